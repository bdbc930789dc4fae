/*
 * Pure helpers for clamping, blending and angles, plus pixel writers that turn float channels into
 * bytes through ToByte.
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
    /// The edges must differ, since their difference is the divisor.
    /// </summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Saturate((x - edge0) / (edge1 - edge0));
        return t * t * (3f - (2f * t));
    }

    /// <summary>The signed difference between two angles in radians, in [-π, π].</summary>
    public static float AngleDelta(float a, float b)
    {
        // The remainder keeps the sign of a - b and stays within one turn, so one correction is
        // enough: 3 and -3 give 6, then about -0.28.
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

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 becomes 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)((Saturate(v) * 255f) + 0.5f);
}
