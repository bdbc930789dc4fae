using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Ombrel.Benchmarks.FrameDispatchBenchmark).Assembly).Run(args);
