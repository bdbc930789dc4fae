/*
 * Shapes values and finishes pixels for the texture generators. The scalar helpers work in floats,
 * ToByte turns a channel into a byte, and Under and FadeRound rework a painted image in place.
 * Pixels are four bytes with alpha last, and colour is not premultiplied.
 */
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>Small shaping functions shared by the texture generators.</summary>
internal static class TextureMath
{
    public static float Saturate(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Descending edges flip the ramp: SmoothStep(0.08, 0, 0.02) has t = 0.75 and gives about 0.84.
    /// The edges must differ, as their gap is the divisor.
    /// </summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Saturate((x - edge0) / (edge1 - edge0));
        return t * t * (3f - (2f * t));
    }

    /// <summary>The signed difference between two angles in radians, in [-π, π].</summary>
    public static float AngleDelta(float a, float b)
    {
        // The remainder stays within one turn either way, so a single correction is enough: 3 -
        // (-3) = 6 becomes about -0.28.
        var d = (a - b) % MathF.Tau;
        if (d > MathF.PI)
        {
            d -= MathF.Tau;
        }
        else if (d < -MathF.PI)
        {
            d += MathF.Tau;
        }

        return d;
    }

    public static void Set(Image image, int x, int y, Color c)
        => image.SetPixel(x, y, c.R8, c.G8, c.B8, c.A8);

    public static void Set(Image image, int x, int y, float r, float g, float b, float a = 1f)
        => image.SetPixel(x, y, ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static byte ToByte(float v) => (byte)((Saturate(v) * 255f) + 0.5f);

    /// <summary>Composites <paramref name="src"/> under what <paramref name="dst"/> already holds.</summary>
    public static void Under(Image dst, Image src)
    {
        var d = dst.Pixels;
        var s = src.Pixels;
        for (var i = 0; i < d.Length; i += 4)
        {
            var sa = s[i + 3] / 255f;
            var da = d[i + 3] / 255f;
            var oa = da + (sa * (1f - da));
            // Both pixels are clear, and going on would divide by zero.
            if (oa <= 0f)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                // Dividing by oa undoes the alpha weighting: with both alphas 0.5, oa is 0.75 and
                // dst supplies two thirds of the colour.
                d[i + c] = ToByte(((d[i + c] / 255f * da) + (s[i + c] / 255f * sa * (1f - da))) / oa);
            }

            d[i + 3] = ToByte(oa);
        }
    }

    /// <summary>Fades alpha out between two radii, in halves of the image's width from its centre, and clears the corners.</summary>
    public static void FadeRound(Image image, float from, float to)
    {
        var hx = image.Width * 0.5f;
        var hy = image.Height * 0.5f;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Each axis is scaled by its own half, so the fade is an ellipse on a non-square
                // image.
                var dx = (x + 0.5f - hx) / hx;
                var dy = (y + 0.5f - hy) / hy;
                var fade = 1f - SmoothStep(from, to, MathF.Sqrt((dx * dx) + (dy * dy)));
                var i = ((y * image.Width) + x) * 4;
                image.Pixels[i + 3] = ToByte(image.Pixels[i + 3] / 255f * fade);
            }
        }
    }
}
