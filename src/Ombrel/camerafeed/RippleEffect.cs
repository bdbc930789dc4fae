using System.Numerics;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Screen ripples: rings of radial distortion expanding from where they were emitted, several at once,
/// fading out over <see cref="Lifetime"/> seconds of scaled time (slow motion slows them too). With no
/// ripple running the pass is a plain copy, and the renderer skips it.
/// </summary>
public sealed class RippleEffect : PostEffect
{
    public const int MaxRipples = 8;

    private static readonly string[] SlotNames = Enumerable.Range(0, MaxRipples).Select(i => $"_Ripple[{i}]").ToArray();

    /// <summary>Scaled seconds until a ripple has faded out.</summary>
    public float Lifetime = 1f;

    /// <summary>How fast the ring grows, in screen heights per second.</summary>
    public float Speed = 0.9f;

    /// <summary>Width of the ring's wave, in screen heights.</summary>
    public float RingWidth = 0.045f;

    /// <summary>Peak displacement of a new ripple, in screen heights.</summary>
    public float Strength = 0.03f;

    private readonly Ripple[] _ripples = new Ripple[MaxRipples];
    private Material? _material;

    /// <summary>Ripples still running.</summary>
    public int ActiveCount
    {
        get
        {
            if (GameObject?.Runtime is null)
            {
                return 0;
            }

            var now = Time.TimeAsDouble;
            var count = 0;
            foreach (var r in _ripples)
            {
                if (IsRunning(r, now))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>With no ripple running the pass would be a plain copy, so the renderer leaves it out.</summary>
    public override bool PassesThrough => ActiveCount == 0;

    /// <summary>Starts a ripple at the centre of the view.</summary>
    public void Emit() => Emit(new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Starts a ripple at a point of the view given in fractions of its size, (0, 0) top-left and (1, 1)
    /// bottom-right as in screen space. With all slots running, the oldest ripple makes way. Ignored while
    /// the effect is off.
    /// </summary>
    public void Emit(Vector2 viewportPoint)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (!float.IsFinite(viewportPoint.X) || !float.IsFinite(viewportPoint.Y))
        {
            Log.Warning($"RippleEffect on '{GameObject.Name}': ignored a ripple at a point that is not a number.");
            return;
        }

        var now = Time.TimeAsDouble;
        var slot = 0;
        for (var i = 0; i < MaxRipples; i++)
        {
            if (!IsRunning(_ripples[i], now))
            {
                slot = i;
                break;
            }

            if (_ripples[i].Start < _ripples[slot].Start)
            {
                slot = i;
            }
        }

        _ripples[slot] = new Ripple(now, Vector2.Clamp(viewportPoint, Vector2.Zero, Vector2.One), Strength, true);
    }

    public override void RenderImage(IGraphics graphics, RenderTexture source, RenderTexture destination)
    {
        var now = Time.TimeAsDouble;
        var m = _material ??= new Material(VisionShaders.Ripple, "ripple");
        var any = false;
        for (var i = 0; i < MaxRipples; i++)
        {
            var r = _ripples[i];
            if (IsRunning(r, now))
            {
                any = true;
                // The pass samples with y up; screen space has it down.
                m.SetVector(SlotNames[i], new Vector4(r.Centre.X, 1f - r.Centre.Y, (float)(now - r.Start), r.Strength));
            }
            else
            {
                m.SetVector(SlotNames[i], Vector4.Zero);
            }
        }

        m.SetVector("_RippleShape", new Vector4(Speed, RingWidth, Lifetime, 0f));
        Material = any ? m : null;
        base.RenderImage(graphics, source, destination);
    }

    protected override void OnCreate() => VisionShaders.Register();

    protected override void OnDisable() => Array.Clear(_ripples);

    private bool IsRunning(in Ripple r, double now) => r.Used && now - r.Start < Lifetime;

    private readonly record struct Ripple(double Start, Vector2 Centre, float Strength, bool Used);
}
