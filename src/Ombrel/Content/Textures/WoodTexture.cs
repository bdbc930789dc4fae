using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;

namespace Ombrel.Content.Textures;

/// <summary>
/// Tileable walnut-like wood grain running along X: wavering growth rings of light earlywood and dark
/// latewood, fine fibre streaks, open pores and slow colour variation, for grips and stocks.
/// </summary>
public static class WoodTexture
{
    public static Image Generate(int size = 256, ulong seed = 17)
    {
        var random = new SeededRandom(seed);
        var noise = new NoiseField(seed);
        var fibres = new GrayField(size, size).FillRandom(random).BlurX(size / 12).Normalize();

        // Pores: sparse dark flecks stretched along the grain.
        var pores = new GrayField(size, size);
        for (var i = 0; i < size * 5; i++)
        {
            pores[random.Range(0, size), random.Range(0, size)] = random.Range(0.6f, 1f);
        }

        pores = pores.BlurX(4);

        const int rings = 7;
        var image = new Image(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;

                // rings of uneven width, bent gently along the board.
                var bend = (0.05f * noise.Fbm(u * 2f, v * 2f, 3, 0.5f, NoiseBasis.Gradient, 2))
                    + (0.004f * noise.Gradient(u * 16f, v * 16f, 16));
                var uneven = 0.35f * noise.Fbm(0.5f, v * 4f, 2, 0.5f, NoiseBasis.Gradient, 4);
                var position = ((v + bend) * rings) + uneven;
                var ring = position - MathF.Floor(position);

                // Earlywood grows light and wide, latewood closes each ring in a darker band; fine lines in between.
                var late = TextureMath.SmoothStep(0.6f, 0.92f, ring) * (1f - TextureMath.SmoothStep(0.94f, 1f, ring));
                var lines = MathF.Pow(0.5f + (0.5f * MathF.Sin(position * MathF.Tau * 6f)), 6f);
                var tone = noise.Fbm(u * 3f, v * 3f, 3, 0.5f, NoiseBasis.Gradient, 3);
                var lightness = 1f - (0.3f * late) - (0.06f * lines) + (0.05f * fibres[x, y]) - (1.1f * pores[x, y]) + (0.08f * tone);
                var warmth = 1f + (0.06f * late);
                TextureMath.Set(image, x, y, 0.47f * lightness * warmth, 0.29f * lightness, 0.15f * lightness / warmth);
            }
        }

        return image;
    }
}
