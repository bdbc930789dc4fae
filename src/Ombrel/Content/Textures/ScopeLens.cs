using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// The view through a telescopic sight: clear glass in a black tube, a soft shadow at the rim, a fine
/// crosshair with heavier posts toward the edge and range dots on the lines. Made once and kept.
/// </summary>
public static class ScopeLens
{
    private const int Size = 1024;
    private static readonly Lazy<Texture2D> Made = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Texture2D Texture => Made.Value;

    internal static Image Paint(int size)
    {
        var img = new Image(size, size);
        var c = (size - 1) / 2f;
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - c) / r;
                var dy = (y - c) / r;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // The tube beyond the glass, with a rim that darkens the last of the picture.
                var alpha = Smooth(0.955f, 0.975f, d);
                alpha = MathF.Max(alpha, 0.55f * Smooth(0.78f, 0.965f, d));
                alpha = MathF.Max(alpha, Reticle(MathF.Abs(x - c), MathF.Abs(y - c), d, size));
                img.SetPixel(x, y, 4, 5, 6, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
            }
        }

        return img;
    }

    // Coverage of the reticle at a pixel, from its distances to the two lines (in pixels) and its radius.
    private static float Reticle(float ax, float ay, float d, int size)
    {
        var scale = size / 1024f;
        var fine = 1.1f * scale;
        var post = 6f * scale;
        var line = d < 0.5f ? fine : post;
        var onLine = MathF.Max(Cover(ax, line), Cover(ay, line));
        // Range dots along each line, every 7 % of the radius out to the posts.
        var pitch = 0.07f * size / 2f;
        var dot = 4.2f * scale;
        var dots = MathF.Max(Dot(ax, ay, pitch, dot), Dot(ay, ax, pitch, dot));
        return MathF.Max(onLine, dots) * 0.92f;
    }

    private static float Dot(float along, float across, float pitch, float radius)
    {
        var k = MathF.Round(along / pitch);
        if (k is < 1 or > 6)
        {
            return 0f;
        }

        var off = along - (k * pitch);
        return Cover(MathF.Sqrt((off * off) + (across * across)), radius);
    }

    private static float Cover(float distance, float halfWidth) => Math.Clamp(halfWidth + 0.5f - distance, 0f, 1f);

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static Texture2D Make()
        => new(Paint(Size), "scope lens") { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Trilinear, IsShared = true };
}
