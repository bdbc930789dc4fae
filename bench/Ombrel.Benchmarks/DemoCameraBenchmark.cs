using BenchmarkDotNet.Attributes;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Imaging;

namespace Ombrel.Benchmarks;

/// <summary>One frame of the demo camera's painted room, as its own thread paints it.</summary>
[MemoryDiagnoser]
public class DemoCameraBenchmark
{
    private readonly DemoCameraScene _scene = new(1);
    private readonly Image _frame = new(DemoCameraScene.Width, DemoCameraScene.Height);
    private long _n;

    [Benchmark(Description = "demo camera: one 1280 × 720 frame")]
    public void Paint() => _scene.Render(_n++, _frame);
}
