/*
 * Produces blurred or resized copies of an image by averaging pixels in floating point. The two
 * blurs only build a kernel and leave the work to Convolve, while the two resizers sample the
 * source directly. Colour is weighted by alpha before averaging and divided by it again in
 * FromPremultiplied, where every computed result is rounded back to bytes. Blurs and shrinks that
 * have nothing to do return a clone, so the caller still gets a separate image.
 */
namespace Ombrel.Engine.Imaging;

/// <summary>
/// Blurs and resampling. All work on premultiplied colour so transparent pixels do not bleed their
/// (meaningless) colour into visible ones. Each returns a new image.
/// </summary>
public static class ImageFilters
{
    /// <summary>A separable Gaussian blur. With <paramref name="wrap"/> the image is treated as a tile.</summary>
    public static Image GaussianBlur(Image source, float sigma, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (sigma <= 0f)
        {
            return source.Clone();
        }

        // Three sigmas each way hold nearly all of the curve's weight: sigma 1 gives radius 3 and
        // 7 weights. The minimum of 1 keeps a neighbour on each side.
        var radius = Math.Max(1, (int)MathF.Ceiling(sigma * 3f));
        var kernel = new float[(radius * 2) + 1];
        var sum = 0f;
        for (var i = -radius; i <= radius; i++)
        {
            kernel[i + radius] = MathF.Exp(-(i * i) / (2f * sigma * sigma));
            sum += kernel[i + radius];
        }

        // The sampled, cut-off curve does not sum to 1 by itself. Without this step a flat area
        // would change in brightness and alpha.
        for (var i = 0; i < kernel.Length; i++)
        {
            kernel[i] /= sum;
        }

        return Convolve(source, kernel, wrap);
    }

    /// <summary>A box blur of the given radius, repeated; three passes come close to a Gaussian.</summary>
    public static Image BoxBlur(Image source, int radius, int passes = 1, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (radius <= 0 || passes <= 0)
        {
            return source.Clone();
        }

        var kernel = new float[(radius * 2) + 1];
        Array.Fill(kernel, 1f / kernel.Length);
        var result = source;
        // Each pass reads the previous pass's image, so values are rounded to bytes between
        // passes. The loop runs at least once here, so source itself is never returned.
        for (var i = 0; i < passes; i++)
        {
            result = Convolve(result, kernel, wrap);
        }

        return result;
    }

    /// <summary>Bilinear resampling to any size; for shrinking by more than half use <see cref="Downsample"/>.</summary>
    public static Image ResizeBilinear(Image source, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        var src = ToPremultiplied(source);
        var result = new float[width * height * 4];
        var sx = source.Width / (float)width;
        var sy = source.Height / (float)height;
        for (var y = 0; y < height; y++)
        {
            // Maps pixel centres to pixel centres, hence the two halves. Shrinking 4 rows to 2
            // gives 0.5 and 2.5, so each output row mixes two source rows equally. Enlarging 2 to
            // 4 gives -0.25 for the first row, which the clamp moves to 0.
            var fy = Math.Clamp(((y + 0.5f) * sy) - 0.5f, 0f, source.Height - 1);
            var y0 = (int)fy;
            // On the last row both indices are the same, so the blend reads no row beyond the
            // image.
            var y1 = Math.Min(y0 + 1, source.Height - 1);
            var ty = fy - y0;
            for (var x = 0; x < width; x++)
            {
                var fx = Math.Clamp(((x + 0.5f) * sx) - 0.5f, 0f, source.Width - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, source.Width - 1);
                var tx = fx - x0;
                for (var c = 0; c < 4; c++)
                {
                    var top = Lerp(src[(((y0 * source.Width) + x0) * 4) + c], src[(((y0 * source.Width) + x1) * 4) + c], tx);
                    var bottom = Lerp(src[(((y1 * source.Width) + x0) * 4) + c], src[(((y1 * source.Width) + x1) * 4) + c], tx);
                    result[(((y * width) + x) * 4) + c] = Lerp(top, bottom, ty);
                }
            }
        }

        return FromPremultiplied(width, height, result);
    }

    /// <summary>
    /// Shrinks by a whole factor, each output pixel the average of a factor × factor block; the resolve
    /// step for supersampled drawing. Sizes that do not divide evenly drop the partial last block.
    /// </summary>
    public static Image Downsample(Image source, int factor)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (factor <= 1)
        {
            return source.Clone();
        }

