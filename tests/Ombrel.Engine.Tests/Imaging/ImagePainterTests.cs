/*
 * Paints shapes onto small images and checks pixels or total coverage against values derived from
 * geometry. AlphaSum measures the painted area in whole pixels, which the circle and polygon tests
 * compare with exact areas. The remaining tests probe single pixels chosen so that a wrong blend,
 * winding rule, join, sweep direction or gradient position changes the value read.
 */
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Tests.Imaging;

public class ImagePainterTests
{
    [Theory]
    [InlineData(20.3f, 32.0f, 32.0f)]
    [InlineData(7.6f, 31.4f, 30.8f)]
    public void A_filled_circle_covers_pi_r_squared_with_partial_pixels_only_at_its_edge(float r, float cx, float cy)
    {
        var image = new Image(64, 64);
        new ImagePainter(image).FillCircle(new Vector2(cx, cy), r, Color.White);

        // The area may be off by half a percent, about 6.5 pixels out of 1295 for r = 20.3.
        Assert.Equal(MathF.PI * r * r, AlphaSum(image), MathF.PI * r * r * 0.005f);
        var partial = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var a = image.GetPixel(x, y).A;
                // Signed distance from the pixel's centre to the circle's edge, negative inside.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - r;
                if (a is > 0 and < 255)
                {
                    partial++;
                    // The edge can cross a pixel only if it passes within half a diagonal, about
                    // 0.707, of the centre; 0.75 leaves a little slack.
                    Assert.InRange(d, -0.75f, 0.75f);
                }
                else
                {
                    Assert.Equal(d < 0f ? 255 : 0, a);
                }
            }
        }

        // Without a lower bound, a hard-edged circle could pass the checks in the loop. Half the
        // circumference in pixels, about 64 for r = 20.3, is the minimum.
        Assert.True(partial > MathF.PI * r, $"only {partial} edge pixels are anti-aliased");
    }

    [Fact]
    public void Blend_modes_combine_as_documented()
    {
        var image = new Image(4, 4);
        image.Fill(0, 0, 0);
        var painter = new ImagePainter(image) { Blend = PaintBlend.Additive };
        var box = (Vector2.Zero, new Vector2(4, 4));
        painter.FillRoundedRect(box.Item1, box.Item2, 0f, new Color(0.4f, 0.8f, 0f));
        painter.FillRoundedRect(box.Item1, box.Item2, 0f, new Color(0.4f, 0.8f, 0f, 0.5f));
        // Red is 102 plus half of 102, which is 153. Green is 204 plus 102 and is clamped at 255.
        Assert.Equal(((byte)153, (byte)255, (byte)0, (byte)255), image.GetPixel(1, 1)); // green saturates

        painter.Blend = PaintBlend.Normal;
        painter.FillRoundedRect(box.Item1, box.Item2, 0f, new Color(1f, 1f, 1f, 0.5f));
        // Half-opaque white moves each channel halfway to 255: 153 becomes 204, and 0 becomes
        // 127.5, rounded to 128.
        Assert.Equal(((byte)204, (byte)255, (byte)128, (byte)255), image.GetPixel(1, 1));

        painter.Blend = PaintBlend.Erase;
        painter.FillRoundedRect(box.Item1, box.Item2, 0f, new Color(0f, 0f, 0f, 0.75f));
        // Erasing by 0.75 leaves a quarter of the alpha, 63.75, rounded to 64.
        Assert.Equal(64, image.GetPixel(1, 1).A);

        // Straight alpha over a transparent pixel keeps the source colour rather than darkening it.
        var clear = new Image(2, 2);
        new ImagePainter(clear).FillRoundedRect(Vector2.Zero, new Vector2(2, 2), 0f, new Color(1f, 0.5f, 0f, 0.25f));
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)64), clear.GetPixel(0, 0));
    }

    [Fact]
    public void Polygons_follow_their_fill_rule_and_concave_outlines()
    {
        // A pentagram: its centre is wound twice, so non-zero fills it and even-odd leaves it empty.
        var star = Enumerable.Range(0, 5).Select(i => new Vector2(32, 32) + (SignedDistance.Direction(-90 + (i * 144)) * 28)).ToArray();
        var nonZero = new Image(64, 64);
        var evenOdd = new Image(64, 64);
        new ImagePainter(nonZero).FillPolygon(star, Color.White, FillRule.NonZero);
        new ImagePainter(evenOdd).FillPolygon(star, Color.White, FillRule.EvenOdd);
        Assert.Equal(255, nonZero.GetPixel(32, 32).A);
        Assert.Equal(0, evenOdd.GetPixel(32, 32).A);
        // Inside the top tip the outline winds once, so even-odd fills it too.
        Assert.Equal(255, evenOdd.GetPixel(32, 8).A);

        // An L of area 3 × 16²: the notch stays empty and the area is exact for straight edges.
        var l = new Image(40, 40);
        new ImagePainter(l).FillPolygon([new(4, 4), new(20, 4), new(20, 20), new(36, 20), new(36, 36), new(4, 36)], Color.White);
        Assert.Equal(0, l.GetPixel(28, 12).A);
        Assert.Equal(3 * 16 * 16, AlphaSum(l), 1f);
    }

    [Fact]
    public void A_translucent_polyline_is_one_shape_so_its_joins_are_not_darker()
    {
        var image = new Image(40, 40);
        new ImagePainter(image).StrokePolyline([new(5, 20), new(20, 20), new(20, 5)], 6f, new Color(1f, 1f, 1f, 0.5f));

        Assert.Equal(128, image.GetPixel(10, 20).A);
        // This pixel lies under both segments. Blending them one after the other would give an
        // alpha near 191 instead of 128.
        Assert.Equal(128, image.GetPixel(19, 19).A);
        Assert.Equal(128, image.GetPixel(20, 10).A);
    }

    [Fact]
    public void Arcs_start_at_plus_x_and_sweep_towards_plus_y()
    {
        var image = new Image(40, 40);
        new ImagePainter(image).StrokeArc(new Vector2(20, 20), 12f, 0f, 90f, 3f, Color.White);

        // This pixel and the two below are equally far from the centre, about 12.02, so the sweep
        // alone decides which is painted.
        Assert.Equal(255, image.GetPixel(28, 28).A); // 45°: right and down
        Assert.Equal(0, image.GetPixel(11, 28).A);
        Assert.Equal(0, image.GetPixel(28, 11).A);
        Assert.Equal(255, image.GetPixel(32, 20).A); // the round cap at 0°
    }

    [Fact]
    public void Gradients_reach_their_end_colours_and_pass_through_the_middle()
    {
        var image = new Image(101, 1);
        // The ends sit on the centres of the first and last pixels, so pixel 50 is exactly
        // halfway: 127.5, rounded to 128.
        new ImagePainter(image).FillLinearGradient(new Vector2(0.5f, 0), new Vector2(100.5f, 0), Color.Black, Color.White);
        Assert.Equal(0, image.GetPixel(0, 0).R);
        Assert.Equal(128, image.GetPixel(50, 0).R);
        Assert.Equal(255, image.GetPixel(100, 0).R);
    }

    /// <summary>
    /// Sums alpha scaled to 0..1, so a fully covered pixel counts as one and the result is an area
    /// in pixels.
    /// </summary>
    private static float AlphaSum(Image image)
    {
        var sum = 0f;
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            sum += image.Pixels[i] / 255f;
        }

        return sum;
    }
}
