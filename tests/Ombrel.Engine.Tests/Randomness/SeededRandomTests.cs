/*
 * Checks that SeededRandom repeats itself for a given seed, respects its bounds and spreads its
 * values evenly. Large samples from fixed seeds make the results the same on each run.
 */
using Ombrel.Engine.Randomness;

namespace Ombrel.Engine.Tests.Randomness;

public class SeededRandomTests
{
    [Fact]
    public void The_same_seed_replays_the_same_sequence_and_another_seed_does_not()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        // ToArray stores the draws; a lazy sequence would draw new values each time it was read.
        var sa = Enumerable.Range(0, 50).Select(_ => a.Value).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 50).Select(_ => b.Value));
        Assert.NotEqual(sa, Enumerable.Range(0, 50).Select(_ => c.Value));
    }

    [Fact]
    public void Ranges_keep_their_bounds_and_the_integer_maximum_is_exclusive()
    {
        var r = new SeededRandom(7);
        var ints = Enumerable.Range(0, 20_000).Select(_ => r.Range(-2, 3)).ToArray();
        Assert.Equal([-2, -1, 0, 1, 2], ints.Distinct().Order());
        Assert.All(Enumerable.Range(0, 20_000).Select(_ => r.Value), v => Assert.InRange(v, 0f, 1f));
        Assert.All(Enumerable.Range(0, 1000).Select(_ => r.Range(0.4f, 0.5f)), v => Assert.InRange(v, 0.4f, 0.5f));
        // An empty or reversed range returns its minimum.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 1));
    }

    [Fact]
    public void Values_are_spread_evenly()
    {
        var r = new SeededRandom(99);
        var buckets = new int[10];
        for (var i = 0; i < 100_000; i++)
        {
            // Min keeps a value of exactly 1 in the last bucket, where index 10 would overflow.
            // Each bucket expects 10,000 values, give or take 5%.
            buckets[Math.Min(9, (int)(r.Value * 10))]++;
        }

        Assert.All(buckets, n => Assert.InRange(n, 9_500, 10_500));
    }
}
