/*
 * Turns one raw bitmap frame into RGBA pixels in two steps. TryReadLayout checks the header
 * against the buffer's length and describes the pixel rows in a DibLayout. CopyPixels then relies
 * on that layout without checking the header again, so it needs the same bytes the layout was read
 * from. No state is kept between calls; FlashCapSource runs both steps for frames without a JPEG
 * signature.
 */
using System.Buffers.Binary;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Video;

/// <summary>
/// Reads the uncompressed 24- and 32-bit bitmaps capture drivers hand over (with or without the file
/// header, rows bottom-up or top-down, blue first) into RGBA, without allocating.
/// </summary>
internal static class DibFrame
{
    private const int FileHeaderSize = 14;
    private const int BiRgb = 0;
    private const int BiBitfields = 3;

    public static bool TryReadLayout(ReadOnlySpan<byte> data, out DibLayout layout, out string error)
    {
        layout = default;
        var info = 0;
        // Stays -1 when no file header states the offset; it is then worked out from the info
        // header.
        var pixelOffset = -1;
        if (data.Length >= FileHeaderSize && data[0] == (byte)'B' && data[1] == (byte)'M')
        {
            info = FileHeaderSize;
            pixelOffset = BinaryPrimitives.ReadInt32LittleEndian(data[10..]);
        }

        if (data.Length < info + 40)
        {
            error = $"a bitmap frame of {data.Length} bytes is too short for its header";
            return false;
        }

        var headerSize = BinaryPrimitives.ReadInt32LittleEndian(data[info..]);
        var width = BinaryPrimitives.ReadInt32LittleEndian(data[(info + 4)..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(data[(info + 8)..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(info + 14)..]);
        var compression = BinaryPrimitives.ReadInt32LittleEndian(data[(info + 16)..]);
        // A negative height marks top-down rows. int.MinValue is refused first because Math.Abs
        // throws on it, and the product is taken as long so it cannot overflow.
        if (headerSize < 40 || width <= 0 || height == 0 || height == int.MinValue || (long)width * Math.Abs(height) > Image.MaxPixels)
        {
            error = $"a bitmap frame has a broken header ({width} × {height}, header of {headerSize} bytes)";
            return false;
        }

        if (bits is not (24 or 32) || compression is not (BiRgb or BiBitfields))
        {
            error = $"a bitmap frame is {bits}-bit with compression {compression}; only plain 24- and 32-bit frames are read";
            return false;
        }

        if (pixelOffset < 0)
        {
            // Three 4-byte colour masks follow a 40-byte header in bitfields mode, so pixels then
            // start at 52 rather than 40.
            pixelOffset = info + headerSize + (compression == BiBitfields && headerSize == 40 ? 12 : 0);
        }

        // Rows are padded to whole 4-byte units: 5 pixels at 24 bits are 15 bytes, giving (120 +
        // 31) / 32 * 4 = 16.
        var stride = ((width * bits) + 31) / 32 * 4;
        var rows = Math.Abs(height);
        if (pixelOffset < info + 40 || (long)pixelOffset + ((long)stride * rows) > data.Length)
        {
            error = $"a {width} × {rows} bitmap frame is cut short ({data.Length} bytes)";
            return false;
        }

        layout = new DibLayout(width, rows, bits, height < 0, pixelOffset, stride);
        error = string.Empty;
        return true;
    }

    /// <summary>Copies the pixels into <paramref name="target"/>, which must have the layout's size.</summary>
    public static void CopyPixels(ReadOnlySpan<byte> data, in DibLayout layout, Image target)
    {
        var step = layout.BitsPerPixel / 8;
        var px = target.Pixels;
        for (var y = 0; y < layout.Height; y++)
        {
            // Output is top-down, so for bottom-up data row 0 comes from the last stored row.
            var sourceRow = layout.TopDown ? y : layout.Height - 1 - y;
            var src = data.Slice(layout.PixelOffset + (sourceRow * layout.Stride), layout.Width * step);
            var o = y * layout.Width * 4;
            for (var x = 0; x < src.Length; x += step)
            {
                px[o] = src[x + 2];
                px[o + 1] = src[x + 1];
                px[o + 2] = src[x];
                // A 32-bit source's fourth byte is ignored; every pixel becomes opaque.
                px[o + 3] = 255;
                o += 4;
            }
        }
    }
}
