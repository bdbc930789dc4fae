using System.Numerics;
using Ombrel.Engine.Imaging;

namespace Ombrel.Content.Textures;

/// <summary>
/// A soft, billowy smoke puff: a rounded, noise-warped outline filled with billow noise (rounded bumps
/// with soft creases), shaded lighter where it faces the top left so it reads as a volume. Light grey
/// with alpha, zero at the border; tint it per particle.
/// </summary>
public static class SmokePuffTexture
{
    public static Image Generate(int size = 256, ulong seed = 5)
    {
        var noise = new NoiseField(seed);
        var image = new Image(size, size);
        var half = size * 0.5f;
        var light = Vector2.Normalize(new Vector2(-1f, -1.3f));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f - half) / half, (y + 0.5f - half) / half);
                var d = Density(noise, p);
                if (d <= 0f)
                {
                    continue;
                }

                // Brighter on slopes that face the light (density falling towards it), and on the lit side overall.
                var towards = Density(noise, p + (light * 0.03f));
                var side = Vector2.Dot(p, light);
                var lit = TextureMath.Saturate(0.58f + ((d - towards) * 2.5f) + (0.22f * side));
                var shade = TextureMath.Lerp(0.45f, 0.92f, lit);
                var alpha = TextureMath.SmoothStep(0f, 0.55f, d) * 0.85f;
                TextureMath.Set(image, x, y, shade, shade * 0.99f, shade * 0.97f, alpha);
            }
        }

        // Smoke has no hard creases: soften what the cells leave.
        return ImageFilters.GaussianBlur(image, size / 150f);
    }

    /// <summary>
    /// The puff with its billows melted together: a thick young cloud reads as one soft volume, where the
    /// crisp puff would look crumpled at metres across.
    /// </summary>
    public static Image Soft(int size = 256, ulong seed = 9)
    {
        var image = ImageFilters.GaussianBlur(Generate(size, seed), size / 48f);
        TextureMath.FadeRound(image, 0.8f, 0.97f);
        return image;
    }

    private static float Density(NoiseField noise, Vector2 p)
    {
        var r = p.Length();
        var angle = MathF.Atan2(p.Y, p.X);
        var outline = 1f + (0.22f * noise.Fbm((MathF.Cos(angle) * 1.5f) + 4f, (MathF.Sin(angle) * 1.5f) + 4f, 3));
        var shape = 1f - TextureMath.SmoothStep(0.3f, 0.8f, r * outline);
        // Rounded domes around cellular feature points at two scales, softened by fbm.
        var warp = new Vector2(noise.Fbm(p.X * 2f, p.Y * 2f, 2), noise.Fbm((p.X * 2f) + 7f, p.Y * 2f, 2)) * 0.12f;
        var q = p + warp;
        var large = noise.Worley((q.X * 2.6f) + 20f, (q.Y * 2.6f) + 20f).F1;
        var small = noise.Worley((q.X * 5.5f) + 40f, (q.Y * 5.5f) + 40f).F1;
        var billow = (0.7f * (1f - (large * large))) + (0.3f * (1f - (small * small))) + (0.15f * noise.Fbm(p.X * 6f, p.Y * 6f, 3));
        var d = (shape * (0.2f + (0.9f * billow))) - 0.2f;
        return MathF.Max(0f, d * (1f - TextureMath.SmoothStep(0.82f, 0.97f, r)));
    }
}
