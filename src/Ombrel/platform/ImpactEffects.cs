using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Platform;

/// <summary>
/// What a shot leaves where it lands: particles chosen by the struck object's tag and, on the surfaces
/// that take one, a mark. Sits on the player. Everything is made when the component is created: one
/// emitter per surface, which each hit moves and fires, and a ring of <see cref="markLimit"/> marks, the
/// oldest reused, so steady shooting makes no objects. A mark hangs from the object it was shot into,
/// so it follows it, stays <see cref="markLifetime"/> seconds, then fades out over <see cref="markFadeTime"/>.
/// </summary>
public sealed class ImpactEffects : Component
{
    public const string MarkName = "Hit Mark";

    private static readonly ImpactSurface[] Surfaces = Enum.GetValues<ImpactSurface>();
    private static readonly Lazy<Mesh> Quad = new(MakeQuad);

    public int markLimit = 100;
    public float markLifetime = 30f;
    public float markFadeTime = 4f;

    private GameObject? _park;
    private readonly Transform?[] _emitters = new Transform?[Surfaces.Length];
    private readonly ParticleSystem[][] _systems = new ParticleSystem[Surfaces.Length][];
    private GameObject?[] _marks = [];
    private Material[] _materials = [];
    private Color[] _tints = [];
    private float[] _placed = [];
    private bool[] _live = [];
    private int _next;

