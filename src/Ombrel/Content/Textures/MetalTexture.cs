using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;

namespace Ombrel.Content.Textures;

/// <summary>
/// Tileable brushed steel: fine streaks along X at two scales, faint scratches at random angles and a
/// broad, subtle wear pattern. Mid grey, so it also works as a detail map multiplied over a colour.
/// </summary>
public static class MetalTexture
{
    public static Image Generate(int size = 256, ulong seed = 11)
    {
        var random = new SeededRandom(seed);
        var noise = new NoiseField(seed);

        // Brushing: random dots dragged sideways, fine and coarse; a little vertical blur keeps rows related.
        var fine = new GrayField(size, size).FillRandom(random).BlurX(size / 10).BlurY(1).Normalize();
        var coarse = new GrayField(size, size).FillRandom(random).BlurX(size / 4).BlurY(2).Normalize();

        var scratches = new GrayField(size, size);
        for (var i = 0; i < 50; i++)
        {
            var a = new Vector2(random.Range(0f, size), random.Range(0f, size));
            var angle = random.Value < 0.75f ? random.Range(-0.2f, 0.2f) : random.Range(0f, MathF.PI);
            var length = random.Range(0.04f, 0.3f) * size;
            var b = a + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length);
            scratches.AddLine(a, b, random.Range(0.5f, 1.1f), random.Value < 0.7f ? random.Range(0.03f, 0.08f) : -random.Range(0.02f, 0.05f));
        }

        var image = new Image(size, size);
        const int period = 3;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * period;
                var v = (y + 0.5f) / size * period;
                var wear = noise.Fbm(u, v, 5, 0.55f, NoiseBasis.Gradient, period);
                var g = 0.6f
                    + (0.025f * fine[x, y])
                    + (0.02f * coarse[x, y])
                    + (0.05f * wear)
                    + scratches[x, y];
                TextureMath.Set(image, x, y, g * 0.98f, g, g * 1.03f);
            }
        }

        return image;
    }
}
