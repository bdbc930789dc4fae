using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// A blade's cut, long along X: two or three slightly curved gouges that taper at both ends, each a dark
/// groove with a bright scraped edge, so it reads over light and dark alike. Alpha is zero at the border.
/// </summary>
public static class SlashTexture
{
    public static Image Generate(int width = 256, int height = 128, ulong seed = 61)
    {
        var random = new SeededRandom(seed);
        var image = new Image(width, height);
        var painter = new ImagePainter(image);
        var glow = new Image(width, height);
        var glowPainter = new ImagePainter(glow);
        var cuts = random.Range(2, 4);
        Span<Vector2> points = stackalloc Vector2[17];
        for (var c = 0; c < cuts; c++)
        {
            var offset = (c - ((cuts - 1) * 0.5f)) * height * 0.16f;
            var bend = random.Range(-0.08f, 0.08f) * height;
            var from = width * random.Range(0.08f, 0.18f);
            var to = width * random.Range(0.82f, 0.92f);
            var thickness = height * random.Range(0.035f, 0.05f) * (c == 0 ? 1.2f : 1f);
            for (var k = 0; k < points.Length; k++)
            {
                var t = k / (float)(points.Length - 1);
                var x = TextureMath.Lerp(from, to, t);
                var y = (height * 0.5f) + offset + (bend * MathF.Sin(t * MathF.PI)) + ((t - 0.5f) * height * 0.1f) + random.Range(-0.4f, 0.4f);
                points[k] = new Vector2(x, y);
            }

            for (var k = 1; k < points.Length; k++)
            {
                var t = (k - 0.5f) / (points.Length - 1);
                var taper = MathF.Pow(MathF.Sin(t * MathF.PI), 0.6f);
                var w = thickness * taper;
                glowPainter.DrawLine(points[k - 1], points[k], (w * 2.6f) + 1.5f, new Color(0.02f, 0.02f, 0.03f, 0.5f));
                // The bright edge the blade scraped, offset to one side of the dark groove.
                painter.DrawLine(points[k - 1] + new Vector2(0f, -w * 0.45f), points[k] + new Vector2(0f, -w * 0.45f), MathF.Max(0.8f, w * 0.5f), new Color(0.95f, 0.96f, 0.98f, 0.95f));
                painter.DrawLine(points[k - 1] + new Vector2(0f, w * 0.15f), points[k] + new Vector2(0f, w * 0.15f), MathF.Max(0.8f, w * 0.6f), new Color(0.08f, 0.08f, 0.09f, 0.9f));
            }
        }

        TextureMath.Under(image, ImageFilters.GaussianBlur(glow, 1.2f));
        TextureMath.FadeRound(image, 0.9f, 0.99f);
        return image;
    }
}
