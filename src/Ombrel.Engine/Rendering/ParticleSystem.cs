using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// Particles simulated on the CPU on scaled time and drawn as camera-facing billboards. Storage is
/// fixed at <see cref="MaxParticles"/>, so playing allocates nothing; births beyond it are dropped.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private bool _playing;
    private Vector3 _lastOrigin;
    private bool _hasLastOrigin;

    public int MaxParticles { get; set; } = 256;

    public bool PlayOnEnable { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Continuous emission while playing and <see cref="EmissionEnabled"/>.</summary>
    public float EmissionRate { get; set; } = 10f;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>
    /// When set, the steady emission also waits on this system: it runs only while that one is playing
    /// with its emission on, so a layer (a flame over smoke) starts and stops with the system it belongs to.
    /// </summary>
    public ParticleSystem? EmitsWith { get; set; }

    public List<ParticleBurst> Bursts { get; set; } = [];

    public Vector2 StartLifetime { get; set; } = new(1f, 1f);

    public Vector2 StartSpeed { get; set; } = new(1f, 2f);

    public Vector2 StartSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Degrees per second, picked in ±this range.</summary>
    public float StartSpin { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour (and alpha) a particle fades to by the end of its life.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Each particle's brightness is picked in [1 − this, 1], so a cloud is not one flat shade.</summary>
    public float ShadeVariation { get; set; }

    /// <summary>Colour over the normalised age; when set it replaces the start-to-end blend.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Size multiplier at the end of life (1 = constant).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Size multiplier over the normalised age; when set it replaces <see cref="EndSizeFactor"/>.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>A steady world-space acceleration (wind); with drag it settles into a drift.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Multiples of 9.81 m/s² pulling down (negative rises, like smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Cone half-angle in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.02f;

    /// <summary>
    /// When set, a world-space cone opens about this world direction whatever way the emitter is turned,
    /// so a tumbling object still smokes upward.
    /// </summary>
    public Vector3? WorldConeAxis { get; set; }

    /// <summary>World space: particles stay where born when the emitter moves (smoke); else they follow it.</summary>
    public bool WorldSpace { get; set; } = true;

    public Texture2D? Texture { get; set; }

    public BlendMode BlendMode { get; set; } = BlendMode.Additive;

    public bool IsPlaying => _playing;

    public int ParticleCount => _count;

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>A particle's colour now, its shade applied.</summary>
    public Color ColorOf(in Particle p)
    {
        var t = p.NormalizedAge;
        var c = ColorOverLifetime is { } gradient ? gradient.Evaluate(t) : Color.Lerp(StartColor, EndColor, t);
        return p.Shade == 1f ? c : new Color(c.R * p.Shade, c.G * p.Shade, c.B * p.Shade, c.A);
    }

    /// <summary>A particle's full width now.</summary>
    public float SizeOf(in Particle p)
    {
        var t = p.NormalizedAge;
        return p.StartSize * (SizeOverLifetime is { } curve ? curve.Evaluate(t) : 1f + ((EndSizeFactor - 1f) * t));
    }

    public void Play()
    {
        EnsureStorage();
        _playing = true;
        _hasLastOrigin = false;
        _cycleTime = 0f;
        _nextBurst = 0;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
        {
            _count = 0;
        }
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        EnsureStorage();
        for (var i = 0; i < count; i++)
        {
            Spawn(Vector3.Zero, 1f, 0f);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop(clear: true);

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (_playing)
        {
            EmitFor(dt);
        }
    }

    private void EmitFor(float dt)
    {
        _cycleTime += dt;
        for (; _nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _cycleTime; _nextBurst++)
        {
            Emit(Bursts[_nextBurst].Count);
        }

        var origin = Transform.Position;
        var from = _hasLastOrigin ? _lastOrigin : origin;
        _lastOrigin = origin;
        _hasLastOrigin = true;
        if (EmissionEnabled && EmissionRate > 0f && EmitsWith is not { IsPlaying: false } and not { EmissionEnabled: false })
        {
            _emitDebt += EmissionRate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            EnsureStorage();
            // Births spread over the frame along the emitter's path, each as old as the time since it
            // was due, so a fast emitter leaves a trail and not a string of clumps.
            for (var i = 0; i < n; i++)
            {
                var along = (i + 1f) / n;
                Spawn(from - origin, along, (1f - along) * dt);
            }
        }

        if (_cycleTime >= Duration)
        {
            if (Looping)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;
            }
            else
            {
                _playing = false;
            }
        }
    }

    private void Simulate(float dt)
    {
        var gravity = (new Vector3(0f, -9.81f * GravityModifier, 0f) + Acceleration) * dt;
        var keep = Math.Max(0f, 1f - (Drag * dt));
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order does not matter, the renderer sorts.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    // back: where the emitter was a frame ago, relative to now; along: how far from there to now this birth is.
    private void Spawn(Vector3 back, float along, float age)
    {
        if (_count >= _particles.Length)
        {
            return;
        }

        var rng = Random;
        Vector3 dir;
        Vector3 offset;
        if (Shape == ParticleShape.Sphere)
        {
            dir = RandomUnitVector(rng);
            offset = dir * ShapeRadius * rng.Value;
        }
        else
        {
            var spread = ShapeAngle * Mathx.Deg2Rad * MathF.Sqrt(rng.Value);
            var turn = rng.Range(0f, MathF.Tau);
            dir = new Vector3(MathF.Sin(spread) * MathF.Cos(turn), MathF.Sin(spread) * MathF.Sin(turn), MathF.Cos(spread));
            offset = new Vector3(dir.X, dir.Y, 0f) * ShapeRadius;
        }

        if (WorldSpace && Shape == ParticleShape.Cone && WorldConeAxis is { } axis && axis.LengthSquared() > 1e-12f)
        {
            var turn = Rotation.FromToRotation(Vector3.UnitZ, Vector3.Normalize(axis));
            dir = Vector3.Transform(dir, turn);
            offset = Transform.Position + Vector3.Transform(offset, turn) + (back * (1f - along));
        }
        else if (WorldSpace)
        {
            dir = Transform.TransformDirection(dir);
            offset = Transform.TransformPoint(offset) + (back * (1f - along));
        }

        var velocity = dir * rng.Range(StartSpeed.X, StartSpeed.Y);
        _particles[_count++] = new Particle
        {
            Position = offset + (velocity * age),
            Velocity = velocity,
            Age = age,
            Lifetime = Math.Max(0.001f, rng.Range(StartLifetime.X, StartLifetime.Y)),
            StartSize = rng.Range(StartSize.X, StartSize.Y),
            Rotation = rng.Range(0f, 360f),
            AngularVelocity = rng.Range(-StartSpin, StartSpin),
            Shade = ShadeVariation > 0f ? 1f - (ShadeVariation * rng.Value) : 1f,
        };
    }

    private static Vector3 RandomUnitVector(Randomness.IRandomSource rng)
    {
        var z = rng.Range(-1f, 1f);
        var a = rng.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void EnsureStorage()
    {
        if (_particles.Length != MaxParticles)
        {
            Array.Resize(ref _particles, Math.Max(1, MaxParticles));
            _count = Math.Min(_count, _particles.Length);
        }
    }
}
