/*
 * Checks that WavFile turns sample buffers into WAV bytes and back, and that it refuses malformed
 * input with a usable message. The round-trip and clamping tests start from a PcmBuffer, while the
 * decoding tests assemble raw bytes with the private helpers. Wav joins a Fmt body and a data
 * body, each wrapped by Chunk, and Riff adds the outer header. Truncate and WithBlockAlign then
 * damage a finished file without correcting its other fields.
 */
using System.Buffers.Binary;
using System.Text;
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Engine.Tests.Audio.Synthesis;

public sealed class WavFileTests
{
    [Fact]
    public void A_written_file_reads_back_with_its_rate_channels_and_samples()
    {
        // Five frames of two channels give the ten slots that the values below fill exactly.
        var source = new PcmBuffer(5, 2, 22050);
        float[] values = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 0.001f, -0.75f, 0.9999f, -0.3333f];
        values.CopyTo(source.Samples, 0);

        var path = Path.Combine(Path.GetTempPath(), $"ombrel-wav-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Write(path, source);
            var back = WavFile.Read(path);

            Assert.Equal(2, back.Channels);
            Assert.Equal(22050, back.SampleRate);
            Assert.Equal(5, back.FrameCount);
            for (var i = 0; i < values.Length; i++)
            {
                // Sixteen-bit storage rounds to steps of 1/32768, and 1f comes back as
                // 32767/32768, so the tolerance of 1/16000 allows roughly two steps.
                Assert.Equal(values[i], back.Samples[i], 1f / 16000);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary file is left behind.
            File.Delete(path);
        }
    }

    [Fact]
    public void Samples_beyond_full_scale_are_clamped_on_writing()
    {
        var source = new PcmBuffer([3f, -3f, float.NaN], 1);

        var back = WavFile.Decode(WavFile.Encode(source));

        // Clamping is symmetric: -3 stops at -32767 rather than -32768, and NaN becomes silence.
        Assert.Equal([32767 / 32768f, -32767 / 32768f, 0f], back.Samples);
    }

