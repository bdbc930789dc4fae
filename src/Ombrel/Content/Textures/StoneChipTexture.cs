using System.Numerics;
using Ombrel.Engine.Imaging;

namespace Ombrel.Content.Textures;

/// <summary>
/// A shot into stone, brick or concrete: a shallow ragged crater of fresh, lighter broken stone in
/// facets, a dark pit at its heart and a halo of pale dust. Neutral grey, to be tinted per surface.
/// Alpha is zero at the border.
/// </summary>
public static class StoneChipTexture
{
    public static Image Generate(int size = 128, ulong seed = 51)
    {
        var noise = new NoiseField(seed);
        var light = Vector2.Normalize(new Vector2(-1f, -1f));
        var image = new Image(size, size);
        var half = size * 0.5f;
        var edge = 1.5f / half;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f - half) / half, (y + 0.5f - half) / half);
                var r = p.Length();
                var theta = MathF.Atan2(p.Y, p.X);
                var dir = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
                var around = dir * 1.8f;

                var pit = 0.12f * (1f + (0.3f * noise.Gradient(around.X + 7f, around.Y)));
                var crater = 0.4f * (1f + (0.3f * noise.Fbm(around.X, around.Y - 2f, 3)));
                var dust = 0.8f;
                var cells = noise.Worley(p.X * 6f, p.Y * 6f);

                var inPit = 1f - TextureMath.SmoothStep(pit - edge, pit + edge, r);
                var inCrater = (1f - TextureMath.SmoothStep(crater - edge, crater + edge, r)) - inPit;

                // Facets: each chip tilts its own way, so some catch the light; the crater's far wall is lit.
                var facet = (cells.CellValue - 0.5f) * 0.25f;
                var wall = 0.1f * Vector2.Dot(dir, -light) * TextureMath.Saturate(r / crater);
                var crack = TextureMath.SmoothStep(0.08f, 0.0f, cells.F2 - cells.F1) * 0.25f;
                var craterShade = 0.72f + facet + wall - crack;

                var t = TextureMath.Saturate((r - crater) / (dust - crater));
                var dustAlpha = MathF.Pow(1f - t, 2f) * 0.45f * (0.7f + (0.3f * noise.Fbm(p.X * 8f, p.Y * 8f, 2)));

                var shade = (0.06f * inPit) + (craterShade * inCrater) + (0.82f * (1f - inPit - inCrater));
                var alpha = TextureMath.Saturate(inPit + (inCrater * 0.92f) + (dustAlpha * (r > crater ? 1f : 0f)));
                alpha *= 1f - TextureMath.SmoothStep(0.9f, 0.99f, r);
                TextureMath.Set(image, x, y, shade, shade, shade * 0.97f, alpha);
            }
        }

        return image;
    }
}
