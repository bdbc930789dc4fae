using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>White shapes for on-screen controls, drawn anti-aliased at the size they are shown and kept.</summary>
public static class UiSprites
{
    private static readonly Dictionary<string, Texture2D> Cache = [];
    private static readonly Lock Sync = new();

    /// <summary>A rounded rectangle of exactly this size, so its corners are not stretched.</summary>
    public static Texture2D RoundedRect(int width, int height, float radius)
        => Get($"rect {width}x{height} r{radius}", () =>
        {
            var img = new Image(width, height);
            new ImagePainter(img).FillRoundedRect(new Vector2(0.5f, 0.5f), new Vector2(width - 0.5f, height - 0.5f), radius, Color.White);
            return img;
        });

    public static Texture2D Circle(int size = 256)
        => Get($"circle {size}", () =>
        {
            var img = new Image(size, size);
            new ImagePainter(img).FillCircle(new Vector2(size / 2f), (size / 2f) - 1f, Color.White);
            return img;
        });

    /// <summary>A ring whose width is <paramref name="thickness"/> of its radius, for radial gauges.</summary>
    public static Texture2D Ring(int size = 256, float thickness = 0.12f)
        => Get($"ring {size} {thickness}", () =>
        {
            var img = new Image(size, size);
            var r = (size / 2f) - 1f;
            new ImagePainter(img).FillRing(new Vector2(size / 2f), r * (1f - thickness), r, Color.White);
            return img;
        });

    /// <summary>An on/off switch drawn whole (track and knob in their colours), so one graphic shows one state.</summary>
    public static Texture2D Switch(int width, int height, Color track, Color knob, bool knobRight)
        => Get($"switch {width}x{height} {track} {knob} {knobRight}", () =>
        {
            var img = new Image(width, height);
            var painter = new ImagePainter(img);
            painter.FillRoundedRect(new Vector2(0.5f, 0.5f), new Vector2(width - 0.5f, height - 0.5f), height / 2f, track);
            var r = (height / 2f) - 6f;
            var cx = knobRight ? width - 6f - r : 6f + r;
            painter.FillCircle(new Vector2(cx, height / 2f), r, knob);
            return img;
        });

    private static Texture2D Get(string key, Func<Image> make)
    {
        lock (Sync)
        {
            if (!Cache.TryGetValue(key, out var texture))
            {
                texture = new Texture2D(make(), key) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear, IsShared = true };
                Cache[key] = texture;
            }

            return texture;
        }
    }
}
