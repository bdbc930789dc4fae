/*
 * Blends an image pixel by pixel over a sheet, weighting each colour by the image's alpha and
 * skipping pixels that fall outside the sheet, so negative or overhanging positions are allowed.
 */
using Ombrel.Engine.Imaging;

namespace Ombrel.Sheets;

/// <summary>Pastes an image with alpha onto an opaque sheet.</summary>
internal static class SheetCompose
{
    public static void Over(Image sheet, Image image, int left, int top)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var sx = left + x;
                var sy = top + y;
                if (sx < 0 || sy < 0 || sx >= sheet.Width || sy >= sheet.Height)
                {
                    continue;
                }

                var (r, g, b, a) = image.GetPixel(x, y);
                var (br, bg, bb, _) = sheet.GetPixel(sx, sy);
                var k = a / 255f;
                sheet.SetPixel(sx, sy, Mix(br, r, k), Mix(bg, g, k), Mix(bb, b, k));
            }
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 100 under 200 at alpha 128 gives 150.
    /// </summary>
    private static byte Mix(byte under, byte over, float k) => (byte)((under * (1f - k)) + (over * k) + 0.5f);
}