    /// <summary>
    /// Each row holds the format code, bits per sample, raw little-endian data and expected
    /// samples. In the 24-bit row, the bytes 0, 0, 0x40 form 4194304, which divided by 8388608
    /// gives 0.5.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float[]> Encodings => new()
    {
        // 8-bit is unsigned around 128.
        { 1, 8, [128, 255, 0, 192], [0f, 127 / 128f, -1f, 0.5f] },
        { 1, 16, Le16(0, 16384, -32768, -8192), [0f, 0.5f, -1f, -0.25f] },
        { 1, 24, [0, 0, 0, 0, 0, 0x40, 0, 0, 0x80, 0, 0, 0xE0], [0f, 0.5f, -1f, -0.25f] },
        { 3, 32, LeFloat(0f, 0.5f, -1f, -0.25f), [0f, 0.5f, -1f, -0.25f] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Reads_each_supported_encoding_plain_and_extensible(ushort format, ushort bits, byte[] data, float[] expected)
    {
        Assert.Equal(expected, WavFile.Decode(Wav(format, 1, 8000, bits, data)).Samples);
        // The same data must decode alike when the leading format code is 0xFFFE and the real code
        // sits in the sub-format field.
        Assert.Equal(expected, WavFile.Decode(Wav(format, 1, 8000, bits, data, extensible: true)).Samples);
    }

    [Fact]
    public void Unknown_chunks_are_skipped_including_the_pad_byte_after_an_odd_size()
    {
        var data = Le16(1000, -1000);
        // The three-byte LIST body takes a pad byte, so the chunk fills 12 bytes. A reader that
        // skipped only 11 would look for the 'data' header one byte too early.
        var bytes = Wav(1, 1, 44100, 16, data, extra: Chunk("LIST", [1, 2, 3]));

        Assert.Equal([1000 / 32768f, -1000 / 32768f], WavFile.Decode(bytes).Samples);
    }

    /// <summary>
    /// Each row holds a label, the bytes and a fragment of the expected message. The truncated row
    /// loses 50 bytes but still declares 100, and its 'data' chunk starts at 12 + 8 + 16 = 36.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "empty", [], "shorter than a RIFF header" },
        { "not RIFF", Encoding.ASCII.GetBytes("OggS0000WAVEfmt "), "RIFF WAVE header" },
        { "no fmt", Riff(Chunk("data", [0, 0])), "before any 'fmt '" },
        { "fmt too short", Riff(Chunk("fmt ", new byte[10])), "at least 16" },
        { "compressed", Wav(2, 1, 8000, 4, [0, 0]), "format 2 with 4 bits" },
        { "32-bit integer", Wav(1, 1, 8000, 32, [0, 0, 0, 0]), "format 1 with 32 bits" },
        { "three channels", Wav(1, 3, 8000, 16, new byte[6]), "3 channels" },
        { "zero rate", Wav(1, 1, 0, 16, [0, 0]), "0 Hz" },
        { "truncated data", Truncate(Wav(1, 1, 8000, 16, new byte[100]), 50), "'data' chunk at byte 36 claims 100 bytes" },
        { "no data", Riff(Chunk("fmt ", Fmt(1, 1, 8000, 16))), "no 'data' chunk" },
        { "bad block size", WithBlockAlign(Wav(1, 2, 8000, 16, new byte[8]), 3), "block size 3" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_data_is_refused_with_a_reason(string _, byte[] bytes, string reason)
    {
        var error = Assert.Throws<WavFormatException>(() => WavFile.Decode(bytes));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);

        // TryDecode must report the same failure without throwing: no buffer, and the same text as
        // the exception from Decode.
        Assert.False(WavFile.TryDecode(bytes, out var buffer, out var message));
        Assert.Null(buffer);
        Assert.Equal(error.Message, message);
    }

    /// <summary>
    /// Places any extra chunk between 'fmt ' and 'data', so a reader has to step over it to reach
    /// the samples.
    /// </summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, byte[]? extra = null) =>
        Riff([.. Chunk("fmt ", Fmt(format, channels, rate, bits, extensible)), .. extra ?? [], .. Chunk("data", data)]);

    /// <summary>
    /// Writes a 16-byte body, or 40 bytes for the extensible form. Block align is the bytes per
    /// frame: 2 channels of 16 bits give 4.
    /// </summary>
    private static byte[] Fmt(ushort format, ushort channels, int rate, ushort bits, bool extensible = false)
    {
        var body = new byte[extensible ? 40 : 16];
        var blockAlign = (ushort)(channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), rate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), bits);
        if (extensible)
        {
            // The extension size counts the bytes after this field: 40 - 18 = 22.
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), format);
        }

        return body;
    }

    /// <summary>
    /// The size field holds the unpadded length, so a 3-byte body yields 12 bytes that declare 3.
    /// The id must have four ASCII characters, because the size is written at offset 4.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body)
    {
        var pad = body.Length % 2;
        var bytes = new byte[8 + body.Length + pad];
        Encoding.ASCII.GetBytes(id).CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), body.Length);
        body.CopyTo(bytes, 8);
        return bytes;
    }

    private static byte[] Riff(byte[] chunks)
    {
        var bytes = new byte[12 + chunks.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        // The RIFF size leaves out the first eight bytes but counts the four of "WAVE".
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 4 + chunks.Length);
        Encoding.ASCII.GetBytes("WAVE").CopyTo(bytes, 8);
        chunks.CopyTo(bytes, 12);
        return bytes;
    }

    /// <summary>
    /// Cuts bytes off the end and leaves the size fields as they were, so the last chunk claims
    /// more than is there.
    /// </summary>
    private static byte[] Truncate(byte[] bytes, int drop) => bytes[..^drop];

    /// <summary>
    /// Changes the given array in place and returns it. The fixed offset holds only while 'fmt ' is
    /// the first chunk, as it is in output from Wav.
    /// </summary>
    private static byte[] WithBlockAlign(byte[] bytes, ushort blockAlign)
    {
        // fmt body starts at 20; block align is 12 bytes into it.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(32), blockAlign);
        return bytes;
    }

    private static byte[] Le16(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), values[i]);
        }

        return bytes;
    }

    private static byte[] LeFloat(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4 * i), values[i]);
        }

        return bytes;
    }
}
