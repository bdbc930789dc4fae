/*
 * Builds a whole PNG file in memory: signature, header, an optional palette, one block of
 * compressed rows and the end marker. Each row is packed into the chosen colour type, filtered
 * against the row above, and fed to a zlib stream whose output becomes the IDAT chunk. The palette
 * is built before any output, because rows are then packed by looking colours up in it. WriteChunk
 * frames each piece with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ombrel.Engine.Imaging;

/// <summary>Writes an <see cref="Image"/> as PNG, RGBA by default, for exports and snapshots.</summary>
public static class ImageEncoder
{
    public static byte[] EncodePng(
        Image image,
        PngColorType colorType = PngColorType.Rgba,
        PngFilterMode filter = PngFilterMode.Adaptive,
        CompressionLevel compression = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(image);
        // Samples are 8 bits wide, so this count is also the bytes per pixel, which Filter needs
        // to find the pixel to the left.
        var channels = colorType switch
        {
            PngColorType.Grayscale or PngColorType.Palette => 1,
            PngColorType.GrayscaleAlpha => 2,
            PngColorType.Rgb => 3,
            PngColorType.Rgba => 4,
            _ => throw new ArgumentOutOfRangeException(nameof(colorType), $"Unknown PNG colour type {colorType}."),
        };

        Dictionary<uint, byte>? paletteIndex = null;
        List<uint>? paletteColors = null;
        if (colorType == PngColorType.Palette)
        {
            (paletteIndex, paletteColors) = BuildPalette(image);
        }

        using var output = new MemoryStream();
        output.Write(PngDecoder.Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;
        header[9] = (byte)colorType;
        WriteChunk(output, "IHDR"u8, header);

        if (paletteColors is not null)
        {
            var plte = new byte[paletteColors.Count * 3];
            var trns = new byte[paletteColors.Count];
            var anyTransparent = false;
            for (var i = 0; i < paletteColors.Count; i++)
            {
                var c = paletteColors[i];
                // Colours are packed with red in the top byte and alpha in the lowest, the order
                // in which BuildPalette read them.
                plte[i * 3] = (byte)(c >> 24);
                plte[(i * 3) + 1] = (byte)(c >> 16);
                plte[(i * 3) + 2] = (byte)(c >> 8);
                trns[i] = (byte)c;
                anyTransparent |= trns[i] != 255;
            }

            WriteChunk(output, "PLTE"u8, plte);
            // PNG treats palette entries without a tRNS value as opaque, so the chunk is left out
            // when every alpha is 255.
            if (anyTransparent)
            {
                WriteChunk(output, "tRNS"u8, trns);
            }
        }

        using var raw = new MemoryStream();
        // The inner block must close before raw is read, since disposing the zlib stream writes
        // its last data and checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, compression, leaveOpen: true))
        {
            var rowBytes = image.Width * channels;
            // Starts as zeros, which is what PNG defines as the row above the first one. The two
            // buffers then swap after each row, so this holds unfiltered bytes, not filtered ones.
            var previous = new byte[rowBytes];
            var current = new byte[rowBytes];
            var filtered = new byte[rowBytes + 1];
            var best = new byte[rowBytes + 1];
            for (var y = 0; y < image.Height; y++)
            {
                PackRow(image, y, colorType, paletteIndex, current);
                if (filter == PngFilterMode.Adaptive)
                {
                    var bestScore = long.MaxValue;
                    // Tries the five PNG filters and keeps the row with the lowest score; on a tie
                    // the lower filter number stays. The winner is copied out because the next try
                    // overwrites filtered.
                    for (var f = 0; f <= 4; f++)
                    {
                        var score = Filter(f, current, previous, channels, filtered);
                        if (score < bestScore)
                        {
                            bestScore = score;
                            filtered.CopyTo(best, 0);
                        }
                    }

                    z.Write(best);
                }
                else
                {
                    Filter((int)filter, current, previous, channels, filtered);
                    z.Write(filtered);
                }

                (previous, current) = (current, previous);
            }
        }

        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, so it is cut to Length.
        WriteChunk(output, "IDAT"u8, raw.GetBuffer().AsSpan(0, (int)raw.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static (Dictionary<uint, byte> Index, List<uint> Colors) BuildPalette(Image image)
    {
        var index = new Dictionary<uint, byte>();
        var colors = new List<uint>();
        var px = image.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            // Transparency is part of the key, so the same RGB with two alpha values takes two
            // palette entries.
            var c = BinaryPrimitives.ReadUInt32BigEndian(px.AsSpan(i));
            if (index.ContainsKey(c))
            {
                continue;
            }

            // Checked only for a colour not seen before, so exactly 256 colours pass and the 257th
            // throws. Indices therefore stay within 0 to 255 and fit a byte.
            if (colors.Count == 256)
            {
                throw new ArgumentException("The image has more than 256 colours, too many for a palette PNG.", nameof(image));
            }

            index[c] = (byte)colors.Count;
            colors.Add(c);
        }

        return (index, colors);
    }

    /// <summary>
    /// Overwrites the whole of row with one unfiltered line of samples, so the buffer can be reused
    /// without clearing.
    /// </summary>
    private static void PackRow(Image image, int y, PngColorType colorType, Dictionary<uint, byte>? paletteIndex, byte[] row)
    {
        var px = image.Pixels.AsSpan(y * image.Width * 4, image.Width * 4);
        for (var x = 0; x < image.Width; x++)
        {
            var p = px.Slice(x * 4, 4);
            switch (colorType)
            {
                case PngColorType.Grayscale:
                    row[x] = Luminance(p);
                    break;
                case PngColorType.GrayscaleAlpha:
                    row[x * 2] = Luminance(p);
                    row[(x * 2) + 1] = p[3];
                    break;
                case PngColorType.Rgb:
                    p[..3].CopyTo(row.AsSpan(x * 3));
                    break;
                case PngColorType.Palette:
                    // The lookup finds every colour because BuildPalette scanned these same
                    // pixels.
                    row[x] = paletteIndex![BinaryPrimitives.ReadUInt32BigEndian(p)];
                    break;
                default:
                    p.CopyTo(row.AsSpan(x * 4));
                    break;
            }
        }
    }

    /// <summary>
    /// Weights sum to 1000 and the 500 rounds to nearest: pure red gives (76,245 + 500) / 1000 =
    /// 76, and white stays 255. Alpha plays no part.
    /// </summary>
    private static byte Luminance(ReadOnlySpan<byte> p) => (byte)(((p[0] * 299) + (p[1] * 587) + (p[2] * 114) + 500) / 1000);

    // Writes the filter byte and filtered row; returns the sum of absolute signed bytes, the usual cheap estimate of how well it compresses.
    private static long Filter(int filter, byte[] row, byte[] previous, int stride, byte[] output)
    {
        output[0] = (byte)filter;
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // The first pixel of a row has no left neighbour, and PNG counts the missing bytes as
            // 0.
            var left = i >= stride ? row[i - stride] : 0;
            var up = previous[i];
            var upLeft = i >= stride ? previous[i - stride] : 0;
            var predicted = filter switch
            {
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => PngDecoder.Paeth(left, up, upLeft),
                _ => 0,
            };
            // The difference wraps modulo 256, and a decoder undoes it by adding modulo 256: 5
            // predicted as 250 gives -245, stored as 11.
            var v = (byte)(row[i] - predicted);
            output[i + 1] = v;
            // Read as signed, a byte of 250 counts as 6, since it is a small step down. Widening
            // to int first matters because Math.Abs throws on the sbyte value -128.
            score += Math.Abs((int)(sbyte)v);
        }

        return score;
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length covers the data alone, while the checksum below covers type and data
        // together.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Compute(type, data));
        s.Write(word);
    }
}
