/*
 * Paints the compass as two separate images, so the dial can turn while the index stays still
 * above it. Each public property reads a lazy texture, whose first use paints its image at Size
 * and passes it to Keep; asking for one does not make the other. The painters work in units of a
 * 256-pixel square scaled to the requested size, and lay shapes from back to front, so the order
 * of drawing calls matters.
 */
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// The game screen's compass rose in two layers of one size: the dial that turns (smoked glass, ticks
/// every 30°, the four letters and a red-and-white needle with north up) and the fixed index over it,
/// an amber mark at the top for the way the view looks. Made once and kept.
/// </summary>
public static class CompassRoseTexture
{
    public const int Size = 256;

    private static readonly Color Glass = new(0.04f, 0.05f, 0.06f, 0.62f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.32f);
    private static readonly Color Tick = new(1f, 1f, 1f, 0.7f);
    private static readonly Color North = new(0.93f, 0.24f, 0.2f);
    private static readonly Color South = new(0.9f, 0.92f, 0.95f);
    private static readonly Color Letter = new(0.86f, 0.88f, 0.92f);
    private static readonly Color Index = new(0.97f, 0.69f, 0.2f);

    /// <summary>
    /// Concurrent first readers wait for a single painting and share its texture. An exception from
    /// the factory is cached too, so a failed first use is not retried.
    /// </summary>
    private static readonly Lazy<Texture2D> MadeDial = new(() => Keep(PaintDial(Size), "compass dial"), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture2D> MadeIndex = new(() => Keep(PaintIndex(Size), "compass index"), LazyThreadSafetyMode.ExecutionAndPublication);

    public static Texture2D Dial => MadeDial.Value;

    public static Texture2D IndexMark => MadeIndex.Value;

    internal static Image PaintDial(int size)
    {
        var img = new Image(size, size);
        var p = new ImagePainter(img);
        // Every length below is multiplied by this: at size 128 it is 0.5, and the glass radius of
        // 118 becomes 59 pixels.
        var k = size / 256f;
        var c = new Vector2(size / 2f);
        p.FillCircle(c, 118f * k, Glass);
        p.StrokeCircle(c, 117f * k, 2.5f * k, Rim);
        for (var a = 0; a < 360; a += 30)
        {
            // The letters stand at the quarters; the ticks between them.
            if (a % 90 == 0)
            {
                continue;
            }

            var d = SignedDistance.Direction(a - 90f);
            // Ticks span radii 100 to 112, which leaves them short of the rim ring at 117.
            p.DrawLine(c + (d * 100f * k), c + (d * 112f * k), 3f * k, Tick);
        }

        // Image y grows downwards, so north takes the negative offset. The letter reaches 11 units
        // either side of its centre at 94, so N starts at radius 83, clear of the needle tip at
        // 72.
        Glyph(p, 'N', c + new Vector2(0f, -94f * k), k, North);
        Glyph(p, 'E', c + new Vector2(94f * k, 0f), k, Letter);
        Glyph(p, 'S', c + new Vector2(0f, 94f * k), k, Letter);
        Glyph(p, 'W', c + new Vector2(-94f * k, 0f), k, Letter);

        var w = 15f * k;
        p.FillPolygon([c + new Vector2(0f, -72f * k), c + new Vector2(w, 0f), c + new Vector2(-w, 0f)], North);
        p.FillPolygon([c + new Vector2(0f, 72f * k), c + new Vector2(w, 0f), c + new Vector2(-w, 0f)], South);
        // The hub comes after both needle halves because it covers the middle of the seam where
        // their bases meet.
        p.FillCircle(c, 9f * k, new Color(0.12f, 0.13f, 0.15f));
        p.StrokeCircle(c, 9f * k, 2f * k, Rim);
        return img;
    }

    internal static Image PaintIndex(int size)
    {
        var img = new Image(size, size);
        var p = new ImagePainter(img);
        var k = size / 256f;
        var top = 2f * k;
        // At size 256 the triangle's flat side lies at y = 2 and its tip points down to y = 22,
        // crossing the dial's rim, whose top is near y = 11.
        p.FillPolygon([new Vector2((size / 2f) - (13f * k), top), new Vector2((size / 2f) + (13f * k), top), new Vector2(size / 2f, top + (20f * k))], Index);
        return img;
    }

    // Capital letters in strokes, about 22 units tall at scale 1.
    private static void Glyph(ImagePainter p, char letter, Vector2 at, float k, Color color)
    {
        var h = 11f * k;
        var w = 8f * k;
        var t = 3.6f * k;
        // Maps a letter's own box, -1 to 1 each way with -1 at the top, to pixels: at scale 1,
        // P(-1, -1) is 8 left of and 11 above the centre.
        Vector2 P(float x, float y) => at + new Vector2(x * w, y * h);
        switch (letter)
        {
            case 'N':
                p.StrokePolyline([P(-1, 1), P(-1, -1), P(1, 1), P(1, -1)], t, color);
                break;
            case 'E':
                p.StrokePolyline([P(0.9f, -1), P(-0.9f, -1), P(-0.9f, 1), P(0.9f, 1)], t, color);
                p.DrawLine(P(-0.9f, 0), P(0.6f, 0), t, color);
                break;
            case 'S':
                p.StrokePolyline([P(0.9f, -0.8f), P(0.5f, -1), P(-0.5f, -1), P(-0.9f, -0.6f), P(-0.6f, -0.1f), P(0.6f, 0.1f), P(0.9f, 0.6f), P(0.5f, 1), P(-0.5f, 1), P(-0.9f, 0.8f)], t, color);
                break;
            // Draws W, and would do so for any character without its own case, so a new letter
            // needs one.
            default:
                p.StrokePolyline([P(-1.2f, -1), P(-0.6f, 1), P(0, -0.2f), P(0.6f, 1), P(1.2f, -1)], t, color);
                break;
        }
    }

    /// <summary>
    /// Clamping stops bilinear filtering at one edge from blending in pixels of the opposite edge.
    /// </summary>
    private static Texture2D Keep(Image image, string name)
        => new(image, name) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear, IsShared = true };
}
