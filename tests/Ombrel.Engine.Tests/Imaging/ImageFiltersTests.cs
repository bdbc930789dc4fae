/*
 * Checks downsampling, blurring and resizing on tiny images whose results can be worked out by
 * hand. The shared concern is transparent pixels: they must lower the alpha of a result without
 * pulling its colour towards black.
 */
using Ombrel.Engine.Imaging;

namespace Ombrel.Engine.Tests.Imaging;

public class ImageFiltersTests
{
    [Fact]
    public void Downsampling_averages_coverage_without_darkening_colour()
    {
        var image = new Image(4, 2);
        image.SetPixel(0, 0, 255, 0, 0);
        image.SetPixel(2, 0, 255, 255, 255);
        image.SetPixel(3, 0, 0, 0, 0);

        var small = ImageFilters.Downsample(image, 2);

        Assert.Equal((2, 1), (small.Width, small.Height));
        // One opaque red pixel and three clear ones average to alpha 255 / 4, rounded to 64, while
        // red stays at 255.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)64), small.GetPixel(0, 0));
        // White and black count equally and the two clear pixels not at all, so both colour and
        // alpha come to 127.5, rounded to 128.
        Assert.Equal(((byte)128, (byte)128, (byte)128, (byte)128), small.GetPixel(1, 0));
    }

    [Fact]
    public void Blurs_spread_alpha_but_keep_the_colour_of_a_dot_on_transparent()
    {
        var image = new Image(21, 21);
        image.SetPixel(10, 10, 255, 200, 0);

        foreach (var blurred in new[] { ImageFilters.GaussianBlur(image, 2f), ImageFilters.BoxBlur(image, 2, 3) })
        {
            // The dot's alpha of one whole pixel must be spread, not lost; the tolerance absorbs
            // rounding to bytes.
            Assert.Equal(1f, blurred.Pixels.Where((_, i) => i % 4 == 3).Sum(a => a / 255f), 0.1f);
            var (r, g, b, a) = blurred.GetPixel(12, 10);
            Assert.InRange(a, 1, 254);
            Assert.Equal((255, 200, 0), (r, g, b));
        }
    }

    [Fact]
    public void A_wrapped_blur_carries_across_the_edge_and_a_clamped_one_does_not()
    {
        var image = new Image(16, 4);
        for (var y = 0; y < 4; y++)
        {
            image.SetPixel(0, y, 255, 255, 255);
        }

        // Column 15 touches the white column 0 only when the image wraps; otherwise it lies 15
        // pixels away, out of the blur's reach.
        Assert.True(ImageFilters.GaussianBlur(image, 1.5f, wrap: true).GetPixel(15, 1).A > 20);
        Assert.Equal(0, ImageFilters.GaussianBlur(image, 1.5f, wrap: false).GetPixel(15, 1).A);
    }

    [Fact]
    public void Bilinear_resizing_keeps_flat_areas_and_interpolates_between()
    {
        var image = new Image(2, 1);
        image.SetPixel(0, 0, 0, 0, 0);
        image.SetPixel(1, 0, 200, 200, 200);

        var wide = ImageFilters.ResizeBilinear(image, 8, 2);

        Assert.Equal(0, wide.GetPixel(0, 0).R);
        Assert.Equal(200, wide.GetPixel(7, 1).R);
        // With pixel centres mapped, x = 4 falls at 4.5 × 2 / 8 - 0.5 = 0.625 between the two,
        // about 125.
        Assert.InRange(wide.GetPixel(4, 0).R, 80, 130);
    }
}
