/*
 * Picks, measures and draws text in a TrueType face loaded at four sizes. The constructor finds
 * and loads the regular face, then tries the bold one; when there is no regular face, _loaded
 * stays false and FontFor hands out Raylib's default font. Measure and Draw both go through
 * FontFor, Spacing and Encode, so a measured width matches what is drawn. They share the one _utf8
 * buffer, so calls must not overlap on several threads.
 */
using System.Text;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;
using Raylib_cs;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>
/// The machine's TrueType font rasterised at a few sizes (the nearest larger one is drawn, scaled down
/// with filtering, so text stays crisp from small labels to 1080p headlines). Without a font file it
/// uses the library's built-in font. Text keyed <see cref="Ombrel.Engine.UI.UiText.BoldFont"/> is drawn with the bold face
/// of the same family when one is installed.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>
    /// Pixel heights in ascending order; FontFor takes the first that is large enough, so the order
    /// matters.
    /// </summary>
    private static readonly int[] Sizes = [20, 36, 64, 112];

    private readonly Font[] _fonts = new Font[Sizes.Length];
    private readonly Font[] _boldFonts = new Font[Sizes.Length];
    private readonly byte[] _utf8 = new byte[4096];
    private readonly bool _loaded;
    private readonly bool _boldLoaded;

    public FontCache(Log log)
    {
        var path = FontLocator.Find();
        if (path is null)
        {
            log.Warning("No TrueType font found (install DejaVu, Noto, Roboto or Liberation fonts); using the built-in font.");
            return;
        }

        var codepoints = Codepoints();
        if (!LoadFace(path, codepoints, _fonts))
        {
            log.Warning($"Font {path} could not be loaded; using the built-in font.");
            return;
        }

        _loaded = true;
        log.Info($"Font: {path}");
        // Bold is optional: if it is missing, resolves to the regular file or fails to load,
        // _boldLoaded stays false and bold text falls back to the regular face.
        var boldPath = FontLocator.Find(bold: true);
        if (boldPath is not null && boldPath != path && LoadFace(boldPath, codepoints, _boldFonts))
        {
            _boldLoaded = true;
            log.Info($"Bold font: {boldPath}");
        }
    }

    public Font FontFor(float size, bool bold = false)
    {
        if (!_loaded)
        {
            return Raylib.GetFontDefault();
        }

        var set = bold && _boldLoaded ? _boldFonts : _fonts;
        for (var i = 0; i < Sizes.Length; i++)
        {
            // The 5% allowance lets a slightly smaller face serve: size 21 needs 19.95 and gets
            // the 20 face, while size 22 needs 20.9 and gets the 36 one.
            if (Sizes[i] >= size * 0.95f)
            {
                return set[i];
            }
        }

        return set[^1];
    }

    /// <summary>Width of a run of text at a size, without allocating.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        var font = FontFor(size, bold);
        unsafe
        {
            fixed (byte* p = Encode(text))
            {
                return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
            }
        }
    }

    public void Draw(ReadOnlySpan<char> text, System.Numerics.Vector2 position, float size, Raylib_cs.Color color, bool bold = false)
    {
        var font = FontFor(size, bold);
        unsafe
        {
            fixed (byte* p = Encode(text))
            {
                Raylib.DrawTextEx(font, (sbyte*)p, position, size, Spacing(size), color);
            }
        }
    }

    public void Dispose() => Unload();

    private static float Spacing(float size) => size * 0.02f;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        // Latin-1, Latin Extended-A (č ć š ž đ and their capitals), and typographic marks.
        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x00D7, 0x2190, 0x2192]);
        return [.. list];
    }

    private Span<byte> Encode(ReadOnlySpan<char> text)
    {
        // At most 1023 chars are kept. UTF-8 needs no more than three bytes for a UTF-16 char, so
        // the text and its closing zero fit in the 4096 bytes.
        var max = Math.Min(text.Length, (_utf8.Length / 4) - 1);
        var n = Encoding.UTF8.GetBytes(text[..max], _utf8);
        // Raylib reads a C string, so the zero marks the end; without it, bytes of an earlier,
        // longer text would be drawn too.
        _utf8[n] = 0;
        return _utf8.AsSpan(0, n + 1);
    }

    private static bool LoadFace(string path, int[] codepoints, Font[] into)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            into[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(into[i]) || into[i].GlyphCount == 0)
            {
                // Sizes loaded before the failed one are freed as well, so a face is either
                // complete or absent.
                Unload(into);
                return false;
            }

            // Trilinear filtering blends between mipmap levels, so the mipmaps have to exist
            // before the filter is set.
            Raylib.GenTextureMipmaps(ref into[i].Texture);
            Raylib.SetTextureFilter(into[i].Texture, Raylib_cs.TextureFilter.Trilinear);
        }

        return true;
    }

    private void Unload()
    {
        Unload(_fonts);
        Unload(_boldFonts);
    }

    private static void Unload(Font[] fonts)
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].Texture.Id != 0)
            {
                Raylib.UnloadFont(fonts[i]);
                // Clearing the entry sets its texture id to 0, so a second Unload passes over it.
                fonts[i] = default;
            }
        }
    }
}
