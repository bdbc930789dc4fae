using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// A spark: a short white-hot streak pointing along +X (head on the right) with a yellow-orange glow and
/// a tapering tail, for stretched particles. Alpha carries the brightness; zero at the border.
/// </summary>
public static class SparkTexture
{
    private static readonly GradientStop[] Ramp =
    [
        new(0.0f, new Color(1f, 0.5f, 0.05f)),
        new(0.5f, new Color(1f, 0.8f, 0.25f)),
        new(0.85f, new Color(1f, 0.96f, 0.78f)),
        new(1.0f, new Color(1f, 1f, 1f)),
    ];

    public static Image Generate(int size = 64)
    {
        var image = new Image(size, size);
        var half = size * 0.5f;
        const float tail = -0.9f;
        const float head = 0.74f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f - half) / half;
                var v = (y + 0.5f - half) / half;

                // Thin at the tail, fullest at the head, which is rounded off.
                var along = TextureMath.Saturate((u - tail) / (head - tail));
                var width = TextureMath.Lerp(0.012f, 0.065f, MathF.Pow(along, 0.8f));
                var distance = u > head ? MathF.Sqrt(((u - head) * (u - head)) + (v * v)) : MathF.Abs(v);
                var fadeIn = u > tail ? TextureMath.SmoothStep(0f, 0.6f, along) : 0f;
                var core = MathF.Exp(-(distance * distance) / (width * width));
                var glow = 0.6f * MathF.Exp(-(distance * distance) / (9f * width * width));
                var intensity = (core + glow) * fadeIn;
                var color = ImagePainter.Sample(Ramp, intensity);
                var border = 1f - TextureMath.SmoothStep(0.8f, 0.97f, MathF.Max(MathF.Abs(u), MathF.Abs(v)));
                TextureMath.Set(image, x, y, color.R, color.G, color.B, TextureMath.Saturate(intensity * 1.2f) * border);
            }
        }

        return image;
    }
}
