/*
 * Picks a benchmark by the first argument, matched exactly and case-sensitively, and returns its
 * result as the exit code. The remaining arguments are passed on, except to core, which takes
 * none. Anything else, or no argument, goes whole to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Ombrel.Benchmarks;

if (args.Length > 0 && args[0] == "camera")
{
    return CameraBenchmark.Run(args.Skip(1).ToArray());
}

if (args.Length > 0 && args[0] == "core")
{
    return CoreFigures.Run();
}

if (args.Length > 0 && args[0] == "game")
{
    return GameBenchmark.Run(args.Skip(1).ToArray());
}

if (args.Length > 0 && args[0] == "firing")
{
    return FiringBenchmark.Run(args.Skip(1).ToArray());
}

if (args.Length > 0 && args[0] == "shells")
{
    return ShellsBenchmark.Run(args.Skip(1).ToArray());
}

if (args.Length > 0 && args[0] == "capture")
{
    return CaptureBenchmark.Run(args.Skip(1).ToArray());
}

if (args.Length > 0 && args[0] == "render")
{
    return RenderBenchmark.Run(args.Skip(1).ToArray());
}

BenchmarkSwitcher.FromAssembly(typeof(FrameDispatchBenchmark).Assembly).Run(args);
return 0;
