namespace Ombrel.Testing;

/// <summary>Measures heap allocation of steady-state work on the calling thread.</summary>
public static class Allocation
{
    /// <summary>
    /// Bytes allocated by <paramref name="work"/>, the least of several runs: an allocation made every
    /// frame shows in every run, while a one-off of the runtime itself (a cache filling on a busy machine)
    /// cannot fail the measurement.
    /// </summary>
    public static long Least(Action work, int runs = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
