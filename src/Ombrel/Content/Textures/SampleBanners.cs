using System.IO.Compression;
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// Cross-promotion pictures for the local banner server, at any strip size, laid out as a store's banners
/// are: the application's icon on the left, its name and a line of pitch, and an install button on the
/// right. The list strip gets one picture for each of three applications; the rotating strip, which
/// promotes one application, three pictures of that one (<see cref="PromotionPng"/>). Stored without
/// compression so each is well above the size the banners take for a real picture, as a server's are.
/// </summary>
public static class SampleBanners
{
    public const int Count = 3;

    public const string Button = "INSTALL";

    private static readonly (string Title, string Pitch, Color From, Color To, Color Mark)[] Looks =
    [
        ("SIGHT", "FREE · AIM WITH YOUR CAMERA", Color.FromHex("#1d3b53"), Color.FromHex("#2f7d8c"), Color.FromHex("#f4c95d")),
        ("NIGHT SIGHT", "FREE · SEE IN THE DARK", Color.FromHex("#3a1c4a"), Color.FromHex("#a23b72"), Color.FromHex("#9ff0b4")),
        ("BURST", "FREE · BLASTS IN SLOW MOTION", Color.FromHex("#4a2a12"), Color.FromHex("#d9822b"), Color.FromHex("#f5f1e3")),
    ];

    // The application the rotating strip promotes (Looks' second), and the pitch of each of its pictures.
    private const int Promoted = 2;

    private static readonly string[] PromotionPitches = ["FREE · SEE IN THE DARK", "THERMAL AND NIGHT VISION", "TRY IT FREE TODAY"];

