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
