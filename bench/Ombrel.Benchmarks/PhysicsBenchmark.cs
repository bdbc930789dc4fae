using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;

namespace Ombrel.Benchmarks;

/// <summary>
/// One frame of a physics world holding 300 one-centimetre casings on a thin floor: most at rest, one
/// dropped again, spinning, every fourth frame, so a couple of dozen are in flight or bouncing at any time.
/// Allocated bytes per frame must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private const int Count = 300;
    private const int FramesPerDrop = 4;

    private readonly SeededRandom _random = new(99);
    private Harness? _harness;
    private Rigidbody[] _casings = [];
    private int _frame;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _harness = Harness.Build(Build, null);
        _casings = [.. _harness.Runtime.FindComponents<Rigidbody>()];
        // Let the first fall settle, then run into the steady pattern of drops.
        _harness.Step(240);
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _harness?.Dispose();

    [Benchmark(Description = "frame: 300 casings, one dropped every 4th frame")]
    public void Frame()
    {
        if (++_frame % FramesPerDrop == 0)
        {
            var casing = _casings[_next];
            _next = (_next + 1) % _casings.Length;
            casing.Transform.SetPositionAndRotation(
                new Vector3(_random.Range(-1f, 1f), _random.Range(0.3f, 1f), _random.Range(-1f, 1f)),
                Rotation.Euler(_random.Range(0f, 360f), _random.Range(0f, 360f), 0f));
            casing.Velocity = new Vector3(_random.Range(-1f, 1f), 0f, _random.Range(-1f, 1f));
            casing.AngularVelocity = new Vector3(_random.Range(-20f, 20f), _random.Range(-20f, 20f), _random.Range(-20f, 20f));
        }

        _harness!.Runtime.RunFrame(1.0 / 60.0);
    }

    private void Build(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.01f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 0.02f, 10f));
        var brass = new PhysicsMaterial(friction: 0.5f, bounciness: 0.35f);
        for (var i = 0; i < Count; i++)
        {
            var casing = scene.CreateObject($"Casing {i}");
            casing.Transform.Position = new Vector3(_random.Range(-1.5f, 1.5f), _random.Range(0.02f, 0.3f), _random.Range(-1.5f, 1.5f));
            casing.Transform.Rotation = Rotation.Euler(90f, _random.Range(0f, 360f), 0f);
            casing.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.005f;
                c.Height = 0.025f;
                c.Material = brass;
            });
            casing.AddComponent<Rigidbody>(r =>
            {
                r.Mass = 0.01f;
                r.AngularDrag = 4f;
            });
        }
    }
}
