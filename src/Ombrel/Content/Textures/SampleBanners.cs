using System.IO.Compression;
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// Three cross-promotion pictures for the local banner server, at any strip size: a coloured field, the
/// promoted application's emblem on the left and a play button on the right. Stored without compression so
/// each is well above the size the banners take for a real picture, as a server's pictures are.
/// </summary>
public static class SampleBanners
{
    public const int Count = 3;

    private static readonly (Color From, Color To, Color Mark)[] Looks =
    [
        (Color.FromHex("#1d3b53"), Color.FromHex("#2f7d8c"), Color.FromHex("#f4c95d")),
        (Color.FromHex("#3a1c4a"), Color.FromHex("#a23b72"), Color.FromHex("#9ff0b4")),
        (Color.FromHex("#4a2a12"), Color.FromHex("#d9822b"), Color.FromHex("#f5f1e3")),
    ];

    /// <summary>Picture <paramref name="n"/> (1 to <see cref="Count"/>) at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static Image Paint(int n, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, Count);
        var (from, to, mark) = Looks[n - 1];
        var image = new Image(width, height);
        var p = new ImagePainter(image);
        p.FillLinearGradient(Vector2.Zero, new Vector2(width, height), from, to);

        // Slanted bands give each picture its own rhythm.
        for (var x = -height; x < width; x += height / 2 * (n + 1))
        {
            p.FillPolygon([new(x, height), new(x + (height * 0.35f), height), new(x + (height * 0.95f), 0f), new(x + (height * 0.6f), 0f)], Color.White.WithAlpha(0.06f));
        }

        var c = new Vector2(height * 0.62f, height * 0.5f);
        var r = height * 0.34f;
        switch (n)
        {
            case 1:
                // A sight.
                p.StrokeCircle(c, r, r * 0.16f, mark);
                p.FillCircle(c, r * 0.18f, mark);
                p.DrawLine(c - new Vector2(r * 1.35f, 0f), c - new Vector2(r * 0.5f, 0f), r * 0.12f, mark);
                p.DrawLine(c + new Vector2(r * 0.5f, 0f), c + new Vector2(r * 1.35f, 0f), r * 0.12f, mark);
                break;
            case 2:
                // A crescent moon: night vision.
                p.FillCircle(c, r, mark);
                p.FillCircle(c + new Vector2(r * 0.45f, -r * 0.3f), r * 0.85f, Color.Lerp(from, to, 0.2f));
                break;
            default:
                // A burst.
                Span<Vector2> star = stackalloc Vector2[16];
                for (var i = 0; i < star.Length; i++)
                {
                    var a = i * MathF.PI * 2f / star.Length;
                    var radius = (i & 1) == 0 ? r * 1.15f : r * 0.5f;
                    star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                }

                p.FillPolygon(star, mark);
                break;
        }

        // Lines standing for the title and the pitch.
        var left = height * 1.3f;
        p.FillRoundedRect(new Vector2(left, height * 0.26f), new Vector2(left + (width * 0.38f), height * 0.44f), height * 0.09f, Color.White.WithAlpha(0.92f));
        p.FillRoundedRect(new Vector2(left, height * 0.56f), new Vector2(left + (width * 0.26f), height * 0.7f), height * 0.07f, Color.White.WithAlpha(0.55f));

        // The play button.
        var bMax = new Vector2(width - (height * 0.22f), height * 0.78f);
        var bMin = new Vector2(bMax.X - (height * 1.5f), height * 0.22f);
        p.FillRoundedRect(bMin, bMax, (bMax.Y - bMin.Y) / 2f, mark);
        var bc = (bMin + bMax) / 2f;
        var t = (bMax.Y - bMin.Y) * 0.26f;
        p.FillTriangle(bc + new Vector2(-t * 0.7f, -t), bc + new Vector2(t, 0f), bc + new Vector2(-t * 0.7f, t), from);
        return image;
    }

    /// <summary>Picture <paramref name="n"/> as the server sends it.</summary>
    public static byte[] Png(int n, int width, int height)
        => ImageEncoder.EncodePng(Paint(n, width, height), PngColorType.Rgba, PngFilterMode.None, CompressionLevel.NoCompression);
}
