using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;

namespace Ombrel.Content.Textures;

/// <summary>
/// A bullet-hole decal: a black hole in a dark crater, a torn, lighter rim lit from the top left, short
/// cracks and a ring of soot that fades into the surface. Alpha is zero at the border.
/// </summary>
public static class BulletHoleTexture
{
    public static Image Generate(int size = 256, ulong seed = 7)
    {
        var noise = new NoiseField(seed);
        var random = new SeededRandom(seed);
        var flaps = random.Range(7, 11);
        var flapPhase = random.Range(0f, MathF.Tau);
        var light = Vector2.Normalize(new Vector2(-1f, -1f));
        var image = new Image(size, size);
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f - half) / half, (y + 0.5f - half) / half);
                var r = p.Length();
                var theta = MathF.Atan2(p.Y, p.X);
                var dir = new Vector2(MathF.Cos(theta), MathF.Sin(theta));

                // Radii that wander with angle: the hole, the crater and its torn lip, the soot.
                var around = new Vector2(MathF.Cos(theta), MathF.Sin(theta)) * 1.7f;
                var hole = 0.13f * (1f + (0.15f * noise.Gradient(around.X + 3f, around.Y)));
                var tear = MathF.Pow(MathF.Abs(MathF.Sin((theta * flaps * 0.5f) + flapPhase + (0.6f * noise.Gradient(around.X * 2f, around.Y * 2f)))), 3f);
                var crater = 0.27f * (1f + (0.22f * noise.Fbm(around.X + 9f, around.Y, 3))) + (0.07f * tear);
                var soot = 0.78f * (1f + (0.18f * noise.Fbm(around.X - 5f, around.Y + 2f, 3)));
                var speckle = noise.Fbm(p.X * 14f, p.Y * 14f, 3);

                var edge = 1.2f / half;
                var lipWidth = 0.03f + (0.05f * tear);
                var inside = 1f - TextureMath.SmoothStep(crater - edge, crater + edge, r);
                var outside = TextureMath.SmoothStep(crater + lipWidth - edge, crater + lipWidth + edge, r);
                var lip = MathF.Max(0f, 1f - inside - outside);

                // Inside the crater the wall facing away from the light catches it.
                var depth = TextureMath.SmoothStep(hole * 0.6f, crater, r);
                var wallLight = MathF.Max(0f, Vector2.Dot(dir, -light));
                var wall = TextureMath.Lerp(0.012f, 0.17f + (0.2f * wallLight), MathF.Pow(depth, 1.5f)) + (0.03f * speckle * depth);

                // The torn lip: lighter broken material, lit on the side that faces the light.
                var lipShade = 0.42f + (0.25f * (0.5f + (0.5f * Vector2.Dot(dir, light)))) + (0.12f * speckle);

                // Soot: darkest by the lip, in ragged radial streaks, fading out.
                var sootT = TextureMath.Saturate((r - crater - lipWidth) / MathF.Max(soot - crater, 0.05f));
                var streaks = 0.7f + (0.3f * noise.Gradient(around.X * 2.6f, around.Y * 2.6f));
                var sootAlpha = MathF.Pow(1f - sootT, 1.6f) * (0.7f + (0.3f * speckle)) * streaks;
                var sootShade = 0.05f + (0.04f * speckle);

                var shade = (wall * inside) + (lipShade * lip) + (sootShade * outside);
                var alpha = TextureMath.Saturate(inside + lip + (sootAlpha * 0.9f * outside));
                alpha *= 1f - TextureMath.SmoothStep(0.9f, 0.99f, r);
                TextureMath.Set(image, x, y, shade * 1.02f, shade, shade * 0.96f, alpha);
            }
        }

        AddCracks(image, random, half);
        return image;
    }

    // A few short, jagged, tapering cracks radiating from the lip.
    private static void AddCracks(Image image, SeededRandom random, float half)
    {
        var painter = new ImagePainter(image);
        var count = random.Range(4, 7);
        Span<Vector2> points = stackalloc Vector2[5];
        for (var i = 0; i < count; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var step = random.Range(0.04f, 0.07f) * half;
            points[0] = new Vector2(half, half) + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.3f * half);
            for (var k = 1; k < points.Length; k++)
            {
                angle += random.Range(-0.45f, 0.45f);
                points[k] = points[k - 1] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * step);
            }

            for (var k = 1; k < points.Length; k++)
            {
                var taper = 1f - (k / (float)points.Length);
                painter.DrawLine(points[k - 1], points[k], (0.5f + (0.9f * taper)) * half / 64f, new Engine.Rendering.Color(0.03f, 0.03f, 0.03f, 0.35f + (0.35f * taper)));
            }
        }
    }
}
