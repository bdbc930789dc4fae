/*
 * Lays out every IconKind in a grid, row by row in enum order, and draws each icon centred above
 * its name.
 */
using Ombrel.Content.Icons;
using Ombrel.Engine.Imaging;

namespace Ombrel.Sheets;

/// <summary>Every icon on one labelled sheet, for reviewing the set at a glance.</summary>
public static class IconSheet
{
    public static Image Render(int iconSize = 96, int columns = 6)
    {
        var kinds = Enum.GetValues<IconKind>();
        // The wider of icon and label room wins: by default 96 + 32 = 128 loses to 200.
        var cellWidth = Math.Max(iconSize + 32, (16 * 6 * 2) + 8);
        var cellHeight = iconSize + 48;
        // Rounds up so a part-filled last row gets space: 13 icons in 6 columns need 3 rows. Zero
        // columns would divide by zero.
        var rows = (kinds.Length + columns - 1) / columns;
        var sheet = new Image(columns * cellWidth, rows * cellHeight);
        sheet.Fill(38, 42, 50);
        for (var i = 0; i < kinds.Length; i++)
        {
            var cx = i % columns * cellWidth;
            var cy = i / columns * cellHeight;
            var icon = Icons.Render(kinds[i], iconSize);
            SheetCompose.Over(sheet, icon, cx + ((cellWidth - iconSize) / 2), cy + 12);
            var label = kinds[i].ToString();
            SheetFont.Draw(sheet, label, cx + ((cellWidth - SheetFont.Measure(label, 2)) / 2), cy + iconSize + 24, 2, 150, 160, 175);
        }

        return sheet;
    }
}
