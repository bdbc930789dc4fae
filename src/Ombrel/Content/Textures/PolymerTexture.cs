using Ombrel.Engine.Imaging;

namespace Ombrel.Content.Textures;

/// <summary>
/// Tileable stippled polymer, as on grips and frames: a dense field of small raised dimples of varying
/// size, lit from the top left, over fine grain. Dark-to-mid grey so it can be used as is or multiplied.
/// </summary>
public static class PolymerTexture
{
    public static Image Generate(int size = 256, ulong seed = 13)
    {
        var noise = new NoiseField(seed);
        const int cells = 40;
        var height = new GrayField(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * cells;
                var v = (y + 0.5f) / size * cells;
                var w = noise.Worley(u, v, cells);

                // A dome per cell, sized by the cell's own random value.
                var radius = 0.35f + (0.3f * w.CellValue);
                var dome = 1f - TextureMath.Saturate(w.F1 / radius);
                var grain = noise.Value(u * 3f, v * 3f, cells * 3);
                height[x, y] = (dome * dome * (3f - (2f * dome))) + (0.15f * grain);
            }
        }

        var image = new Image(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Slope towards the top-left light: brighter where the surface rises to meet it.
                var slope = (height[x - 1, y - 1] - height[x + 1, y + 1]) * 0.5f;
                var g = 0.3f + (0.12f * slope) + (0.03f * height[x, y]);
                TextureMath.Set(image, x, y, g, g, g * 1.02f);
            }
        }

        return image;
    }
}
