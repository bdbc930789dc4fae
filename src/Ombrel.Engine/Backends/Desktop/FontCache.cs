/*
 * Loads one font file at several raster sizes, then measures and draws text with whichever raster
 * suits the requested size. The constructor does the loading and needs Raylib's window to exist,
 * since glyph atlases are GPU textures. Measuring and drawing both choose a font, encode the text
 * into one shared byte buffer and pass Raylib a pointer to it, so calls must not overlap. Dispose
 * releases the textures and belongs before the window closes.
 */
using System.Text;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;
using Raylib_cs;

namespace Ombrel.Engine.Backends.Desktop;

/// <summary>
/// The machine's TrueType font rasterised at a few sizes (the nearest larger one is drawn, scaled down
/// with filtering, so text stays crisp from small labels to 1080p headlines). Without a font file it
/// uses the library's built-in font.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>
    /// Must stay ascending, because FontFor takes the first entry that is large enough.
    /// </summary>
    private static readonly int[] Sizes = [20, 36, 64, 112];

    private readonly Font[] _fonts = new Font[Sizes.Length];
    private readonly byte[] _utf8 = new byte[4096];
    /// <summary>
    /// Set only after all sizes load; one failure unloads the earlier ones and leaves FontFor on
    /// the built-in font.
    /// </summary>
    private readonly bool _loaded;

    public FontCache(Log log)
    {
        var path = FontLocator.Find();
        if (path is null)
        {
            log.Warning("No TrueType font found (install DejaVu, Noto, Roboto or Liberation fonts); using the built-in font.");
            return;
        }

        var codepoints = Codepoints();
        for (var i = 0; i < Sizes.Length; i++)
        {
            _fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(_fonts[i]) || _fonts[i].GlyphCount == 0)
            {
                log.Warning($"Font {path} could not be loaded; using the built-in font.");
                Unload();
                return;
            }

            // Trilinear filtering blends between mipmap levels, so they are generated first;
            // passing the field by ref keeps the updated level count in the stored font.
            Raylib.GenTextureMipmaps(ref _fonts[i].Texture);
            Raylib.SetTextureFilter(_fonts[i].Texture, Raylib_cs.TextureFilter.Trilinear);
        }

        _loaded = true;
        log.Info($"Font: {path}");
    }

    public Font FontFor(float size)
    {
        if (!_loaded)
        {
            return Raylib.GetFontDefault();
        }

        for (var i = 0; i < Sizes.Length; i++)
        {
            // The 5% tolerance allows slight enlargement: size 21 needs 19.95 and gets the 20
            // raster, while 22 needs 20.9 and gets 36.
            if (Sizes[i] >= size * 0.95f)
            {
                return _fonts[i];
            }
        }

        return _fonts[^1];
    }

    /// <summary>Width of a run of text at a size, without allocating.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var font = FontFor(size);
        unsafe
        {
            fixed (byte* p = Encode(text))
            {
                return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
            }
        }
    }

    public void Draw(ReadOnlySpan<char> text, System.Numerics.Vector2 position, float size, Raylib_cs.Color color)
    {
        var font = FontFor(size);
        unsafe
        {
            fixed (byte* p = Encode(text))
            {
                Raylib.DrawTextEx(font, (sbyte*)p, position, size, Spacing(size), color);
            }
        }
    }

    public void Dispose() => Unload();

    /// <summary>
    /// Shared by Measure and Draw so measured widths match what is drawn.
    /// </summary>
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
        // Caps text at 1023 chars; at three UTF-8 bytes per char at most, that is 3069 bytes,
        // leaving room for the terminating zero.
        var max = Math.Min(text.Length, (_utf8.Length / 4) - 1);
        var n = Encoding.UTF8.GetBytes(text[..max], _utf8);
        _utf8[n] = 0;
        return _utf8.AsSpan(0, n + 1);
    }

    private void Unload()
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            // A zero texture id marks an empty slot, so partial loads and repeated disposal skip
            // it.
            if (_fonts[i].Texture.Id != 0)
            {
                Raylib.UnloadFont(_fonts[i]);
                _fonts[i] = default;
            }
        }
    }
}
