/*
 * Parses PNG data into RGBA images in two steps: ReadHeader validates the leading IHDR chunk, and
 * Decode takes the resulting header together with the same data. Decode first walks every chunk up
 * to IEND, gathering palette, transparency and compressed bytes, and allocates the image after the
 * checks on them pass. It then inflates pass by pass: DecodePass reads a row, Unfilter restores
 * its bytes in place and WriteRow spreads them over the output. The only shared state is the
 * constant Adam7 tables, indexed by pass number.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ombrel.Engine.Imaging;

/// <summary>
/// PNG reading: every standard colour type and bit depth, all five filters, Adam7 interlacing and tRNS
/// transparency. Chunk CRCs are checked and the image data is inflated row by row into the output, so
/// memory stays at the output image plus two rows whatever the data claims.
/// </summary>
internal static class PngDecoder
{
    /// <summary>
    /// Signature, chunk length and type, IHDR body, CRC: 33 bytes in all.
    /// </summary>
    private const int HeaderEnd = 8 + 8 + 13 + 4;

    // Adam7 passes: first column, first row, column step, row step.
    private static readonly int[] PassX = [0, 4, 0, 2, 0, 1, 0];
    /// <summary>
    /// In an 8 × 8 image the seven passes hold 1, 1, 2, 4, 8, 16 and 32 pixels, which add up to all
    /// 64 with none visited twice.
    /// </summary>
    private static readonly int[] PassY = [0, 0, 4, 0, 2, 0, 1];
    private static readonly int[] PassDx = [8, 8, 4, 4, 2, 2, 1];
    private static readonly int[] PassDy = [8, 8, 8, 4, 4, 2, 2];

    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>
    /// Reads at fixed offsets: length at 8, type at 12, body at 16, CRC at 29. The signature is not
    /// compared here; HasSignature does that.
    /// </summary>
    public static PngHeader ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderEnd)
        {
            throw new ImageDecodeException($"PNG data is truncated: {data.Length} bytes is too short for its header.");
        }

        var length = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (!data.Slice(12, 4).SequenceEqual("IHDR"u8) || length != 13)
        {
            throw new ImageDecodeException("PNG data is malformed: it does not start with a 13-byte IHDR chunk.");
        }

        var body = data.Slice(16, 13);
        // A PNG CRC covers the chunk's type and body but not its length.
        if (PngCrc.Compute("IHDR"u8, body) != BinaryPrimitives.ReadUInt32BigEndian(data[29..]))
        {
            throw new ImageDecodeException("PNG data is corrupt: the IHDR chunk fails its CRC check.");
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        // The fields are unsigned 32-bit; capping them at int.MaxValue is what makes the casts in
        // the returned header lossless.
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            throw new ImageDecodeException($"PNG header gives an invalid size of {width} × {height}.");
        }

        int depth = body[8];
        int colorType = body[9];
        // Sub-byte depths exist just for single-sample pixels (grey and palette), and a palette
        // index never needs 16 bits because a palette has at most 256 entries.
        var depthAllowed = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthAllowed)
        {
            throw new ImageDecodeException($"PNG header gives an invalid colour type {colorType} with bit depth {depth}.");
        }

        // Method 0 is the one compression and filter scheme PNG defines; interlace is 0 for none
        // or 1 for Adam7.
        if (body[10] != 0 || body[11] != 0 || body[12] > 1)
        {
            throw new ImageDecodeException($"PNG header gives unknown compression {body[10]}, filter {body[11]} or interlace {body[12]} method.");
        }

        return new PngHeader((int)width, (int)height, depth, colorType, body[12] == 1);
    }

    public static Image Decode(ReadOnlySpan<byte> data, PngHeader header)
    {
        byte[]? palette = null;
        byte[]? transparency = null;
        // IDAT chunks are slices of one zlib stream that may be cut at any byte, so they are
        // joined before inflating.
        using var compressed = new MemoryStream();
        // Starts just after the signature, so IHDR is walked again, which lets the loop enforce
        // its place as the first chunk.
        var position = 8;
        var ended = false;
        var first = true;
        while (!ended)
        {
            if (position + 8 > data.Length)
            {
                throw new ImageDecodeException("PNG data is truncated: it ends before its IEND chunk.");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(data[position..]);
            var type = data.Slice(position + 4, 4);
            // The 12L makes the sum 64-bit, so a huge claimed length cannot wrap round and pass.
            // The slice and int casts below depend on this check.
            if (length > int.MaxValue || position + 12L + length > data.Length)
            {
                throw new ImageDecodeException($"PNG data is truncated: chunk {Name(type)} claims {length} bytes past the end.");
            }

            foreach (var c in type)
            {
                if (!char.IsAsciiLetter((char)c))
                {
                    throw new ImageDecodeException($"PNG data is malformed: bad chunk type at byte {position + 4}.");
                }
            }

            var body = data.Slice(position + 8, (int)length);
            if (PngCrc.Compute(type, body) != BinaryPrimitives.ReadUInt32BigEndian(data[(position + 8 + (int)length)..]))
            {
                throw new ImageDecodeException($"PNG data is corrupt: chunk {Name(type)} fails its CRC check.");
            }

            // One comparison covers both faults: a first chunk that is not IHDR, and an IHDR that
            // is not first.
            if (first != type.SequenceEqual("IHDR"u8))
            {
                throw new ImageDecodeException("PNG data is malformed: IHDR must come first and only once.");
            }

            first = false;
            if (type.SequenceEqual("PLTE"u8))
            {
                // An indexed image may not have more entries than its depth can address: at 4 bits
                // that is 16 entries, or 48 bytes.
                if (length == 0 || length % 3 != 0 || length / 3 > 256 || (header.ColorType == 3 && length / 3 > (1 << header.BitDepth)))
                {
                    throw new ImageDecodeException($"PNG data is malformed: a palette of {length} bytes.");
                }

                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // Kept raw for now; its valid size depends on the palette, so CheckTransparency
                // runs after the loop.
                transparency = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
            else if ((type[0] & 0x20) == 0 && !type.SequenceEqual("IHDR"u8))
            {
                // Bit 0x20 is the lower-case bit of an ASCII letter. A capital first letter marks
                // a chunk a reader must understand, so an unknown one is refused, while unknown
                // lower-case ones such as gAMA are passed over.
                throw new ImageDecodeException($"PNG data needs chunk {Name(type)}, which is not supported.");
            }

            // Length, type and CRC take 4 bytes each around the body.
            position += 12 + (int)length;
        }

        if (compressed.Length == 0)
        {
            throw new ImageDecodeException("PNG data is malformed: it has no image data.");
        }

        if (header.ColorType == 3 && palette is null)
        {
            throw new ImageDecodeException("PNG data is malformed: a palette image without a palette.");
        }

        // WriteRow reads the transparency bytes at fixed offsets without checking, so this has to
        // come first.
        CheckTransparency(header, palette, transparency);

        // Deflate cannot expand data much more than a thousandfold, so refuse before taking the pixel memory.
        if (RawSize(header) > (compressed.Length * 1100L) + 4096)
        {
            // For example, 100 compressed bytes allow at most 114,096 raw bytes; a header asking
            // for more is refused.
            throw new ImageDecodeException($"PNG image data is truncated: {compressed.Length} compressed bytes cannot hold a {header.Width} × {header.Height} image.");
        }

        // Writing left the stream at its end, so without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        var image = new Image(header.Width, header.Height);
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            var passes = header.Interlaced ? 7 : 1;
            for (var pass = 0; pass < passes; pass++)
            {
                var x0 = header.Interlaced ? PassX[pass] : 0;
                var y0 = header.Interlaced ? PassY[pass] : 0;
                var dx = header.Interlaced ? PassDx[pass] : 1;
                var dy = header.Interlaced ? PassDy[pass] : 1;
                // Rounds up to count the columns this pass touches. For the second pass (start 4,
                // step 8) a width of 5 gives (5 - 4 + 7) / 8 = 1 and a width of 4 gives 0.
                var passWidth = (header.Width - x0 + dx - 1) / dx;
                var passHeight = (header.Height - y0 + dy - 1) / dy;
                if (passWidth <= 0 || passHeight <= 0)
                {
                    // An empty pass has no bytes in the stream, not even filter bytes, so nothing
                    // may be read for it.
                    continue;
                }

                DecodePass(z, header, palette, transparency, image, x0, y0, dx, dy, passWidth, passHeight);
            }
        }
        catch (InvalidDataException e)
        {
            throw new ImageDecodeException($"PNG image data is corrupt: {e.Message}", e);
        }

        return image;
    }

    /// <summary>
    /// Bytes the image data should inflate to: per row, one filter byte plus the pixels rounded up
    /// to whole bytes. A plain 10 × 2 image at 1 bit per pixel needs (1 + 2) × 2 = 6. Must count
    /// passes the same way as Decode.
    /// </summary>
    private static long RawSize(PngHeader header)
    {
        long total = 0;
        for (var pass = 0; pass < (header.Interlaced ? 7 : 1); pass++)
        {
            var dx = header.Interlaced ? PassDx[pass] : 1;
            var dy = header.Interlaced ? PassDy[pass] : 1;
            long width = (header.Width - (header.Interlaced ? PassX[pass] : 0) + dx - 1) / dx;
            long height = (header.Height - (header.Interlaced ? PassY[pass] : 0) + dy - 1) / dy;
            if (width > 0 && height > 0)
            {
                total += (1 + (((width * header.BitsPerPixel) + 7) / 8)) * height;
            }
        }

        return total;
    }

    private static void DecodePass(
        Stream z, PngHeader header, byte[]? palette, byte[]? transparency, Image image, int x0, int y0, int dx, int dy, int passWidth, int passHeight)
    {
        var rowBytes = (int)((((long)passWidth * header.BitsPerPixel) + 7) / 8);
        // Filters work on bytes and look back one whole pixel: 3 bytes for 8-bit RGB, but 1 when
        // several pixels share a byte.
        var stride = Math.Max(1, header.BitsPerPixel / 8);
        // Starts as zeros, which is what the filters expect above a first row. It is new for every
        // pass because passes are filtered independently.
        var previous = new byte[rowBytes];
        var current = new byte[rowBytes + 1];
        for (var row = 0; row < passHeight; row++)
        {
            // The inflater may hand over less than asked, so this keeps reading until the row is
            // full; a short count means the stream ended.
            if (z.ReadAtLeast(current, current.Length, throwOnEndOfStream: false) < current.Length)
            {
                throw new ImageDecodeException("PNG image data is truncated: it inflates to fewer rows than the header gives.");
            }

            var line = current.AsSpan(1);
            Unfilter(current[0], line, previous, stride);
            WriteRow(header, palette, transparency, line, image, x0, y0 + (row * dy), dx, passWidth);
            // Must follow Unfilter, as the next row's filters refer to restored bytes, not
            // filtered ones.
            line.CopyTo(previous);
        }
    }

    /// <summary>
    /// Adds each byte's prediction back, wrapping modulo 256 as the format requires: 200 + 100
    /// gives 44. Going left to right matters, since the byte one stride back must already be
    /// restored.
    /// </summary>
    private static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> previous, int stride)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                // The first pixel has no left neighbour, which counts as zero, so its bytes are
                // already right.
                for (var i = stride; i < line.Length; i++)
                {
                    line[i] += line[i - stride];
                }

                break;
            case 2:
                for (var i = 0; i < line.Length; i++)
                {
                    line[i] += previous[i];
                }

                break;
            case 3:
                for (var i = 0; i < line.Length; i++)
                {
                    var left = i >= stride ? line[i - stride] : 0;
                    // The sum is taken as an int, so its ninth bit survives the halving: 255 and
                    // 255 average to 255.
                    line[i] += (byte)((left + previous[i]) >> 1);
                }

                break;
            case 4:
                for (var i = 0; i < line.Length; i++)
                {
                    var left = i >= stride ? line[i - stride] : 0;
                    var upLeft = i >= stride ? previous[i - stride] : 0;
                    line[i] += Paeth(left, previous[i], upLeft);
                }

                break;
            default:
                throw new ImageDecodeException($"PNG image data is corrupt: unknown row filter {filter}.");
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) is closest to a + b - c. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 is chosen. Ties go to a,
    /// then b; encoders rely on that order, so the comparisons must stay as they are.
    /// </summary>
    internal static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    private static void WriteRow(
        PngHeader header, byte[]? palette, byte[]? transparency, ReadOnlySpan<byte> line, Image image, int x0, int y, int dx, int count)
    {
        var px = image.Pixels;
        var depth = header.BitDepth;
        var maxSample = (1 << depth) - 1;
        for (var i = 0; i < count; i++)
        {
            // Pixel i of the pass lands in column x0 + i × dx: with start 2 and step 4, pixel 1
            // goes to column 6, byte 24 of its row.
            var o = ((y * image.Width) + x0 + (i * dx)) * 4;
            switch (header.ColorType)
            {
                case 0:
                {
                    var s = Sample(line, i, depth);
                    // Stretches short samples over the full range, so a 2-bit 2 becomes 2 × 255 /
                    // 3 = 170; 16-bit samples keep their high byte.
                    var g = depth == 16 ? (byte)(s >> 8) : (byte)(s * 255 / maxSample);
                    // No sample is negative, so -1 means nothing is transparent.
                    var key = transparency is null ? -1 : BinaryPrimitives.ReadUInt16BigEndian(transparency) & maxSample;
                    px[o] = g;
                    px[o + 1] = g;
                    px[o + 2] = g;
                    px[o + 3] = s == key ? (byte)0 : (byte)255;
                    break;
                }

                case 2:
                {
                    int r, g, b;
                    if (depth == 16)
                    {
                        r = BinaryPrimitives.ReadUInt16BigEndian(line[(i * 6)..]);
                        g = BinaryPrimitives.ReadUInt16BigEndian(line[((i * 6) + 2)..]);
                        b = BinaryPrimitives.ReadUInt16BigEndian(line[((i * 6) + 4)..]);
                    }
                    else
                    {
                        r = line[i * 3];
                        g = line[(i * 3) + 1];
                        b = line[(i * 3) + 2];
                    }

                    // Compared at the file's full depth, before the shift. The 16-bit values
                    // 0x1234 and 0x1235 both end up as 0x12, yet just the exact match becomes
                    // transparent.
                    var transparent = transparency is not null
                        && r == BinaryPrimitives.ReadUInt16BigEndian(transparency)
                        && g == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2))
                        && b == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4));
                    var shift = depth == 16 ? 8 : 0;
                    px[o] = (byte)(r >> shift);
                    px[o + 1] = (byte)(g >> shift);
                    px[o + 2] = (byte)(b >> shift);
                    px[o + 3] = transparent ? (byte)0 : (byte)255;
                    break;
                }

                case 3:
                {
                    var index = Sample(line, i, depth);
                    // A palette may be shorter than the depth allows: with 3 entries at 2 bits,
                    // index 3 gives 11 >= 9 and is refused.
                    if ((index * 3) + 2 >= palette!.Length)
                    {
                        throw new ImageDecodeException($"PNG image data is corrupt: palette index {index} is past the {palette.Length / 3}-entry palette.");
                    }

                    px[o] = palette[index * 3];
                    px[o + 1] = palette[(index * 3) + 1];
                    px[o + 2] = palette[(index * 3) + 2];
                    // The tRNS chunk may cover just the first entries; the rest are opaque.
                    px[o + 3] = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                    break;
                }

                case 4:
                {
                    byte g, a;
                    if (depth == 16)
                    {
                        // Samples are big-endian, so bytes 0 and 2 of the four are the high bytes
                        // of grey and alpha.
                        g = line[i * 4];
                        a = line[(i * 4) + 2];
                    }
                    else
                    {
                        g = line[i * 2];
                        a = line[(i * 2) + 1];
                    }

                    px[o] = g;
                    px[o + 1] = g;
                    px[o + 2] = g;
                    px[o + 3] = a;
                    break;
                }

                default:
                {
                    // Skips the low byte of 16-bit channels: pixel 1 reads bytes 8, 10, 12 and 14,
                    // against 4 to 7 at 8 bits.
                    var step = depth == 16 ? 2 : 1;
                    var k = i * 4 * step;
                    px[o] = line[k];
                    px[o + 1] = line[k + step];
                    px[o + 2] = line[k + (2 * step)];
                    px[o + 3] = line[k + (3 * step)];
                    break;
                }
            }
        }
    }

    // One grey or palette sample of 1, 2, 4, 8 or 16 bits; sub-byte samples are packed high bits first.
    private static int Sample(ReadOnlySpan<byte> line, int index, int depth)
    {
        switch (depth)
        {
            case 16:
                return BinaryPrimitives.ReadUInt16BigEndian(line[(index * 2)..]);
            case 8:
                return line[index];
            default:
                var bit = index * depth;
                // For index 5 at depth 2, bit is 10: byte 1, shifted right by 8 - 2 - 2 = 4 and
                // masked with 3.
                return (line[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
        }
    }

    private static void CheckTransparency(PngHeader header, byte[]? palette, byte[]? transparency)
    {
        if (transparency is null)
        {
            return;
        }

        // Grey needs one 16-bit value, RGB three, and a palette image at most one alpha byte per
        // entry.
        var valid = header.ColorType switch
        {
            0 => transparency.Length == 2,
            2 => transparency.Length == 6,
            3 => palette is not null && transparency.Length <= palette.Length / 3,
            _ => true, // not allowed with an alpha channel; ignored, as other readers do
        };
        if (!valid)
        {
            throw new ImageDecodeException($"PNG data is malformed: a {transparency.Length}-byte tRNS chunk for colour type {header.ColorType}.");
        }
    }

    private static string Name(ReadOnlySpan<byte> type)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            // The length error is raised before the letters are checked, so a type can still hold
            // arbitrary bytes; unprintable ones show as question marks.
            chars[i] = type[i] is >= 0x20 and < 0x7F ? (char)type[i] : '?';
        }

        return new string(chars);
    }
}
