using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Imaging;

/// <summary>Per-channel helpers. Channel indices are 0 red, 1 green, 2 blue, 3 alpha; values run 0 to 1.</summary>
public static class ImageChannels
{
    public static float[] Extract(Image image, int channel)
    {
        ArgumentNullException.ThrowIfNull(image);
        CheckChannel(channel);
        var px = image.Pixels;
        var values = new float[image.Width * image.Height];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = px[(i * 4) + channel] / 255f;
        }

        return values;
    }

    /// <summary>Overwrites one channel with one value per pixel.</summary>
    public static void Set(Image image, int channel, ReadOnlySpan<float> values)
    {
        ArgumentNullException.ThrowIfNull(image);
        CheckChannel(channel);
        if (values.Length != image.Width * image.Height)
        {
            throw new ArgumentException($"{values.Length} values for a {image.Width} × {image.Height} image.", nameof(values));
        }

        var px = image.Pixels;
        for (var i = 0; i < values.Length; i++)
        {
            px[(i * 4) + channel] = ToByte(values[i]);
        }
    }

    /// <summary>An opaque grey image from one value per pixel (0 black, 1 white).</summary>
    public static Image FromGray(int width, int height, ReadOnlySpan<float> values)
    {
        if (values.Length != width * height)
        {
            throw new ArgumentException($"{values.Length} values for a {width} × {height} image.", nameof(values));
        }

        var image = new Image(width, height);
        var px = image.Pixels;
        for (var i = 0; i < values.Length; i++)
        {
            var v = ToByte(values[i]);
            px[i * 4] = v;
            px[(i * 4) + 1] = v;
            px[(i * 4) + 2] = v;
            px[(i * 4) + 3] = 255;
        }

        return image;
    }

    /// <summary>Scales every pixel's alpha, e.g. to fade a whole decal.</summary>
    public static void MultiplyAlpha(Image image, float factor)
    {
        ArgumentNullException.ThrowIfNull(image);
        var px = image.Pixels;
        for (var i = 3; i < px.Length; i += 4)
        {
            px[i] = ToByte(px[i] / 255f * factor);
        }
    }

    /// <summary>Multiplies the colour channels (and alpha) by a colour.</summary>
    public static void Tint(Image image, Color tint)
    {
        ArgumentNullException.ThrowIfNull(image);
        var px = image.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = ToByte(px[i] / 255f * tint.R);
            px[i + 1] = ToByte(px[i + 1] / 255f * tint.G);
            px[i + 2] = ToByte(px[i + 2] / 255f * tint.B);
            px[i + 3] = ToByte(px[i + 3] / 255f * tint.A);
        }
    }

    /// <summary>
    /// Turns light on black into a colour with alpha: alpha becomes the brightest channel and the colour is
    /// divided by it, so the result looks the same blended over black and also works with plain alpha blending.
    /// </summary>
    public static void AlphaFromBrightness(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var px = image.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            var m = Math.Max(px[i], Math.Max(px[i + 1], px[i + 2]));
            var a = m / 255f * (px[i + 3] / 255f);
            if (m == 0)
            {
                px[i + 3] = 0;
                continue;
            }

            px[i] = ToByte(px[i] / (float)m);
            px[i + 1] = ToByte(px[i + 1] / (float)m);
            px[i + 2] = ToByte(px[i + 2] / (float)m);
            px[i + 3] = ToByte(a);
        }
    }

    private static void CheckChannel(int channel)
    {
        if ((uint)channel > 3)
        {
            throw new ArgumentOutOfRangeException(nameof(channel), $"Channel {channel} is not 0 to 3.");
        }
    }

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