        // A source smaller than the factor still yields one pixel; the clamps below then repeat
        // its last column or row. A width of 3 with factor 4 reads columns 0, 1, 2, 2.
        var width = Math.Max(1, source.Width / factor);
        var height = Math.Max(1, source.Height / factor);
        var px = source.Pixels;
        var result = new float[width * height * 4];
        // Divides by the block's pixel count and by 255 at once, as the sums are still on the byte
        // scale.
        var inverseCount = 1f / (factor * factor * 255f);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var j = 0; j < factor; j++)
                {
                    var sy = Math.Min((y * factor) + j, source.Height - 1);
                    for (var i = 0; i < factor; i++)
                    {
                        var sx = Math.Min((x * factor) + i, source.Width - 1);
                        var k = ((sy * source.Width) + sx) * 4;
                        var alpha = px[k + 3];
                        // Weighting by alpha lets transparent pixels add coverage but no colour.
                        // One opaque red pixel among three clear ones at factor 2 averages to red
                        // 0.25 and alpha 0.25, which comes out as full red with alpha 64.
                        r += px[k] * alpha / 255f;
                        g += px[k + 1] * alpha / 255f;
                        b += px[k + 2] * alpha / 255f;
                        a += alpha;
                    }
                }

                var o = ((y * width) + x) * 4;
                result[o] = r * inverseCount;
                result[o + 1] = g * inverseCount;
                result[o + 2] = b * inverseCount;
                result[o + 3] = a * inverseCount;
            }
        }

        return FromPremultiplied(width, height, result);
    }

    /// <summary>
    /// Applies the kernel along rows and then along columns, which equals a square kernel of the
    /// products but needs only two runs of kernel.Length reads per pixel. Expects an odd length, so
    /// there is a centre, and weights that sum to 1.
    /// </summary>
    private static Image Convolve(Image source, float[] kernel, bool wrap)
    {
        var w = source.Width;
        var h = source.Height;
        var radius = kernel.Length / 2;
        var src = ToPremultiplied(source);
        var temp = new float[src.Length];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var k = -radius; k <= radius; k++)
                {
                    var sx = Edge(x + k, w, wrap);
                    var i = ((y * w) + sx) * 4;
                    var weight = kernel[k + radius];
                    r += src[i] * weight;
                    g += src[i + 1] * weight;
                    b += src[i + 2] * weight;
                    a += src[i + 3] * weight;
                }

                var o = ((y * w) + x) * 4;
                temp[o] = r;
                temp[o + 1] = g;
                temp[o + 2] = b;
                temp[o + 3] = a;
            }
        }

        // The vertical pass reads only temp, so it can write its results over src, a private
        // buffer the first pass has finished with.
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var k = -radius; k <= radius; k++)
                {
                    var sy = Edge(y + k, h, wrap);
                    var i = ((sy * w) + x) * 4;
                    var weight = kernel[k + radius];
                    r += temp[i] * weight;
                    g += temp[i + 1] * weight;
                    b += temp[i + 2] * weight;
                    a += temp[i + 3] * weight;
                }

                var o = ((y * w) + x) * 4;
                src[o] = r;
                src[o + 1] = g;
                src[o + 2] = b;
                src[o + 3] = a;
            }
        }

        return FromPremultiplied(w, h, src);
    }

    /// <summary>
    /// Brings an index outside the image back into 0 to n - 1. Clamping repeats the border pixel;
    /// wrapping continues from the opposite side. The second modulo is needed because % keeps the
    /// sign in C#: for i = -1 and n = 8, -1 + 8 gives 7.
    /// </summary>
    private static int Edge(int i, int n, bool wrap)
        => wrap ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float[] ToPremultiplied(Image image)
    {
        var px = image.Pixels;
        var result = new float[px.Length];
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3] / 255f;
            result[i] = px[i] / 255f * a;
            result[i + 1] = px[i + 1] / 255f * a;
            result[i + 2] = px[i + 2] / 255f * a;
            result[i + 3] = a;
        }

        return result;
    }

    /// <summary>
    /// Undoes the alpha weighting and rounds to bytes. Expects four values per pixel for exactly
    /// this width and height.
    /// </summary>
    private static Image FromPremultiplied(int width, int height, float[] values)
    {
        var image = new Image(width, height);
        var px = image.Pixels;
        for (var i = 0; i < values.Length; i += 4)
        {
            var a = values[i + 3];
            // Avoids dividing by zero or by a tiny alpha. Skipped pixels keep the new array's
            // zeros, so they are transparent black.
            if (a <= 1e-6f)
            {
                continue;
            }

            var inv = 1f / a;
            px[i] = ToByte(values[i] * inv);
            px[i + 1] = ToByte(values[i + 1] * inv);
            px[i + 2] = ToByte(values[i + 2] * inv);
            px[i + 3] = ToByte(a);
        }

        return image;
    }

    /// <summary>
    /// The clamp comes first because dividing by alpha can land slightly above 1, and the added
    /// half makes the cast round to nearest: 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
