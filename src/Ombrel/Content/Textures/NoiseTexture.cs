/*
 * Samples periodic fbm noise once per pixel and writes it as opaque grey.
 */
using Ombrel.Engine.Imaging;

namespace Ombrel.Content.Textures;

/// <summary>Tileable grey fbm noise, opaque, mean about mid grey: grain, shimmer and dirt lookups.</summary>
public static class NoiseTexture
{
    public static Image Generate(int size = 256, ulong seed = 1)
    {
        var noise = new NoiseField(seed);
        var image = new Image(size, size);
        // The image spans exactly this many noise units and Fbm gets the same period, so opposite
        // edges match.
        const int period = 4;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * period;
                var v = (y + 0.5f) / size * period;
                var n = noise.Fbm(u, v, 6, 0.5f, NoiseBasis.Gradient, period);
                // Noise beyond about ±0.67 clips to black or white.
                var g = TextureMath.Saturate(0.5f + (0.75f * n));
                TextureMath.Set(image, x, y, g, g, g);
            }
        }

        return image;
    }
}
