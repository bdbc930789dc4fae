/*
 * Assembles WAV files as byte arrays for the decoding tests. File and Simple produce whole files
 * through Riff, which wraps each body with Chunk and puts the total size in front. Fmt and
 * FmtExtensible make format bodies, and the Pcm and Float helpers turn numbers into sample data.
 * Values are not validated, so a caller can pass a wrong tag, size or block align on purpose.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ombrel.Engine.Tests.Audio;

/// <summary>Builds RIFF WAVE files chunk by chunk, so a test can break exactly one thing.</summary>
internal static class WavBytes
{
    public static byte[] File(params (string Id, byte[] Body)[] chunks) => Riff("WAVE", chunks);

    public static byte[] Riff(string form, params (string Id, byte[] Body)[] chunks)
    {
        var body = new List<byte>();
        body.AddRange(Encoding.ASCII.GetBytes(form));
        foreach (var (id, data) in chunks)
        {
            body.AddRange(Chunk(id, data, data.Length));
        }

        // The size is known only after all chunks are added; it counts the form name and any pad
        // bytes.
        return [.. Encoding.ASCII.GetBytes("RIFF"), .. Int32(body.Count), .. body];
    }

    /// <summary>A chunk whose size field says <paramref name="declaredSize"/>, padded to an even length.</summary>
    public static byte[] Chunk(string id, byte[] data, int declaredSize)
    {
        // The pad follows the real data length, not the declared size, so a false size leaves the
        // layout unchanged.
        var pad = data.Length % 2 == 1 ? new byte[1] : [];
        return [.. Encoding.ASCII.GetBytes(id), .. Int32(declaredSize), .. data, .. pad];
    }

    public static byte[] Fmt(int tag, int channels, int rate, int bits, int? blockAlign = null)
    {
        // Integer division rounds down: 12-bit mono gives 1, so a test that wants 2 must pass
        // blockAlign.
        var align = blockAlign ?? channels * bits / 8;
        return [.. UInt16(tag), .. UInt16(channels), .. Int32(rate), .. Int32(rate * align), .. UInt16(align), .. UInt16(bits)];
    }

    /// <summary>The extensible header: the real format tag lives in the sub-format GUID.</summary>
    public static byte[] FmtExtensible(int subTag, int channels, int rate, int bits, byte guidTail = 0x71)
    {
        // The format tag fills the first two bytes of the GUID; another guidTail makes the
        // sub-format unrecognisable.
        byte[] guid = [.. UInt16(subTag), 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, guidTail];
        // The 22 bytes are valid bits (2), channel mask (4) and GUID (16). Mask 3 means front left
        // and right, 4 means front centre.
        return [.. Fmt(0xFFFE, channels, rate, bits), .. UInt16(22), .. UInt16(bits), .. Int32(channels == 2 ? 3 : 4), .. guid];
    }

    /// <summary>A plain mono or stereo file of the given PCM or float format.</summary>
    public static byte[] Simple(int tag, int channels, int bits, byte[] data, int rate = 8000)
        => File(("fmt ", Fmt(tag, channels, rate, bits)), ("data", data));

    public static byte[] Pcm16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), samples[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Keeps the low three bytes, lowest first, so -1 becomes FF FF FF.
    /// </summary>
    public static byte[] Pcm24(params int[] samples) => [.. samples.SelectMany(s => new[] { (byte)s, (byte)(s >> 8), (byte)(s >> 16) })];

    public static byte[] Pcm32(params int[] samples) => [.. samples.SelectMany(Int32)];

    public static byte[] Float32(params float[] samples) => [.. samples.SelectMany(s => BitConverter.GetBytes(s))];

    public static byte[] Float64(params double[] samples) => [.. samples.SelectMany(s => BitConverter.GetBytes(s))];

    public static byte[] Int32(int value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return b;
    }

    public static byte[] UInt16(int value)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)value);
        return b;
    }
}
