/*
 * Lays out the TextureKind values in a grid, row by row in enum order. Render scales each texture
 * to fit its cell, paints a checkerboard of exactly that size, composites the texture over it and
 * centres the name below.
 */
using Ombrel.Content.Textures;
using Ombrel.Engine.Imaging;

namespace Ombrel.Sheets;

/// <summary>Every generated texture on one labelled sheet, over a checkerboard so alpha shows.</summary>
public static class TextureSheet
{
    public static Image Render(int cell = 200, int columns = 4)
    {
        var kinds = Enum.GetValues<TextureKind>();
        // The 40 extra pixels hold an 8 pixel top margin, a 10 pixel gap, the 14 pixel label and 8
        // pixels below.
        var cellHeight = cell + 40;
        // Rounds up so a partial last row gets space: 9 kinds in 4 columns give 3 rows.
        var rows = (kinds.Length + columns - 1) / columns;
        var sheet = new Image(columns * (cell + 16), rows * cellHeight);
        sheet.Fill(38, 42, 50);
        for (var i = 0; i < kinds.Length; i++)
        {
            var cx = (i % columns * (cell + 16)) + 8;
            var cy = (i / columns * cellHeight) + 8;
            var source = TextureLibrary.Render(kinds[i]);
            // The smaller ratio keeps the aspect: a 400 × 100 source in a 200 cell becomes 200 ×
            // 50. Smaller sources are enlarged.
            var scale = Math.Min(cell / (float)source.Width, cell / (float)source.Height);
            // Very thin sources could truncate to zero, hence the minimum of one pixel.
            var w = Math.Max(1, (int)(source.Width * scale));
            var h = Math.Max(1, (int)(source.Height * scale));
            var shown = ImageFilters.ResizeBilinear(source, w, h);
            Checker(sheet, cx + ((cell - w) / 2), cy + ((cell - h) / 2), w, h);
            SheetCompose.Over(sheet, shown, cx + ((cell - w) / 2), cy + ((cell - h) / 2));
            var label = kinds[i].ToString();
            SheetFont.Draw(sheet, label, cx + ((cell - SheetFont.Measure(label, 2)) / 2), cy + cell + 10, 2, 150, 160, 175);
        }

        return sheet;
    }

    private static void Checker(Image sheet, int left, int top, int width, int height)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var v = (byte)(((x / 12) + (y / 12)) % 2 == 0 ? 70 : 95);
                sheet.SetPixel(left + x, top + y, v, v, v);
            }
        }
    }
}