    /// <summary>Picture <paramref name="n"/> (1 to <see cref="Count"/>) at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static Image Paint(int n, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, Count);
        var (title, pitch, from, to, mark) = Looks[n - 1];
        return Paint(n, n, title, pitch, from, to, mark, width, height);
    }

    /// <summary>Picture <paramref name="n"/> (1 to <see cref="Count"/>) of the one application the rotating strip promotes, in the colours of look n.</summary>
    public static Image PaintPromotion(int n, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, Count);
        var (title, _, _, _, _) = Looks[Promoted - 1];
        var (_, _, from, to, mark) = Looks[n - 1];
        return Paint(n, Promoted, title, PromotionPitches[n - 1], from, to, mark, width, height);
    }

    /// <summary>Picture <paramref name="n"/> as the server sends it.</summary>
    public static byte[] Png(int n, int width, int height) => Store(Paint(n, width, height));

    /// <summary>Promotion picture <paramref name="n"/> as the server sends it.</summary>
    public static byte[] PromotionPng(int n, int width, int height) => Store(PaintPromotion(n, width, height));

    private static byte[] Store(Image image)
        => ImageEncoder.EncodePng(image, PngColorType.Rgba, PngFilterMode.None, CompressionLevel.NoCompression);

    private static Image Paint(int n, int emblem, string title, string pitch, Color from, Color to, Color mark, int width, int height)
    {
        var image = new Image(width, height);
        var p = new ImagePainter(image);
        p.FillLinearGradient(Vector2.Zero, new Vector2(width, height), from, to);

        // Slanted bands give each picture its own rhythm.
        for (var x = -height; x < width; x += height / 2 * (n + 1))
        {
            p.FillPolygon([new(x, height), new(x + (height * 0.35f), height), new(x + (height * 0.95f), 0f), new(x + (height * 0.6f), 0f)], Color.White.WithAlpha(0.06f));
        }

        var margin = height * 0.12f;
        var icon = height - (2f * margin);
        Icon(p, emblem, new Vector2(margin, margin), icon, from, mark);

        // The install button, sized to its label.
        var label = height * 0.2f;
        var labelWeight = MathF.Max(1.2f, label * 0.19f);
        var buttonHeight = label * 2.3f;
        var bMax = new Vector2(width - margin, (height + buttonHeight) / 2f);
        var bMin = new Vector2(bMax.X - StrokeFont.Measure(Button, label, labelWeight) - (label * 2.4f), bMax.Y - buttonHeight);
        p.FillRoundedRect(bMin + new Vector2(0f, height * 0.03f), bMax + new Vector2(0f, height * 0.03f), buttonHeight / 2f, Color.Black.WithAlpha(0.25f));
        p.FillRoundedRect(bMin, bMax, buttonHeight / 2f, mark);
        StrokeFont.Draw(p, Button, new Vector2(bMin.X + (label * 1.2f), bMin.Y + ((buttonHeight - label) / 2f)), label, labelWeight, from);

        // The name and the pitch, shrunk to the room between the icon and the button if need be.
        var left = margin + icon + (margin * 1.3f);
        var room = bMin.X - (margin * 1.5f) - left;
        var titleCap = Fit(title, height * 0.28f, 0.2f, room);
        var pitchCap = Fit(pitch, height * 0.15f, 0.16f, room);
        var gap = height * 0.13f;
        var top = (height - titleCap - gap - pitchCap) / 2f;
        StrokeFont.Draw(p, title, new Vector2(left, top), titleCap, MathF.Max(1.2f, titleCap * 0.2f), Color.White);
        StrokeFont.Draw(p, pitch, new Vector2(left, top + titleCap + gap), pitchCap, MathF.Max(1f, pitchCap * 0.16f), Color.Lerp(Color.White, mark, 0.35f));
        return image;
    }

    // The largest cap height up to the one asked for at which the text fits the room.
    private static float Fit(string text, float cap, float weightShare, float room)
    {
        var wide = StrokeFont.Measure(text, cap, MathF.Max(1f, cap * weightShare));
        return wide <= room ? cap : cap * room / wide;
    }

    // A rounded tile in the strip's dark colour with the application's emblem on it.
    private static void Icon(ImagePainter p, int n, Vector2 at, float size, Color back, Color mark)
    {
        var radius = size * 0.24f;
        p.FillRoundedRect(at + new Vector2(0f, size * 0.04f), at + new Vector2(size, size * 1.04f), radius, Color.Black.WithAlpha(0.3f));
        p.FillRoundedRect(at, at + new Vector2(size), radius, Color.Lerp(back, Color.Black, 0.25f));
        p.StrokeRoundedRect(at, at + new Vector2(size), radius, MathF.Max(1f, size * 0.03f), Color.White.WithAlpha(0.22f));
        var c = at + new Vector2(size / 2f);
        var r = size * 0.27f;
        switch (n)
        {
            case 1:
                // A sight.
                p.StrokeCircle(c, r, r * 0.16f, mark);
                p.FillCircle(c, r * 0.18f, mark);
                p.DrawLine(c - new Vector2(r * 1.35f, 0f), c - new Vector2(r * 0.5f, 0f), r * 0.12f, mark);
                p.DrawLine(c + new Vector2(r * 0.5f, 0f), c + new Vector2(r * 1.35f, 0f), r * 0.12f, mark);
                p.DrawLine(c - new Vector2(0f, r * 1.35f), c - new Vector2(0f, r * 0.5f), r * 0.12f, mark);
                p.DrawLine(c + new Vector2(0f, r * 0.5f), c + new Vector2(0f, r * 1.35f), r * 0.12f, mark);
                break;
            case 2:
                // A crescent moon: night vision.
                p.FillCircle(c, r * 1.1f, mark);
                p.FillCircle(c + new Vector2(r * 0.5f, -r * 0.35f), r * 0.95f, Color.Lerp(back, Color.Black, 0.25f));
                break;
            default:
                // A burst.
                Span<Vector2> star = stackalloc Vector2[16];
                for (var i = 0; i < star.Length; i++)
                {
                    var a = i * MathF.PI * 2f / star.Length;
                    var radiusAt = (i & 1) == 0 ? r * 1.25f : r * 0.55f;
                    star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radiusAt;
                }

                p.FillPolygon(star, mark);
                break;
        }
    }
}
