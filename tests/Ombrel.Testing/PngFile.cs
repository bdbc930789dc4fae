/*
 * Decodes a PNG held in memory into a plain byte array so that tests can look at single pixels,
 * count colours or compare two pictures. Reading walks the chunks once, taking the format from
 * IHDR and gathering the IDAT bodies, then inflates the gathered bytes and undoes the row filters
 * from top to bottom. Only a finished decode reaches the private constructor, and the indexer is
 * the one place that turns coordinates into a byte offset for the sampling methods.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ombrel.Testing;

/// <summary>Reads back the 8-bit RGB or RGBA, unfiltered or filtered, non-interlaced PNGs the game writes.</summary>
public sealed class PngFile
{
    private PngFile(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    /// <summary>Rows top first, <see cref="Channels"/> bytes a pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Alpha is left out, so RGB and RGBA pictures compare alike. The caller keeps x below Width
    /// and y below Height. With Width 4 and 3 channels, pixel (1, 2) starts at byte (2 * 4 + 1) * 3
    /// = 27.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * Channels;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
    }

    /// <summary>
    /// Samples a grid, so a colour lying between the sampled points is not counted; step must be
    /// positive.
    /// </summary>
    public int DistinctColours(int step = 7)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += step)
        {
            for (var x = 0; x < Width; x += step)
            {
                var (r, g, b) = this[x, y];
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    /// <summary>Share of pixels (every second one each way) that differ clearly from the same pixel of <paramref name="other"/>.</summary>
    public double DifferenceFrom(PngFile other)
    {
        if ((Width, Height) != (other.Width, other.Height))
        {
            throw new ArgumentException($"The pictures differ in size: {Width} × {Height} and {other.Width} × {other.Height}.", nameof(other));
        }

        var differing = 0;
        for (var y = 0; y < Height; y += 2)
        {
            for (var x = 0; x < Width; x += 2)
            {
                var (r1, g1, b1) = this[x, y];
                var (r2, g2, b2) = other[x, y];
                // The three channel differences are summed: 20 in each gives 60 and does not
                // count, 21 in each gives 63 and does.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60)
                {
                    differing++;
                }
            }
        }

        return differing / (Width * Height / 4.0);
    }

    public static PngFile Read(string path) => Read(File.ReadAllBytes(path));

    public static PngFile Read(byte[] data)
    {
        if (data.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(data) != 0x89504E470D0A1A0AUL)
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read here.");
                }

                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"Colour type {body[9]} is not read here."),
                };
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split across IDAT chunks at any byte, so the bodies are
                // joined before inflating.
                idat.Write(body);
            }

            // The 12 covers the length, type and checksum fields, four bytes each, around the
            // body.
            pos += 12 + len;
        }

        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        var pixels = new byte[height * stride];
        // Each inflated row carries its filter number in front of the pixel bytes.
        var row = new byte[stride + 1];
        // Starts as zeros, which is what the filters take as the row above the first one.
        var prev = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            z.ReadExactly(row);
            var cur = pixels.AsSpan(y * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper left are already decoded bytes, one whole pixel apart, and
                // zero beyond the left edge.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                var x = row[i + 1];
                // Sums wrap at 256, as the filters require: 200 + 100 gives 44.
                cur[i] = row[0] switch
                {
                    0 => x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) / 2)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Unknown PNG filter {row[0]}."),
                };
            }

            cur.CopyTo(prev);
        }

        return new PngFile(width, height, channels, pixels);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
