/*
 * Boils pixel buffers of four bytes a pixel down to single numbers that tests can compare with a
 * threshold. The methods are independent and keep no state, and they read the three colour
 * channels but not the fourth byte.
 */
using Ombrel.Engine.Imaging;

namespace Ombrel.Engine.Tests.Video;

/// <summary>Rough measures of a picture, enough to tell a real scene from a fill, and motion from noise.</summary>
internal static class PictureMeasures
{
    public static double LumaDeviation(Image image)
    {
        var px = image.Pixels;
        double sum = 0, squares = 0;
        var n = px.Length / 4;
        for (var i = 0; i < px.Length; i += 4)
        {
            var l = (0.3 * px[i]) + (0.59 * px[i + 1]) + (0.11 * px[i + 2]);
            sum += l;
            squares += l * l;
        }

        var mean = sum / n;
        // Variance is the mean of the squares minus the square of the mean, so one pass is enough.
        // Half black and half white gives 32512.5 - 16256.25, whose root is 127.5.
        return Math.Sqrt((squares / n) - (mean * mean));
    }

    /// <summary>Colours seen, each channel cut to 5 bits.</summary>
    public static int DistinctColours(Image image)
    {
        var seen = new HashSet<int>();
        var px = image.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            // Packs the three 5-bit values into one 15-bit key, so shades within the same step of
            // 8 count once.
            seen.Add(((px[i] >> 3) << 10) | ((px[i + 1] >> 3) << 5) | (px[i + 2] >> 3));
        }

        return seen.Count;
    }

    /// <summary>Mean difference of 16 × 16 block averages: sensor noise averages out, movement does not.</summary>
    public static double BlockDifference(Image a, Image b)
    {
        const int block = 16;
        double total = 0;
        var blocks = 0;
        // Strips at the right and bottom too narrow for a whole block are left out. Both pictures
        // must share one size, since a's width indexes both.
        for (var by = 0; by + block <= a.Height; by += block)
        {
            for (var bx = 0; bx + block <= a.Width; bx += block)
            {
                double sa = 0, sb = 0;
                for (var y = by; y < by + block; y++)
                {
                    for (var x = bx; x < bx + block; x++)
                    {
                        var i = ((y * a.Width) + x) * 4;
                        sa += a.Pixels[i] + a.Pixels[i + 1] + a.Pixels[i + 2];
                        sb += b.Pixels[i] + b.Pixels[i + 1] + b.Pixels[i + 2];
                    }
                }

                // The difference is taken after summing, so opposite errors cancel. A block 10
                // levels brighter throughout gives 7680 / 768 = 10.
                total += Math.Abs(sa - sb) / (block * block * 3);
                blocks++;
            }
        }

        return total / blocks;
    }
}
