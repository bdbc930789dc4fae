using System.Diagnostics;

namespace Ombrel.Benchmarks;

/// <summary>
/// Headless frames run in a fraction of a millisecond, so a few hundred of them after start-up pass
/// before the runtime has swapped its quick first compilation of the hot code for the optimised one:
/// measured then, the figure is mostly the compiler's warm-up, two to four times the steady cost.
/// </summary>
internal static class SteadyCode
{
    // Tiered compilation promotes hot methods a little after they stop being new; a few seconds of
    // frames is well past the last promotion on this game's frame.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(4);

    /// <summary>Steps frames for a few seconds of wall time, so what is measured next is the optimised code.</summary>
    public static void Run(Action step)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Settle)
        {
            step();
        }
    }
}