    /// <summary>Marks placed and not yet faded out.</summary>
    public int LiveMarks
    {
        get
        {
            var n = 0;
            foreach (var live in _live)
            {
                n += live ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Shows the impact effect for <paramref name="hit"/>. A character's attack on flesh is the player being hit: no blood in the player's own eyes.</summary>
    public void ImpactEffect(in RaycastHit hit, bool npcAttack)
    {
        var surface = ImpactRules.EffectFor(hit.Tag);
        if (surface == ImpactSurface.None || hit.Collider is null || (npcAttack && surface == ImpactSurface.Flesh) || !WarmUp())
        {
            return;
        }

        var emitter = _emitters[(int)surface]!;
        emitter.SetPositionAndRotation(hit.Point + (hit.Normal * 0.01f), Rotation.LookRotation(hit.Normal));
        var bursts = ImpactBursts.For(surface);
        var systems = _systems[(int)surface];
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i].Emit(bursts[i].Count);
        }
    }

    /// <summary>Leaves a mark at <paramref name="hit"/> when its surface takes one.</summary>
    public void BulletMark(in RaycastHit hit)
    {
        var surface = ImpactRules.MarkFor(hit.Tag, hit.Layer);
        if (surface == ImpactSurface.None || hit.Transform is not { } target || !WarmUp() || _marks.Length == 0)
        {
            return;
        }

        var i = _next;
        _next = (_next + 1) % _marks.Length;
        if (!GameObject.Exists(_marks[i]))
        {
            // Its last surface was destroyed, and the mark with it.
            _marks[i] = MakeMark(i);
        }

        var mark = _marks[i]!;
        var look = MarkLook.For(surface);
        var material = _materials[i];
        material.Texture = ImpactTextures.Get(look.Alternate is { } other && Random.Value < 0.5f ? other : look.Texture);
        material.Color = look.Tint;
        _tints[i] = look.Tint;

        // Lifted off the surface by more the further it is, where depth is coarser.
        var lift = 0.002f + (hit.Distance * hit.Distance * 4e-6f);
        var t = mark.Transform;
        t.SetParent(target, keepWorldPose: false);
        t.SetPositionAndRotation(hit.Point + (hit.Normal * lift), Turn(look, target, hit.Normal));
        t.LocalScale = new Vector3(
            Unscaled(look.Size.X, ScaleAlong(target, t.Right)),
            Unscaled(look.Size.Y, ScaleAlong(target, t.Up)),
            Unscaled(1f, ScaleAlong(target, t.Forward)));
        mark.SetActive(true);
        _placed[i] = Time.Time;
        _live[i] = true;
    }

    protected override void OnCreate() => WarmUp();

    protected override void OnUpdate()
    {
        var now = Time.Time;
        for (var i = 0; i < _marks.Length; i++)
        {
            if (!_live[i])
            {
                continue;
            }

            if (!GameObject.Exists(_marks[i]))
            {
                _live[i] = false;
                continue;
            }

            var age = now - _placed[i] - markLifetime;
            if (age <= 0f)
            {
                continue;
            }

            var left = markFadeTime > 0f ? 1f - (age / markFadeTime) : 0f;
            if (left <= 0f)
            {
                Park(i);
            }
            else
            {
                _materials[i].Color = _tints[i].WithAlpha(_tints[i].A * left);
            }
        }
    }

    private void Park(int i)
    {
        var mark = _marks[i]!;
        mark.SetActive(false);
        mark.Transform.SetParent(_park!.Transform, keepWorldPose: false);
        _live[i] = false;
    }

    private bool WarmUp()
    {
        if (GameObject.Exists(_park))
        {
            return true;
        }

        if (GameObject.Scene is null)
        {
            return false;
        }

        var root = GameObject.Scene.CreateObject("Impact Effects", GameObject);
        foreach (var surface in Surfaces)
        {
            var bursts = ImpactBursts.For(surface);
            var emitter = GameObject.Scene.CreateObject($"Impact {surface}", root);
            _emitters[(int)surface] = emitter.Transform;
            _systems[(int)surface] = [.. bursts.Select(b => emitter.AddComponent<ParticleSystem>(p => Configure(p, b)))];
        }

        _park = GameObject.Scene.CreateObject("Hit Marks", GameObject);
        var count = Math.Clamp(markLimit, 0, 1000);
        _marks = new GameObject?[count];
        _materials = new Material[count];
        _tints = new Color[count];
        _placed = new float[count];
        _live = new bool[count];
        _next = 0;
        for (var i = 0; i < count; i++)
        {
            _marks[i] = MakeMark(i);
        }

        MakeTextures();
        return true;
    }

    /// <summary>Makes the textures on a worker, for the loading screen; the scene's build then finds them made.</summary>
    public static Task Prefetch() => Task.Run(MakeTextures);

    /// <summary>Makes the marks' and particles' textures now, so the first shot does not wait for them.</summary>
    public static void MakeTextures()
    {
        foreach (var surface in Surfaces)
        {
            var look = MarkLook.For(surface);
            if (look.Size != Vector2.Zero)
            {
                ImpactTextures.Get(look.Texture);
                if (look.Alternate is { } other)
                {
                    ImpactTextures.Get(other);
                }
            }

            foreach (var burst in ImpactBursts.For(surface))
            {
                if (burst.Texture is { } kind)
                {
                    ImpactTextures.Get(kind);
                }
            }
        }
    }

    private GameObject MakeMark(int i)
    {
        var mark = GameObject.Scene!.CreateObject(MarkName, _park);
        _materials[i] = new Material(ShaderLibrary.Unlit, MarkName) { BlendMode = BlendMode.AlphaBlend };
        mark.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Quad.Value;
            r.Material = _materials[i];
        });
        mark.SetActive(false);
        _live[i] = false;
        return mark;
    }

    private static void Configure(ParticleSystem p, ImpactBurst b)
    {
        p.PlayOnEnable = false;
        p.Looping = false;
        p.EmissionEnabled = false;
        p.WorldSpace = true;
        p.MaxParticles = Math.Max(32, b.Count * 12);
        p.Texture = b.Texture is { } kind ? ImpactTextures.Get(kind) : null;
        p.BlendMode = b.Blend;
        p.StartLifetime = b.Lifetime;
        p.StartSpeed = b.Speed;
        p.StartSize = b.Size;
        p.EndSizeFactor = b.EndSize;
        p.StartColor = b.Start;
        p.EndColor = b.End;
        p.GravityModifier = b.Gravity;
        p.Drag = b.Drag;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = b.Spread;
        p.ShapeRadius = 0.005f;
        p.StartSpin = b.Spin;
    }

    // Facing out of the surface and turned at random about its normal. On an object stretched unevenly a
    // turned mark would be sheared by the stretch: there it is squared to the object's own axes instead.
    private Quaternion Turn(MarkLook look, Transform target, Vector3 normal)
    {
        var s = target.LossyScale;
        var even = MathF.Abs(s.X - s.Y) <= 0.01f * MathF.Abs(s.X) && MathF.Abs(s.X - s.Z) <= 0.01f * MathF.Abs(s.X);
        if (!even)
        {
            var up = MathF.Abs(Vector3.Dot(target.Up, normal)) < 0.9f ? target.Up : target.Forward;
            return Rotation.LookRotation(-normal, up);
        }

        var roll = look.Roll >= 180f ? Random.Range(0f, 360f) : Random.Range(-look.Roll, look.Roll);
        return Rotation.AngleAxis(roll, normal) * Rotation.LookRotation(-normal);
    }

    // The object's scale along whichever of its axes lies nearest a world direction.
    private static float ScaleAlong(Transform target, Vector3 direction)
    {
        var s = target.LossyScale;
        var x = MathF.Abs(Vector3.Dot(direction, target.Right));
        var y = MathF.Abs(Vector3.Dot(direction, target.Up));
        var z = MathF.Abs(Vector3.Dot(direction, target.Forward));
        return x >= y && x >= z ? s.X : y >= z ? s.Y : s.Z;
    }

    private static float Unscaled(float size, float parentScale) => MathF.Abs(parentScale) > 1e-6f ? size / parentScale : size;

    // A unit square facing -Z, the texture upright on +Y: turned to look into a surface, it faces out of it.
    private static Mesh MakeQuad() => new("hit mark")
    {
        Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Uv = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
        Triangles = [0, 1, 2, 0, 2, 3],
        IsShared = true,
    };
}
