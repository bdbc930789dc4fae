using System.Numerics;
using Ombrel.Engine.Imaging;

namespace Ombrel.Content.Textures;

/// <summary>
/// A shot into sheet metal: a black hole in a raised lip of bright bare metal, lit from the top left,
/// inside a dull scuffed ring and streaks of grey scorch. Alpha is zero at the border.
/// </summary>
public static class MetalHoleTexture
{
    public static Image Generate(int size = 128, ulong seed = 31)
    {
        var noise = new NoiseField(seed);
        var light = Vector2.Normalize(new Vector2(-1f, -1f));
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
                var around = dir * 1.5f;

                var hole = 0.17f * (1f + (0.08f * noise.Gradient(around.X + 4f, around.Y)));
                var lip = hole + 0.1f + (0.02f * noise.Gradient(around.X * 3f, around.Y * 3f));
                var scuff = 0.62f * (1f + (0.2f * noise.Fbm(around.X - 3f, around.Y + 1f, 3)));
                var grain = noise.Fbm(p.X * 18f, p.Y * 18f, 2);

                var inHole = 1f - TextureMath.SmoothStep(hole - edge, hole + edge, r);
                var inLip = (1f - TextureMath.SmoothStep(lip - edge, lip + edge, r)) - inHole;

                // The lip bulges out: the side facing the light shines, the far side falls into shade.
                var bulge = MathF.Sin(TextureMath.Saturate((r - hole) / (lip - hole)) * MathF.PI);
                var facing = Vector2.Dot(dir, light) * (1f - (2f * TextureMath.Saturate((r - hole) / (lip - hole))));
                var lipShade = 0.55f + (0.35f * facing) + (0.12f * bulge) + (0.05f * grain);

                var t = TextureMath.Saturate((r - lip) / MathF.Max(scuff - lip, 0.05f));
                var streaks = 0.6f + (0.4f * noise.Gradient(around.X * 3.5f, around.Y * 3.5f));
                var ringAlpha = MathF.Pow(1f - t, 1.2f) * 0.85f * streaks * (r > lip ? 1f : 0f);
                var ringShade = 0.1f + (0.06f * grain);

                var shade = (0.02f * inHole) + (lipShade * inLip) + (ringShade * (1f - inHole - inLip));
                var alpha = TextureMath.Saturate(inHole + inLip + ringAlpha);
                alpha *= 1f - TextureMath.SmoothStep(0.9f, 0.99f, r);
                TextureMath.Set(image, x, y, shade, shade * 1.01f, shade * 1.04f, alpha);
            }
        }

        return image;
    }
}
