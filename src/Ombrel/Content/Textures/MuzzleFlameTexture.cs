using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// A muzzle flash seen from the side: a white-hot bulb at the left edge's middle and a wavering flame
/// tongue running right to a point. Colour is the flame's own and alpha its intensity, for additive
/// blending on the crossed quads of a flash mesh.
/// </summary>
public static class MuzzleFlameTexture
{
    private static readonly GradientStop[] Ramp =
    [
        new(0.00f, new Color(1.00f, 0.30f, 0.02f)),
        new(0.35f, new Color(1.00f, 0.56f, 0.08f)),
        new(0.65f, new Color(1.00f, 0.80f, 0.30f)),
        new(1.00f, new Color(1.00f, 0.98f, 0.90f)),
    ];

    public static Image Generate(int width = 256, int height = 128)
    {
        var noise = new NoiseField(0xF1A3u);
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var v = (((y + 0.5f) / height) * 2f) - 1f;
                // The flame's half-width along its length: full just past the bulb, a point at the tip.
                var waver = 0.75f + (0.5f * noise.Fbm(u * 6f, v * 1.5f, 3));
                var half = 0.62f * MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(TextureMath.Saturate(u / 0.92f), 0.55f)), 0.9f) * waver;
                var t = half > 1e-3f ? MathF.Abs(v) / half : 9f;
                var tongue = MathF.Exp(-t * t * 2.2f) * MathF.Pow(1f - TextureMath.Saturate(u / 0.95f), 0.7f);
                var bulb = 1.4f * MathF.Exp(-(((u - 0.1f) * (u - 0.1f) * 40f) + (v * v * 10f)));
                var intensity = (tongue * (0.7f + (0.5f * noise.Fbm((u * 14f) + 3f, v * 4f, 4)))) + bulb;

                // Nothing on the border, so the quad's edge never shows.
                intensity *= TextureMath.SmoothStep(0.01f, 0.05f, u) * (1f - TextureMath.SmoothStep(0.9f, 0.99f, MathF.Abs(v)));
                intensity *= 1f - TextureMath.SmoothStep(0.94f, 0.995f, u);
                var color = ImagePainter.Sample(Ramp, intensity * 0.75f);
                TextureMath.Set(image, x, y, color.R, color.G, color.B, MathF.Pow(TextureMath.Saturate(intensity * 1.3f), 0.8f));
            }
        }

        return image;
    }
}
