using System.Numerics;
using Ombrel.Engine.Imaging;

namespace Ombrel.Content.Textures;

/// <summary>
/// A ball of flame: a noise-ragged outline with tongues licking out, a white-hot core through yellow to
/// an orange rim, broken by darker turbulent streaks. Alpha is the flame's strength, zero at the border;
/// meant for additive blending, tinted over its life from hot to dull.
/// </summary>
public static class FireballTexture
{
    public static Image Generate(int size = 256, ulong seed = 31)
    {
        var noise = new NoiseField(seed);
        var image = new Image(size, size);
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f - half) / half, (y + 0.5f - half) / half);
                var r = p.Length();
                var angle = MathF.Atan2(p.Y, p.X);
                // Tongues: the outline swells where angular noise is high.
                var tongues = noise.Fbm((MathF.Cos(angle) * 2.2f) + 3f, (MathF.Sin(angle) * 2.2f) + 3f, 4);
                var edge = 0.55f + (0.28f * tongues);
                var warp = new Vector2(noise.Fbm(p.X * 3f, p.Y * 3f, 3), noise.Fbm((p.X * 3f) + 11f, (p.Y * 3f) + 5f, 3)) * 0.18f;
                var q = p + warp;
                var turbulence = noise.Turbulence((q.X * 4f) + 9f, (q.Y * 4f) + 9f, 4);
                var body = 1f - TextureMath.SmoothStep(edge * 0.35f, edge, r + (0.12f * turbulence));
                if (body <= 0f)
                {
                    continue;
                }

                // Heat: highest in the middle, streaked by the turbulence.
                var heat = TextureMath.Saturate((body * 1.1f) - (0.75f * turbulence) + 0.1f);
                var red = TextureMath.Lerp(0.75f, 1f, MathF.Sqrt(heat));
                var green = TextureMath.Lerp(0.22f, 0.95f, MathF.Pow(heat, 1.1f));
                var blue = TextureMath.Lerp(0.02f, 0.8f, MathF.Pow(heat, 3f));
                var alpha = TextureMath.Saturate(MathF.Pow(body, 0.7f) * (0.35f + (0.75f * heat)));
                TextureMath.Set(image, x, y, red, green, blue, alpha * (1f - TextureMath.SmoothStep(0.85f, 0.98f, r)));
            }
        }

        return ImageFilters.GaussianBlur(image, size / 200f);
    }
}
