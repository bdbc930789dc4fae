/*
 * Checks that ColorGradient sorts its keys, blends linearly between neighbours, holds the end
 * colours outside them, and rejects unusable keys.
 */
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Tests.Rendering;

public class ColorGradientTests
{
    // Keys given out of order; a repeated time is a jump.
    private static readonly ColorGradient Gradient = new(
        (1f, new Color(0f, 0f, 1f, 0f)),
        (0f, new Color(1f, 0f, 0f, 1f)),
        (0.5f, new Color(0f, 1f, 0f, 1f)),
        (0.5f, new Color(0f, 0f, 0f, 1f)));

    /// <summary>
    /// At 0.25 the result is halfway from red to green. At 0.75 it is halfway from black to clear
    /// blue, so of the two keys at 0.5 the one given first ends the left span and the other starts
    /// the right.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.75f, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 0f)]
    public void Blends_between_sorted_keys_and_holds_its_ends(float t, float r, float g, float b, float a)
    {
        var c = Gradient.Evaluate(t);
        Assert.Equal(new[] { r, g, b, a }, new[] { c.R, c.G, c.B, c.A }, (x, y) => MathF.Abs(x - y) < 1e-4f);
    }

    [Fact]
    public void A_gradient_needs_keys_at_finite_times()
    {
        Assert.Throws<ArgumentException>(() => new ColorGradient());
        Assert.Throws<ArgumentException>(() => new ColorGradient((float.NaN, Color.White)));
    }
}
