/*
 * Draws short labels into an image from a bitmap font held in one string. Draw looks up each
 * upper-cased character, walks its 35 bits and has Block paint a square for each set bit. Measure
 * uses the same advance of six font pixels per character as Draw, so callers can position text
 * before drawing it; change the two together.
 */
using Ombrel.Engine.Imaging;

namespace Ombrel.Sheets;

/// <summary>A 5 × 7 pixel capital font for labelling contact sheets; unknown characters draw as blanks.</summary>
internal static class SheetFont
{
    /// <summary>
    /// Each record is 36 characters: the key, then seven rows of five bits, top row first and
    /// leftmost pixel first. Lookup relies on this fixed length, so a record of another length
    /// would misalign those after it.
    /// </summary>
    private const string Glyphs =
        "A01110100011000111111100011000110001" +
        "B11110100011000111110100011000111110" +
        "C01110100011000010000100001000101110" +
        "D11110100011000110001100011000111110" +
        "E11111100001000011110100001000011111" +
        "F11111100001000011110100001000010000" +
        "G01110100011000010111100011000101111" +
        "H10001100011000111111100011000110001" +
        "I01110001000010000100001000010001110" +
        "J00111000100001000010000101001001100" +
        "K10001100101010011000101001001010001" +
        "L10000100001000010000100001000011111" +
        "M10001110111010110101100011000110001" +
        "N10001100011100110101100111000110001" +
        "O01110100011000110001100011000101110" +
        "P11110100011000111110100001000010000" +
        "Q01110100011000110001101011001001101" +
        "R11110100011000111110101001001010001" +
        "S01111100001000001110000010000111110" +
        "T11111001000010000100001000010000100" +
        "U10001100011000110001100011000101110" +
        "V10001100011000110001100010101000100" +
        "W10001100011000110101101011010101010" +
        "X10001100010101000100010101000110001" +
        "Y10001100010101000100001000010000100" +
        "Z11111000010001000100010001000011111" +
        "001110100011001110101110011000101110" +
        "100100011000010000100001000010001110" +
        "201110100010000100010001000100011111" +
        "311110000010000101110000010000111110" +
        "400010001100101010010111110001000010" +
        "511111100001111000001000011000101110" +
        "600110010001000011110100011000101110" +
        "711111000010001000100010000100001000" +
        "801110100011000101110100011000101110" +
        "901110100011000101111000010001001100" +
        "-00000000000000011111000000000000000";

    /// <summary>
    /// Includes the blank column after the last character: two characters at scale 2 measure 24
    /// pixels, though their glyph cells span only 22.
    /// </summary>
    public static int Measure(string text, int scale) => text.Length * 6 * scale;

    /// <summary>Draws text with its top-left corner at (x, y), each font pixel a scale × scale block.</summary>
    public static void Draw(Image image, string text, int x, int y, int scale, byte r, byte g, byte b)
    {
        foreach (var ch in text.ToUpperInvariant())
        {
            var at = Glyphs.IndexOf(ch, StringComparison.Ordinal);
            // The digits 0 and 1 also occur as bits, so only a hit at a multiple of 36 is a key.
            // For '1' the search first lands on index 2, inside the A record, and moves on until
            // index 972, the start of record 27.
            while (at >= 0 && at % 36 != 0)
            {
                at = Glyphs.IndexOf(ch, at + 1);
            }

            if (at >= 0)
            {
                for (var row = 0; row < 7; row++)
                {
                    for (var col = 0; col < 5; col++)
                    {
                        if (Glyphs[at + 1 + (row * 5) + col] == '1')
                        {
                            Block(image, x + (col * scale), y + (row * scale), scale, r, g, b);
                        }
                    }
                }
            }

            // Advances for unknown characters too, which leaves the blank and keeps the width
            // equal to Measure.
            x += 6 * scale;
        }
    }

    private static void Block(Image image, int x, int y, int scale, byte r, byte g, byte b)
    {
        for (var j = 0; j < scale; j++)
        {
            for (var i = 0; i < scale; i++)
            {
                // Clips pixel by pixel, so text partly or wholly outside the image is cut off
                // rather than written out of bounds.
                if (x + i >= 0 && y + j >= 0 && x + i < image.Width && y + j < image.Height)
                {
                    image.SetPixel(x + i, y + j, r, g, b);
                }
            }
        }
    }
}
