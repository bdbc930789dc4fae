using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombrel.Content.Effects;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Benchmarks;

/// <summary>
/// The throwables' particles on the CPU, in headless frames: a grenade's smoke at its full, steady
/// cloud, and a rocket's whole burst (the warhead's fire and smoke with every burst object) replayed
/// from its start. Allocated bytes must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class ThrowableEffectsBenchmark
{
    private Harness? _smokeHarness;
    private Harness? _burstHarness;
    private ParticleSystem? _explosion;
    private GameObject? _explode;

    [GlobalSetup]
    public void Setup()
    {
        _smokeHarness = Harness.Build(_ => { });
        var grenade = _smokeHarness.Scene.CreateObject("granade");
        ThrowableEffects.AddGrenadeSmoke(grenade).Play();
        // Past the first lifetimes the cloud holds steady.
        _smokeHarness.Advance(5);

        _burstHarness = Harness.Build(_ => { });
        var rocket = _burstHarness.Scene.CreateObject("bazooka");
        rocket.Transform.Position = new Vector3(0f, 1f, 20f);
        ThrowableEffects.AddRocketTrail(rocket);
        _explosion = ThrowableEffects.AddRocketExplosion(rocket);
        _explode = ThrowableEffects.AddBurstObjects(rocket);
        _burstHarness.Step(2);
        Burst();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _smokeHarness?.Dispose();
        _burstHarness?.Dispose();
    }

    /// <summary>One frame of a billowing grenade.</summary>
    [Benchmark(Description = "frame: a smoke grenade's steady cloud")]
    public void GrenadeSmokeFrame() => _smokeHarness!.Step();

    /// <summary>The two seconds of a rocket's burst, 120 frames.</summary>
    [Benchmark(Description = "a rocket's whole burst: 120 frames (2 s), per burst")]
    public void RocketBurstTwoSeconds()
    {
        Burst();
        _burstHarness!.Step(120);
    }

    private void Burst()
    {
        _explosion!.Play();
        _explosion.EmissionEnabled = true;
        _explode!.SetActive(false);
        _explode.SetActive(true);
    }
}
