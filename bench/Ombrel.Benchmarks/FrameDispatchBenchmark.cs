using System.Collections;
using BenchmarkDotNet.Attributes;
using Ombrel.Engine.Core;
using Ombrel.Testing;
using Ombrel.Testing.Fixtures;

namespace Ombrel.Benchmarks;

/// <summary>
/// One frame of lifecycle dispatch for 1,000 objects carrying 2,000 components, 200 of them running a
/// routine that waits a frame at a time. Allocated bytes per frame must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmark
{
    private Harness? _harness;

    [GlobalSetup]
    public void Setup()
    {
        _harness = Harness.Build(LoadScene.Build);
        _harness.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness?.Dispose();

    [Benchmark(Description = "frame: 1000 objects, 2000 components, 200 routines")]
    public void Frame() => _harness!.Runtime.RunFrame(1.0 / 60.0);
}
