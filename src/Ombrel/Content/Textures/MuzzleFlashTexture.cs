using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// A muzzle-flash star seen down the barrel: a white-hot core, five to eight ragged flame petals and
/// thin streaks. Colour is the flame's own (never dark) and alpha its intensity, so it works with both
/// alpha and additive blending. Variants differ in petal count and layout so shots do not repeat.
/// </summary>
public static class MuzzleFlashTexture
{
    public const int VariantCount = 3;

    private static readonly GradientStop[] Ramp =
    [
        new(0.00f, new Color(1.00f, 0.32f, 0.02f)),
        new(0.30f, new Color(1.00f, 0.55f, 0.06f)),
        new(0.55f, new Color(1.00f, 0.76f, 0.22f)),
        new(0.80f, new Color(1.00f, 0.93f, 0.62f)),
        new(1.00f, new Color(1.00f, 1.00f, 0.95f)),
    ];

    public static Image Generate(int variant = 0, int size = 256)
    {
        variant = ((variant % VariantCount) + VariantCount) % VariantCount;
        var random = new SeededRandom(0xF1A5u + (ulong)variant);
        var noise = new NoiseField(0xF1A5u + (ulong)variant);
        var petalCount = variant switch { 0 => 5, 1 => 6, _ => 8 };

        var petals = new FlameLobe[petalCount];
        var baseAngle = random.Range(0f, MathF.Tau);
        for (var i = 0; i < petalCount; i++)
        {
            var angle = baseAngle + (i * MathF.Tau / petalCount) + random.Range(-0.22f, 0.22f);
            petals[i] = new FlameLobe(angle, random.Range(0.6f, 0.95f), random.Range(0.12f, 0.16f) * MathF.Sqrt(6f / petalCount), random.Range(0.9f, 1.15f), i * 7.3f);
        }

        var half = size * 0.5f;
        var streaks = new FlameLobe[20 + (variant * 6)];
        for (var i = 0; i < streaks.Length; i++)
        {
            streaks[i] = new FlameLobe(random.Range(0f, MathF.Tau), random.Range(0.3f, 0.97f), random.Range(0.7f, 1.4f) / half, random.Range(0.3f, 0.65f), 0f);
        }

        var image = new Image(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var grain = noise.Fbm(dx * 7f, dy * 7f, 4);

                var intensity = (1.3f * MathF.Exp(-(r * r) / (0.1f * 0.1f))) + (0.5f * MathF.Exp(-(r * r) / (0.26f * 0.26f))) + (0.2f * MathF.Exp(-(r * r) / (0.38f * 0.38f)));
                foreach (var p in petals)
                {
                    intensity += Flame(dx, dy, p, noise) * (0.8f + (0.4f * grain));
                }

                foreach (var s in streaks)
                {
                    intensity += Streak(dx, dy, s);
                }

                // Fade to nothing before the border so the sprite's quad never shows.
                intensity *= 1f - TextureMath.SmoothStep(0.85f, 0.99f, r);
                var color = ImagePainter.Sample(Ramp, intensity * 0.8f);
                var alpha = MathF.Pow(TextureMath.Saturate(intensity * 1.4f), 0.75f);
                TextureMath.Set(image, x, y, color.R, color.G, color.B, alpha);
            }
        }

        return image;
    }

    // A flame tongue: swelling out of the core, pointed at its tip, its edge wavering with noise.
    private static float Flame(float dx, float dy, FlameLobe lobe, NoiseField noise)
    {
        var (sin, cos) = MathF.SinCos(lobe.Angle);
        var along = ((dx * cos) + (dy * sin)) / lobe.Length;
        var across = MathF.Abs((dy * cos) - (dx * sin));
        if (along <= 0f || along >= 1f || across > lobe.Width * 2.2f)
        {
            return 0f;
        }

        var waver = 0.7f + (0.6f * noise.Gradient((along * 5f) + lobe.Seed, lobe.Seed));
        var width = lobe.Width * waver * MathF.Max(MathF.Sin(MathF.PI * MathF.Pow(along, 0.6f)), 0.45f * (1f - along));
        var t = across / width;
        return lobe.Strength * MathF.Exp(-t * t * 1.6f) * MathF.Pow(1f - along, 0.8f);
    }

    // A thin spark ray a pixel or so wide, fading along its length.
    private static float Streak(float dx, float dy, FlameLobe lobe)
    {
        var (sin, cos) = MathF.SinCos(lobe.Angle);
        var along = ((dx * cos) + (dy * sin)) / lobe.Length;
        var t = MathF.Abs((dy * cos) - (dx * sin)) / lobe.Width;
        if (along <= 0.1f || along >= 1f || t > 4f)
        {
            return 0f;
        }

        return lobe.Strength * MathF.Exp(-t * t) * MathF.Pow(1f - along, 1.5f) * TextureMath.SmoothStep(0.1f, 0.3f, along);
    }
}
