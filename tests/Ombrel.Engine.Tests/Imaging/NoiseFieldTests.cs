/*
 * Checks three properties of the noise generator: a seed fully determines the field, a given
 * period makes it tile, and values stay in their ranges. The tests sample along slanted lines with
 * fractional steps, so points fall at varied places inside the lattice cells.
 */
using Ombrel.Engine.Imaging;

namespace Ombrel.Engine.Tests.Imaging;

public class NoiseFieldTests
{
    [Fact]
    public void A_seed_replays_its_field_and_another_seed_differs()
    {
        var points = Enumerable.Range(0, 200).Select(i => (X: i * 0.37f, Y: i * 0.11f)).ToArray();
        // Adds three kinds of noise per point and compares without tolerance, so equal seeds must
        // match exactly.
        float[] Sample(NoiseField n) => points.Select(p => n.Fbm(p.X, p.Y, 4) + n.Value(p.X, p.Y) + n.Worley(p.X, p.Y).F1).ToArray();

        Assert.Equal(Sample(new NoiseField(5)), Sample(new NoiseField(5)));
        Assert.NotEqual(Sample(new NoiseField(5)), Sample(new NoiseField(6)));
    }

    [Fact]
    public void A_period_makes_every_kind_of_noise_tile()
    {
        var n = new NoiseField(11);
        for (var i = 0; i < 100; i++)
        {
            var x = i * 0.173f;
            var y = i * 0.291f;
            // Shifts by whole periods in both directions. Since y - 8 is often negative, wrapping
            // has to work below zero, and the 16 on the next line covers two periods.
            Assert.Equal(n.Gradient(x, y, 8), n.Gradient(x + 8, y - 8, 8), 1e-4f);
            Assert.Equal(n.Value(x, y, 8), n.Value(x - 8, y + 16, 8), 1e-4f);
            Assert.Equal(n.Fbm(x, y, 5, 0.5f, NoiseBasis.Gradient, 4), n.Fbm(x + 4, y, 5, 0.5f, NoiseBasis.Gradient, 4), 1e-4f);
            Assert.Equal(n.Turbulence(x, y, 3, 0.5f, 4), n.Turbulence(x, y + 4, 3, 0.5f, 4), 1e-4f);
            Assert.Equal(n.Worley(x, y, 6).F1, n.Worley(x + 6, y, 6).F1, 1e-4f);
        }
    }

    [Fact]
    public void Values_stay_in_range_and_vary()
    {
        var n = new NoiseField(3);
        var gradient = new List<float>();
        for (var i = 0; i < 5000; i++)
        {
            var x = i * 0.0931f;
            var y = i * 0.0417f;
            gradient.Add(n.Gradient(x, y));
            Assert.InRange(n.Value(x, y), -1f, 1f);
            Assert.InRange(n.Fbm(x, y, 6), -1f, 1f);
            Assert.InRange(n.Turbulence(x, y, 4), 0f, 1f);
            var w = n.Worley(x, y);
            // F1 may never exceed F2, so F2 serves as its upper bound.
            Assert.InRange(w.F1, 0f, w.F2);
            Assert.InRange(w.F2, 0f, 2f);
        }

        // A constant field would satisfy the range checks, so the gradient noise must also span
        // more than 1 and average close to zero.
        Assert.True(gradient.Max() - gradient.Min() > 1f);
        Assert.InRange(gradient.Average(), -0.1f, 0.1f);
    }
}
