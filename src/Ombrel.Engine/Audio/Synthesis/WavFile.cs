/*
 * Converts between sample buffers and the bytes of a WAV file. Encode builds a whole file in
 * memory with one fixed header, and Write puts that on disk. In the other direction Decode walks
 * the chunks, ReadFormat checks the layout, and ReadSamples turns the raw bytes into floats. Bad
 * input ends in a WavFormatException from whichever step meets it, which TryDecode turns into a
 * false result with the message. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// RIFF WAVE in and out. Writes 16-bit PCM; reads 8-, 16- and 24-bit PCM and 32-bit float, mono or stereo,
/// plain or in the extensible header. Anything else is a <see cref="WavFormatException"/> saying why.
/// </summary>
public static class WavFile
{
    private const int HeaderBytes = 44;
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Fills a fixed 44-byte header and then two bytes per sample, in the interleaved order the
    /// buffer already has. PcmBuffer.ToPcm16 makes the 16-bit value, so float detail finer than
    /// that is lost on a round trip.
    /// </summary>
    public static byte[] Encode(PcmBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var dataBytes = buffer.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, hence 44 - 8 = 36 plus the data.
        // Two stereo frames give 8 data bytes, so 44 is stored here in a file of 52 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)buffer.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], buffer.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400. The next field is bytes
        // per frame, here 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], buffer.SampleRate * buffer.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(buffer.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var samples = buffer.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (2 * i))..], PcmBuffer.ToPcm16(samples[i]));
        }

        return bytes;
    }

    public static void Write(string path, PcmBuffer buffer) => File.WriteAllBytes(path, Encode(buffer));

    public static PcmBuffer Read(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>
    /// Only WavFormatException becomes a false result; any other exception still reaches the
    /// caller. Exactly one of buffer and error is non-null on return.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out PcmBuffer? buffer, out string? error)
    {
        try
        {
            buffer = Decode(data);
            error = null;
            return true;
        }
        catch (WavFormatException e)
        {
            buffer = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Returns at the first data chunk, so whatever follows it is not examined. The format must
    /// therefore come earlier; if there are several format chunks before the data, the last one
    /// counts.
    /// </summary>
    public static PcmBuffer Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            throw new WavFormatException($"Not a WAV file: {data.Length} bytes is shorter than a RIFF header.");
        }

        if (!HasTag(data, 0, "RIFF") || !HasTag(data, 8, "WAVE"))
        {
            throw new WavFormatException("Not a WAV file: it does not start with a RIFF WAVE header.");
        }

        (ushort Tag, int Channels, int SampleRate, int Bits)? format = null;
        // The first chunk follows the 12 bytes of tag, RIFF size and form. The RIFF size itself is
        // not read; the real length of the data sets the limit.
        var position = 12;
        while (position + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(position + 4)..]);
            var bodyStart = position + 8;
            // The loop condition keeps the remaining length at zero or more, so the cast to uint
            // is exact. Passing this check also means size fits an int, which the slice and the
            // step to the next chunk rely on.
            if (size > (uint)(data.Length - bodyStart))
            {
                var name = TagAt(data, position);
                throw new WavFormatException(
                    $"The '{name}' chunk at byte {position} claims {size} bytes but only {data.Length - bodyStart} remain: the file is truncated or corrupt.");
            }

            var body = data.Slice(bodyStart, (int)size);
            if (HasTag(data, position, "fmt "))
            {
                format = ReadFormat(body);
            }
            else if (HasTag(data, position, "data"))
            {
                if (format is not { } f)
                {
                    throw new WavFormatException("The data chunk comes before any 'fmt ' chunk.");
                }

                return ReadSamples(body, f);
            }

            // Chunks are word aligned: an odd size is followed by one pad byte.
            position = bodyStart + (int)size + (int)(size & 1);
        }

        throw new WavFormatException(format is null ? "The file has no 'fmt ' chunk." : "The file has no 'data' chunk.");
    }

    /// <summary>
    /// Checks the fields in the order encoding, channels, rate, block size, so ReadSamples can rely
    /// on a known sample width and one or two channels. The returned tag is the plain one even when
    /// the header was extensible.
    /// </summary>
    private static (ushort Tag, int Channels, int SampleRate, int Bits) ReadFormat(ReadOnlySpan<byte> body)
    {
        if (body.Length < 16)
        {
            throw new WavFormatException($"The 'fmt ' chunk is {body.Length} bytes; at least 16 are needed.");
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
        if (tag == FormatExtensible)
        {
            if (body.Length < 40)
            {
                throw new WavFormatException($"The extensible 'fmt ' chunk is {body.Length} bytes; 40 are needed.");
            }

            // The sub-format GUID starts with the plain format tag.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
        }

        var supported = (tag == FormatPcm && bits is 8 or 16 or 24) || (tag == FormatFloat && bits == 32);
        if (!supported)
        {
            throw new WavFormatException(
                $"Unsupported WAV encoding: format {tag} with {bits} bits (8-, 16- and 24-bit PCM and 32-bit float are read).");
        }

        if (channels is not (1 or 2))
        {
            throw new WavFormatException($"The file has {channels} channels; only mono and stereo are read.");
        }

        if (rate is < PcmBuffer.MinSampleRate or > PcmBuffer.MaxSampleRate)
        {
            throw new WavFormatException($"A sample rate of {rate} Hz is out of range.");
        }

        // 16-bit stereo must state 2 * (16 / 8) = 4 bytes per frame. ReadSamples works out its own
        // stride from the bits, so a header that disagrees would describe a different layout from
        // the one it reads.
        if (blockAlign != channels * (bits / 8))
        {
            throw new WavFormatException($"The block size {blockAlign} does not match {channels} channels of {bits} bits.");
        }

        return (tag, channels, rate, bits);
    }

    /// <summary>
    /// Expects a format that ReadFormat has accepted, and allocates only after the sample limit is
    /// checked. With 10 bytes of 16-bit stereo, 10 / 4 gives 2 frames and the last 2 bytes are
    /// ignored.
    /// </summary>
    private static PcmBuffer ReadSamples(ReadOnlySpan<byte> body, (ushort Tag, int Channels, int SampleRate, int Bits) format)
    {
        var bytesPerSample = format.Bits / 8;
        // A trailing partial frame is dropped, as players do.
        var frames = body.Length / (bytesPerSample * format.Channels);
        if ((long)frames * format.Channels > PcmBuffer.MaxSamples)
        {
            throw new WavFormatException($"The file holds {frames} frames, more than a buffer may.");
        }

        var buffer = new PcmBuffer(frames, format.Channels, format.SampleRate);
        var samples = buffer.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            var at = body[(i * bytesPerSample)..];
            // Integer samples are scaled to -1 up to just below 1. 8-bit data is unsigned with
            // silence at 128, so 0 gives -1 and 255 gives 127 / 128. The three bytes of a 24-bit
            // sample go into the top of an int so that its sign bit lands in bit 31: 00 00 40
            // becomes 0x40000000, or 0.5.
            var value = (format.Tag, format.Bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(at),
                (_, 8) => (at[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f,
                _ => ((at[0] << 8) | (at[1] << 16) | (at[2] << 24)) / 2147483648f,
            };
            // Float files can hold NaN or infinity, which would spread through later arithmetic,
            // so those become silence. Finite values beyond full scale are kept.
            samples[i] = float.IsFinite(value) ? value : 0f;
        }

        return buffer;
    }

    /// <summary>
    /// Does no length check of its own: the caller must know that four bytes exist at the offset.
    /// </summary>
    private static bool HasTag(ReadOnlySpan<byte> data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];

    /// <summary>
    /// Makes a chunk name fit for an error message by showing each byte outside printable ASCII as
    /// a question mark.
    /// </summary>
    private static string TagAt(ReadOnlySpan<byte> data, int at)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            var b = data[at + i];
            chars[i] = b is >= 32 and < 127 ? (char)b : '?';
        }

        return new string(chars);
    }

    private static void WriteTag(Span<byte> span, int at, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            span[at + i] = (byte)tag[i];
        }
    }
}
