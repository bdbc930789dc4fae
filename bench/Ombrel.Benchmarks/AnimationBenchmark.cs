using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Benchmarks;

/// <summary>
/// 50 animated objects, each playing three clips at once: a looping position clip with an event, a
/// ping-pong Euler rotation and, on a layer above, a float member (a light's intensity). Measures the
/// animation pass alone (advance, blend, write, events) and the whole headless frame around it.
/// Allocated bytes per frame must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmark
{
    private Harness? _harness;
    private AnimationSystem? _system;

    [GlobalSetup]
    public void Setup()
    {
        var recoil = AnimationClip.Build("Recoil").Wrap(AnimationWrapMode.Loop)
            .Position("Slide", y: AnimationCurve.Smooth((0, 0), (0.1, 0.01), (0.4, 0)), z: [(0, 0), (0.04, -0.03), (0.4, 0)])
            // The player's own Sample() as the receiver: the event path is measured, not a handler.
            .Event(0.2f, "Sample")
            .Done();
        var sway = AnimationClip.Build("Sway").Wrap(AnimationWrapMode.PingPong)
            .Euler("Slide", x: [(0, -3), (0.9, 3)], y: AnimationCurve.Smooth((0, 0), (0.5, 8), (0.9, 0)))
            .Done();
        var flicker = AnimationClip.Build("Flicker").Wrap(AnimationWrapMode.Loop)
            .Float<Light>(string.Empty, l => l.Intensity, AnimationCurve.Step((0, 1), (0.05, 0.4), (0.1, 1.2), (0.3, 1)))
            .Done();

        _harness = Harness.Build(
            scene =>
            {
                for (var i = 0; i < 50; i++)
                {
                    var gun = scene.CreateObject($"Gun {i}");
                    gun.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 2f);
                    scene.CreateObject("Slide", gun).Transform.LocalRotation = Rotation.Euler(0f, i, 0f);
                    gun.AddComponent<Light>(l => l.Type = LightType.Point);
                    gun.AddComponent<AnimationPlayer>(p =>
                    {
                        p.AddClip(recoil);
                        p.AddClip(sway);
                        p.AddClip(flicker).Layer = 1;
                    });
                }
            },
            new HarnessOptions());
        _system = _harness.Runtime.GetSystem<AnimationSystem>();
        foreach (var player in _harness.Runtime.FindComponents<AnimationPlayer>())
        {
            player.Play("Recoil");
            player["Sway"]!.Enabled = true;
            player.Play("Flicker");
            player["Flicker"]!.Weight = 0.7f;
        }

        _harness.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness?.Dispose();

    [Benchmark(Description = "animation pass: 50 objects, 3 clips each")]
    public void AnimationPass() => _system!.AfterUpdate(_harness!.Runtime);

    [Benchmark(Description = "frame: the same 50 objects")]
    public void Frame() => _harness!.Runtime.RunFrame(1.0 / 60.0);
}
