using System.Numerics;
using Ombrel.Engine.Imaging;

namespace Ombrel.Content.Textures;

/// <summary>
/// A shot into wood: a dark hole with torn, pale splinters fanning out along the grain (the X axis)
/// and a darker crushed ring. Alpha is zero at the border.
/// </summary>
public static class WoodHoleTexture
{
    public static Image Generate(int size = 128, ulong seed = 41)
    {
        var noise = new NoiseField(seed);
        var image = new Image(size, size);
        var half = size * 0.5f;
        var edge = 1.2f / half;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f - half) / half, (y + 0.5f - half) / half);
                var r = p.Length();
                var theta = MathF.Atan2(p.Y, p.X);
                var dir = new Vector2(MathF.Cos(theta), MathF.Sin(theta));

                var hole = 0.13f * (1f + (0.15f * noise.Gradient((dir.X * 1.7f) + 2f, dir.Y * 1.7f)));
                var inHole = 1f - TextureMath.SmoothStep(hole - edge, hole + edge, r);

                // Splinters: thin fibres, long along the grain and short across it.
                var along = MathF.Pow(MathF.Abs(dir.X), 3f);
                var fibres = TextureMath.Saturate((noise.Gradient(theta * 9f, 0.5f) * 1.6f) + 0.2f);
                var reach = hole + 0.08f + (fibres * TextureMath.Lerp(0.12f, 0.62f, along));
                var fibre = (1f - TextureMath.SmoothStep(reach - (edge * 3f), reach, r)) * (1f - inHole);
                var lengthwise = TextureMath.Saturate((r - hole) / MathF.Max(reach - hole, 0.01f));
                var grain = noise.Fbm(p.X * 3f, p.Y * 40f, 2);
                var splinterShade = TextureMath.Lerp(0.55f, 0.82f, lengthwise) + (0.08f * grain);

                // A crushed, darker ring just outside the hole.
                var crushed = 1f - TextureMath.SmoothStep(hole, hole + 0.1f, r);

                var shade = splinterShade * (1f - (0.5f * crushed));
                var alpha = TextureMath.Saturate(inHole + (fibre * 0.95f) + (crushed * 0.8f));
                var lit = inHole > 0.5f ? 0.04f : shade;
                alpha *= 1f - TextureMath.SmoothStep(0.9f, 0.99f, r);
                TextureMath.Set(image, x, y, lit, lit * 0.8f, lit * 0.58f, alpha);
            }
        }

        return image;
    }
}
