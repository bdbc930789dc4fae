using System.Numerics;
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

    public int MaxParticles { get; set; } = 256;

    public bool PlayOnEnable { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Continuous emission while playing and <see cref="EmissionEnabled"/>.</summary>
    public float EmissionRate { get; set; } = 10f;

    public bool EmissionEnabled { get; set; } = true;

    public List<ParticleBurst> Bursts { get; set; } = [];

    public Vector2 StartLifetime { get; set; } = new(1f, 1f);

    public Vector2 StartSpeed { get; set; } = new(1f, 2f);

    public Vector2 StartSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Degrees per second, picked in ±this range.</summary>
    public float StartSpin { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour (and alpha) a particle fades to by the end of its life.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size multiplier at the end of life (1 = constant).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Multiples of 9.81 m/s² pulling down (negative rises, like smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Cone half-angle in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.02f;

    /// <summary>World space: particles stay where born when the emitter moves (smoke); else they follow it.</summary>
    public bool WorldSpace { get; set; } = true;

    public Texture2D? Texture { get; set; }

    public BlendMode BlendMode { get; set; } = BlendMode.Additive;

    public bool IsPlaying => _playing;

    public int ParticleCount => _count;

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        EnsureStorage();
        _playing = true;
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
            Spawn();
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

        if (EmissionEnabled && EmissionRate > 0f)
        {
            _emitDebt += EmissionRate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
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
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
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

    private void Spawn()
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

        if (WorldSpace)
        {
            dir = Transform.TransformDirection(dir);
            offset = Transform.TransformPoint(offset);
        }

        _particles[_count++] = new Particle
        {
            Position = offset,
            Velocity = dir * rng.Range(StartSpeed.X, StartSpeed.Y),
            Lifetime = Math.Max(0.001f, rng.Range(StartLifetime.X, StartLifetime.Y)),
            StartSize = rng.Range(StartSize.X, StartSize.Y),
            Rotation = rng.Range(0f, 360f),
            AngularVelocity = rng.Range(-StartSpin, StartSpin),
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
