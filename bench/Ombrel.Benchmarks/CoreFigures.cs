/*
 * Runs a fixed list of benchmark classes through BenchmarkDotNet and prints one table row per
 * benchmark case. Run builds the configuration, waits for the runner and then walks the reports,
 * using Time to give each duration a readable unit.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Ombrel.Benchmarks;

/// <summary>
/// The engine-core benchmarks on a short job, printed as rows of the README's benchmark table: what was
/// measured, the mean per operation and the bytes allocated per operation.
/// </summary>
internal static class CoreFigures
{
    public static int Run()
    {
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.ShortRun)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "ombrel-benchmark-artifacts"))
            .WithOptions(ConfigOptions.JoinSummary);
        var summaries = BenchmarkRunner.Run([typeof(FrameDispatchBenchmark), typeof(PhysicsBenchmark), typeof(AnimationBenchmark), typeof(ThrowableEffectsBenchmark), typeof(DemoCameraBenchmark)], config);
        Console.WriteLine();
        foreach (var summary in summaries)
        {
            foreach (var report in summary.Reports)
            {
                var name = report.BenchmarkCase.Descriptor.WorkloadMethodDisplayInfo;
                // Statistics are null when a case produced no results, and the row then says
                // "failed" instead of stopping the table.
                var mean = report.ResultStatistics?.Mean;
                var error = report.ResultStatistics?.StandardDeviation;
                var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
                Console.WriteLine($"figure: | {name} | {(mean is { } m ? Time(m) + " ± " + Time(error ?? 0) : "failed")} | {(bytes is { } b ? b.ToString("N0", CultureInfo.InvariantCulture) + " B" : "?")} |");
            }
        }

        return 0;
    }

    /// <summary>
    /// The arms are tried from the largest unit down, so their order matters: 2,500,000 gives "2.50
    /// ms", 1,500 gives "1.5 µs" and 999 gives "999 ns". Mean and deviation are scaled separately
    /// and may show different units.
    /// </summary>
    private static string Time(double nanoseconds) => nanoseconds switch
    {
        >= 1e6 => (nanoseconds / 1e6).ToString("0.00", CultureInfo.InvariantCulture) + " ms",
        >= 1e3 => (nanoseconds / 1e3).ToString("0.0", CultureInfo.InvariantCulture) + " µs",
        _ => nanoseconds.ToString("0", CultureInfo.InvariantCulture) + " ns",
    };
}
