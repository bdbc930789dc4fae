/*
 * Turns the bytes of a WAV file into an AudioClip. Decode checks the RIFF header and walks the
 * chunks, noting only where the format and data bodies lie. ReadSamples then validates the format,
 * converts the samples and hands the finished array to AudioClip.Wrap. Because conversion waits
 * until the walk is over, the two chunks may come in either order, and a repeated chunk replaces
 * the earlier one. Fail words the refusals, so each message carries the name passed in.
 */
using System.Buffers.Binary;

namespace Ombrel.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE data into a clip: PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, mono or
/// stereo, in the plain or the extensible format header. 8- and 16-bit data stays 16-bit; the rest
/// becomes float. Every refusal names the file and the fault.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    private const int ChunkHeaderBytes = 8;
    private const int MinimumFormatBytes = 16;
    private const int ExtensibleFormatBytes = 40;

    // The sub-format GUID of the extensible header is the format tag followed by these fixed bytes.
    private static ReadOnlySpan<byte> SubFormatTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        // The form type ends at byte 12, so this check must come before the slices below.
        if (data.Length < 12)
        {
            throw Fail(name, $"it is only {data.Length} bytes long, too short for a RIFF header");
        }

        if (!data.StartsWith("RIFF"u8))
        {
            throw Fail(name, $"it starts with {AudioClip.Describe(data)} instead of \"RIFF\"");
        }

        if (!data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Fail(name, $"the RIFF form is {AudioClip.Describe(data.Slice(8, 4))} instead of \"WAVE\"");
        }

        // An offset of -1 means the chunk has not been seen. Size alone could not tell, since a
        // chunk may be present and empty.
        var formatAt = -1;
        var formatSize = 0;
        var dataAt = -1;
        var dataSize = 0;
        // A long, because stepping over a body and its pad byte can go one past the largest int
        // when the data is that long.
        long offset = 12;
        while (offset + ChunkHeaderBytes <= data.Length)
        {
            var at = (int)offset;
            var id = data.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
            var body = at + ChunkHeaderBytes;
            var remaining = data.Length - body;
            // Size is held as a long, so the full unsigned 32-bit range compares correctly with
            // the int remainder. Once past this check it fits an int.
            if (size > remaining)
            {
                // Tested before the tolerance for trailing junk, so a cut-off data chunk is
                // refused even when a complete one came earlier.
                if (id.SequenceEqual("data"u8))
                {
                    throw Fail(name, $"the data chunk declares {size} bytes but only {remaining} follow: the file is truncated");
                }

                if (formatAt >= 0 && dataAt >= 0)
                {
                    // Trailing junk after everything needed has been read.
                    break;
                }

                throw Fail(name, $"the chunk {ChunkName(id)} at byte {at} declares {size} bytes but only {remaining} follow: the file is truncated or the header is garbage");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                formatAt = body;
                formatSize = (int)size;
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataAt = body;
                dataSize = (int)size;
            }

            // Chunks start at even distances, so an odd size is followed by a pad byte: a body at
            // 44 with size 5 puts the next chunk at 44 + 5 + 1 = 50.
            offset = body + size + (size & 1);
        }

        if (formatAt < 0)
        {
            throw Fail(name, "it has no fmt chunk");
        }

        if (dataAt < 0)
        {
            throw Fail(name, "it has no data chunk");
        }

        return ReadSamples(name, data.Slice(formatAt, formatSize), data.Slice(dataAt, dataSize));
    }

    /// <summary>
    /// Validates from the general to the specific, as later steps depend on earlier ones: the tag
    /// decides which bit depths are allowed, and the depth decides the frame size. The name is used
    /// for messages and passed on to the clip.
    /// </summary>
    private static AudioClip ReadSamples(string name, ReadOnlySpan<byte> fmt, ReadOnlySpan<byte> samples)
    {
        if (fmt.Length < MinimumFormatBytes)
        {
            throw Fail(name, $"its fmt chunk is {fmt.Length} bytes; at least {MinimumFormatBytes} are needed");
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == FormatExtensible)
        {
            if (fmt.Length < ExtensibleFormatBytes)
            {
                throw Fail(name, $"its extensible fmt chunk is {fmt.Length} bytes; {ExtensibleFormatBytes} are needed");
            }

            // The 16-byte sub-format sits at offset 24. Its first two bytes are the real tag and
            // the other 14 must match exactly, otherwise those two bytes could not be read as a
            // format tag.
            var subFormat = fmt.Slice(24, 16);
            if (!subFormat[2..].SequenceEqual(SubFormatTail))
            {
                throw Fail(name, "its extensible header names an unknown sub-format");
            }

            tag = BinaryPrimitives.ReadUInt16LittleEndian(subFormat);
        }

        if (tag != FormatPcm && tag != FormatFloat)
        {
            throw Fail(name, $"its format tag is 0x{tag:X4} (compressed or unknown); only PCM and IEEE float are supported");
        }

        if (channels is < 1 or > 2)
        {
            throw Fail(name, $"it has {channels} channels; only mono and stereo are supported");
        }

        if (rate is < AudioClip.MinFrequency or > AudioClip.MaxFrequency)
        {
            throw Fail(name, $"its sample rate is {rate} Hz; {AudioClip.MinFrequency} to {AudioClip.MaxFrequency} Hz is supported");
        }

        var supported = tag == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!supported)
        {
            throw Fail(name, tag == FormatPcm
                ? $"PCM of {bits} bits per sample is not supported (8, 16, 24 or 32)"
                : $"float of {bits} bits per sample is not supported (32 or 64)");
        }

        var bytesPerSample = bits / 8;
        // Beyond catching inconsistent headers, this makes blockAlign at least 1, because channels
        // and bytesPerSample both are. The remainder taken next therefore cannot divide by zero.
        if (blockAlign != channels * bytesPerSample)
        {
            throw Fail(name, $"its block align is {blockAlign} bytes, but {channels} channels of {bits} bits need {channels * bytesPerSample}");
        }

        if (samples.Length % blockAlign != 0)
        {
            throw Fail(name, $"its data chunk of {samples.Length} bytes is not a whole number of {blockAlign}-byte frames");
        }

        // Counts single samples over both channels, not frames: 8 bytes of 16-bit stereo are 4
        // samples in 2 frames.
        var count = samples.Length / bytesPerSample;
        if (count > AudioClip.MaxSamples)
        {
            throw Fail(name, $"it holds {count} samples; the limit is {AudioClip.MaxSamples}");
        }

        if (tag == FormatPcm && bits <= 16)
        {
            var pcm = new short[count];
            for (var i = 0; i < count; i++)
            {
                // 8-bit data is unsigned around 128, so it is centred and then moved to the high
                // byte: 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
                pcm[i] = bits == 8
                    ? (short)((samples[i] - 128) << 8)
                    : BinaryPrimitives.ReadInt16LittleEndian(samples[(2 * i)..]);
            }

            // Exactly one of the two sample arrays is passed, here the 16-bit one, and null stands
            // for the other. The range check on the rate came before this cast.
            return AudioClip.Wrap(name, pcm, null, channels, (int)rate);
        }

        var floats = new float[count];
        for (var i = 0; i < count; i++)
        {
            var at = i * bytesPerSample;
            // For 24 bits only the top byte is read as signed, which extends the sign over the
            // whole int: 00 00 C0 gives -64 * 65536 = -4194304, and dividing by 8388608 gives
            // -0.5. The catch-all arms mean 32-bit PCM and 64-bit float, the only cases left by
            // the checks above. A double too large for a float turns into infinity, which Sanitise
            // clamps to full scale.
            floats[i] = (tag, bits) switch
            {
                (FormatPcm, 24) => (samples[at] | (samples[at + 1] << 8) | ((sbyte)samples[at + 2] << 16)) / 8388608f,
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(samples[at..]) / 2147483648f,
                (_, 32) => Sanitise(BinaryPrimitives.ReadSingleLittleEndian(samples[at..])),
                _ => Sanitise((float)BinaryPrimitives.ReadDoubleLittleEndian(samples[at..])),
            };
        }

        return AudioClip.Wrap(name, null, floats, channels, (int)rate);
    }

    // Float files may hold anything; the device must never get NaN or values far past full scale.
    private static float Sanitise(float sample) => float.IsNaN(sample) ? 0f : Math.Clamp(sample, -1f, 1f);

    /// <summary>
    /// Quotes an identifier only if all its bytes are printable ASCII; otherwise AudioClip.Describe
    /// supplies the text, so control bytes are not pasted into the message.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        foreach (var b in id)
        {
            if (b is < 0x20 or > 0x7E)
            {
                return AudioClip.Describe(id);
            }
        }

        return "\"" + System.Text.Encoding.ASCII.GetString(id) + "\"";
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the throw stands at the call and the
    /// compiler knows the path ends there.
    /// </summary>
    private static AudioFormatException Fail(string name, string reason) => new($"WAV '{name}' cannot be read: {reason}.");
}
