/*
 * Checks how a hit's points and distance become score, and how long the latest gain stays on show.
 * Each test puts a lone ScoreManager in a scene and steps once before calling AddScore, then reads
 * its fields.
 */
using Ombrel.Arena;
using Ombrel.Testing;

namespace Ombrel.Tests.Arena;

public class ScoreManagerTests
{
    /// <summary>
    /// The gain is points × (1 + whole tens of distance) × a band factor. The rows show factor 1 up
    /// to 500, 2 at 501 and 1000, 5 at 1200 and 10 at 1501: 501 gives 10 × 51 × 2 = 1020.
    /// </summary>
    [Theory]
    [InlineData(10, 1200f, 6050)] // 10 × 121 × 5
    [InlineData(10, 0f, 10)]
    [InlineData(10, 9.99f, 10)] // a tenth of the distance is truncated
    [InlineData(10, 500f, 510)] // 500 is not above 500
    [InlineData(10, 501f, 1020)]
    [InlineData(10, 1000f, 2020)]
    [InlineData(10, 1501f, 15100)]
    [InlineData(int.MaxValue, 2000f, int.MaxValue)] // held at the top instead of wrapping negative
    public void A_hit_earns_its_points_times_the_distance_bonus(int score, float distance, int expected)
    {
        using var h = Harness.Build(s => s.CreateObject("Score").AddComponent<ScoreManager>());
        h.Step();
        var scores = h.Get<ScoreManager>();

        scores.AddScore(score, distance);

        Assert.Equal(expected, scores.scorePlus);
        Assert.Equal(expected, scores.Score);
        Assert.Equal(distance, scores.lastestDistance);
    }

    [Fact]
    public void Gains_add_up_the_best_distance_is_kept_and_the_gain_shows_for_three_seconds()
    {
        using var h = Harness.Build(s => s.CreateObject("Score").AddComponent<ScoreManager>());
        h.Step();
        var scores = h.Get<ScoreManager>();

        scores.AddScore(10, 1200f);
        h.Advance(2.0);
        scores.AddScore(10, 300f);

        // The second hit earns 10 × 31 × 1 = 310, and scorePlus holds that gain alone.
        Assert.Equal(6050 + 310, scores.Score);
        Assert.Equal(1200f, scores.BestDistance);
        Assert.Equal(310, scores.scorePlus);
        // Now 4.9 seconds after the first hit but 2.9 after the second, so each hit restarts the
        // three seconds.
        h.Advance(2.9);
        Assert.True(scores.showdistance);
        h.Advance(0.2);
        Assert.False(scores.showdistance);
    }

    [Fact]
    public void A_distance_that_is_not_a_number_is_named_and_scores_nothing()
    {
        using var h = Harness.Build(s => s.CreateObject("Score").AddComponent<ScoreManager>());
        h.Step();
        var scores = h.Get<ScoreManager>();

        scores.AddScore(10, float.NaN);

        Assert.Equal(0, scores.Score);
        Assert.False(scores.showdistance);
        Assert.Contains(h.LogLines, l => l.Contains("distance NaN", StringComparison.Ordinal));
    }
}
