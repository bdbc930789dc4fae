using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Generated textures of the vision effects, the same pixels on every run. The shared instances are made
/// on first use and may be used by any number of materials.
/// </summary>
public static class VisionTextures
{
    private static readonly Lazy<Texture2D> SharedNoise = new(() => new Texture2D(NoiseImage(), "night noise")
    {
        Wrap = TextureWrap.Repeat,
        Filter = TextureFilter.Bilinear,
        IsShared = true,
    });

    private static readonly Lazy<Texture2D> SharedMask = new(() => new Texture2D(BinocularMaskImage(), "binocular mask")
    {
        Wrap = TextureWrap.Clamp,
        Filter = TextureFilter.Bilinear,
        IsShared = true,
    });

    private static readonly Vector3[] HeatStops =
    [
        new(0.00f, 0.00f, 0.02f),
        new(0.05f, 0.03f, 0.42f),
        new(0.42f, 0.05f, 0.58f),
        new(0.86f, 0.08f, 0.22f),
        new(1.00f, 0.46f, 0.02f),
        new(1.00f, 0.86f, 0.12f),
        new(1.00f, 1.00f, 0.94f),
    ];

    private static readonly Lazy<Texture2D> SharedPalette = new(() => new Texture2D(ThermalPaletteImage(), "thermal palette")
    {
        Wrap = TextureWrap.Clamp,
        Filter = TextureFilter.Bilinear,
        IsShared = true,
    });

    /// <summary>The thermal look's tone curve and palette as a table (<see cref="VisionMaterials.PaletteProperty"/>).</summary>
    public static Texture2D ThermalPalette => SharedPalette.Value;

    /// <summary>Tileable per-texel grain, grey around mid value, for <see cref="Nightvision._NoiseTex"/>.</summary>
    public static Texture2D NightNoise => SharedNoise.Value;

    /// <summary>White inside two overlapping eyepieces, black around them, for <see cref="Nightvision._MaskTex"/>.</summary>
    public static Texture2D BinocularMask => SharedMask.Value;

    public static Image NoiseImage(int size = 256, ulong seed = 11)
    {
        var random = new SeededRandom(seed);
        var image = new Image(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Two uniform draws averaged: grain with fewer extreme specks than plain white noise.
                var g = (random.Value + random.Value) * 0.5f;
                TextureMath.Set(image, x, y, g, g, g);
            }
        }

        return image;
    }

    /// <summary>
    /// The thermal look's colour for a ranged heat (across, 0 to 1) and a glow (down, 0 to 1), texel centres
    /// at the ends: the heat stretched over the usual range of a camera, eased, the glow added, and the sum
    /// through a palette from cold black and deep blue, through purple and red, to orange, yellow and
    /// white-hot. A filtered sample of the table stands in for that arithmetic at every texel of the look.
    /// </summary>
    public static Image ThermalPaletteImage(int width = 256, int height = 64)
    {
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var heat = MathF.Pow(SmoothStep(0.04f, 0.96f, x / (width - 1f)), 0.9f) + (y / (height - 1f) * 0.22f);
                var c = HeatPalette(heat);
                TextureMath.Set(image, x, y, c.X, c.Y, c.Z);
            }
        }

        return image;
    }

    private static Vector3 HeatPalette(float t)
    {
        var x = Math.Clamp(t, 0f, 1f) * 6f;
        var i = Math.Min((int)x, 5);
        return Vector3.Lerp(HeatStops[i], HeatStops[i + 1], SmoothStep(0f, 1f, x - i));
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>The game's binocular outline as a multiplier: its darkness (alpha) becomes black.</summary>
    public static Image BinocularMaskImage(int width = 512, int height = 256)
    {
        var outline = BinocularMaskTexture.Generate(width, height);
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var seen = (byte)(255 - outline.GetPixel(x, y).A);
                image.SetPixel(x, y, seen, seen, seen);
            }
        }

        return image;
    }
}
