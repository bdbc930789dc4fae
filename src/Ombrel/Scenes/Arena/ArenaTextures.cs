/*
 * Paints the floor and wall images pixel by pixel from formulas and seeded noise, so a given size
 * yields the same picture on each call. Slabs and Blocks work alike: find the position inside the
 * slab or block, measure the distance to its nearest edge, darken the joint there, then vary the
 * brightness with noise. Noise periods equal the coordinate scales, which lets the noise join up
 * where the texture repeats.
 */
using Ombrel.Content.Textures;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Scenes.Arena;

/// <summary>The arena's tileable surfaces: a floor of worn concrete slabs and a wall of painted blocks.</summary>
public static class ArenaTextures
{
    /// <summary>Two by two slabs with thin joints, stains and fine grit.</summary>
    public static Texture2D Floor(int size = 256) => new(Slabs(size, 2, 2, 0.005f, 31, 0.5f, 0.49f, 0.47f), "arena floor");

    /// <summary>Four courses of two blocks, offset every other course.</summary>
    public static Texture2D Wall(int size = 256) => new(Blocks(size, 41), "arena wall");

    private static Image Slabs(int size, int columns, int rows, float joint, ulong seed, float r, float g, float b)
    {
        var noise = new NoiseField(seed);
        var image = new Image(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var cu = (u * columns) - MathF.Floor(u * columns);
                var cv = (v * rows) - MathF.Floor(v * rows);
                // Dividing by the counts turns cell distances into fractions of the whole image,
                // so joints are equally wide both ways. With joint = 0.005 the groove fades out at
                // 0.008, about 2 pixels of 256 on each side.
                var edge = MathF.Min(MathF.Min(cu, 1f - cu) / columns, MathF.Min(cv, 1f - cv) / rows);
                var groove = 1f - TextureMath.SmoothStep(joint * 0.5f, joint * 1.6f, edge);
                var stain = noise.Fbm(u * 3f, v * 3f, 4, 0.5f, NoiseBasis.Gradient, 3);
                var grit = noise.Value(u * 64f, v * 64f, 64);
                // Gives each slab its own number, 0, 7, 13 or 20 for two by two; the sine turns it
                // into a fixed tint within 5 percent.
                var slab = ((int)(u * columns) * 7) + ((int)(v * rows) * 13);
                var tint = 1f + (0.05f * MathF.Sin(slab));
                var light = tint * (0.92f + (0.14f * stain) + (0.07f * (grit - 0.5f))) * (1f - (0.35f * groove));
                TextureMath.Set(image, x, y, r * light, g * light, b * light);
            }
        }

        return image;
    }

    private static Image Blocks(int size, ulong seed)
    {
        const int courses = 4;
        const float mortar = 0.018f;
        var noise = new NoiseField(seed);
        var image = new Image(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var course = (int)(v * courses);
                // A quarter of the image is half a block, as two blocks span the width. The even
                // number of courses keeps the offset alternating across the vertical repeat.
                var shifted = u + (course % 2 == 0 ? 0f : 0.25f);
                var cu = (shifted * 2f) - MathF.Floor(shifted * 2f);
                var cv = (v * courses) - course;
                var edge = MathF.Min(MathF.Min(cu, 1f - cu) / 2f, MathF.Min(cv, 1f - cv) / courses);
                var joint = 1f - TextureMath.SmoothStep(mortar * 0.5f, mortar * 1.5f, edge);
                var pits = noise.Value(u * 48f, v * 48f, 48);
                var wear = noise.Fbm(u * 4f, v * 4f, 3, 0.5f, NoiseBasis.Gradient, 4);
                // Paint lighter up the wall, grime toward the floor.
                var grime = TextureMath.SmoothStep(0.55f, 1f, v) * 0.12f;
                var light = (0.95f + (0.08f * wear) - (0.06f * pits) - grime) * (1f - (0.35f * joint));
                TextureMath.Set(image, x, y, 0.58f * light, 0.56f * light, 0.52f * light);
            }
        }

        return image;
    }
}
