using Ombrel.Engine.Imaging;

namespace Ombrel.Engine.Video;

/// <summary>
/// The largest picture a file camera shows: full HD's long side and short side, upright or sideways, so a
/// huge still costs no more memory and copying per frame than the largest video does.
/// </summary>
internal static class StillFit
{
    public const int LargestLongSide = 1920;
    public const int LargestShortSide = 1080;

    /// <summary>The size <paramref name="width"/> × <paramref name="height"/> is shown at: unchanged when it fits, else shrunk keeping its aspect.</summary>
    public static (int Width, int Height) Size(int width, int height)
    {
        var scale = Math.Min(1.0, Math.Min(LargestLongSide / (double)Math.Max(width, height), LargestShortSide / (double)Math.Min(width, height)));
        return scale >= 1.0 ? (width, height) : (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>
    /// Shrinks by averaging each output pixel's whole footprint, so fine detail does not alias; only the
    /// result is allocated (no float copy of the source, which for a large still would be gigabytes).
    /// </summary>
    public static Image Shrink(Image source, int width, int height)
    {
        var result = new Image(width, height);
        var src = source.Pixels;
        var dst = result.Pixels;
        Span<long> sums = stackalloc long[4];
        for (var y = 0; y < height; y++)
        {
            var y0 = (int)((long)y * source.Height / height);
            var y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * source.Height / height));
            for (var x = 0; x < width; x++)
            {
                var x0 = (int)((long)x * source.Width / width);
                var x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * source.Width / width));
                sums.Clear();
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = ((sy * source.Width) + x0) * 4;
                    for (var i = row; i < row + ((x1 - x0) * 4); i += 4)
                    {
                        sums[0] += src[i];
                        sums[1] += src[i + 1];
                        sums[2] += src[i + 2];
                        sums[3] += src[i + 3];
                    }
                }

                var count = (long)(y1 - y0) * (x1 - x0);
                var o = ((y * width) + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    dst[o + c] = (byte)((sums[c] + (count / 2)) / count);
                }
            }
        }

        return result;
    }
}
