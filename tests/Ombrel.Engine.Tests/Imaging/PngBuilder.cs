/*
 * Writes a PNG as a signature followed by whatever chunks the caller appends, in call order and
 * with no validation, which is what lets tests leave chunks out or break them. HeaderBody and
 * Deflate prepare the IHDR and IDAT bodies, Chunk frames and checksums a body, and ToArray returns
 * what has been written so far.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ombrel.Engine.Tests.Imaging;

/// <summary>Assembles PNG files chunk by chunk, so tests can write layouts our encoder never does, and break them.</summary>
internal sealed class PngBuilder
{
    private readonly MemoryStream _stream = new();

    public PngBuilder() => _stream.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    public static byte[] HeaderBody(uint width, uint height, byte depth, byte colorType, byte interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay at zero, the one value PNG
        // defines for each.
        var b = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(b, width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), height);
        b[8] = depth;
        b[9] = colorType;
        b[12] = interlace;
        return b;
    }

    /// <summary>zlib-compresses raw scanlines, each already starting with its filter byte.</summary>
    public static byte[] Deflate(params byte[][] rows)
    {
        using var raw = new MemoryStream();
        // The inner block closes the compressor before the bytes are read; until then its final
        // block and checksum are not written.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            foreach (var r in rows)
            {
                z.Write(r);
            }
        }

        return raw.ToArray();
    }

    public PngBuilder Chunk(string type, byte[] body, bool corruptCrc = false)
    {
        var t = Encoding.ASCII.GetBytes(type);
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        _stream.Write(word);
        _stream.Write(t);
        _stream.Write(body);
        // The checksum covers type and body but not the length. Flipping one bit of it guarantees
        // a mismatch while the layout stays intact.
        var crc = Crc(t, body) ^ (corruptCrc ? 1u : 0u);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        _stream.Write(word);
        return this;
    }

    public PngBuilder End() => Chunk("IEND", []);

    public byte[] ToArray() => _stream.ToArray();

    private static uint Crc(byte[] type, byte[] body)
    {
        // Bitwise CRC-32 as PNG uses it, starting from all ones and inverted at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in type.Concat(body))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
