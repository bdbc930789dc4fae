/*
 * Checks how AudioClip reads WAV data, from byte arrays and from files on disk. Two tables drive
 * the theories: Readable pairs each layout with the samples and storage format it must give, and
 * Unreadable pairs each fault with a fragment of the error text. WavBytes builds nearly all the
 * input. The last test covers TryLoad, which reports failures through its result and message
 * instead of an exception.
 */
using Ombrel.Engine.Audio;

namespace Ombrel.Engine.Tests.Audio;

public class WavDecodingTests
{
    private const int Pcm = 1;
    private const int Float = 3;

    /// <summary>
    /// Each row holds a label, the file, the channel count, the storage format and the expected
    /// interleaved samples. Sources of 8 and 16 bits are kept as Pcm16, while wider integers and
    /// floating point become Float32. Samples are scaled by their full range, so 4194304 in 24 bits
    /// is 4194304 / 8388608 = 0.5. In the last row the data comes before 'fmt ', so it cannot be
    /// interpreted when it is first met.
    /// </summary>
    public static TheoryData<string, byte[], int, AudioSampleFormat, float[]> Readable => new()
    {
        { "8-bit mono", WavBytes.Simple(Pcm, 1, 8, [0, 128, 255, 192]), 1, AudioSampleFormat.Pcm16, [-1f, 0f, 127 / 128f, 0.5f] },
        { "16-bit mono", WavBytes.Simple(Pcm, 1, 16, WavBytes.Pcm16(-32768, 0, 16384, -8192)), 1, AudioSampleFormat.Pcm16, [-1f, 0f, 0.5f, -0.25f] },
        { "16-bit stereo", WavBytes.Simple(Pcm, 2, 16, WavBytes.Pcm16(16384, -16384, 0, 32767)), 2, AudioSampleFormat.Pcm16, [0.5f, -0.5f, 0f, 32767 / 32768f] },
        { "24-bit mono", WavBytes.Simple(Pcm, 1, 24, WavBytes.Pcm24(-8388608, 0, 4194304, -1)), 1, AudioSampleFormat.Float32, [-1f, 0f, 0.5f, -1 / 8388608f] },
        { "32-bit mono", WavBytes.Simple(Pcm, 1, 32, WavBytes.Pcm32(int.MinValue, 0, 1 << 30, -(1 << 29))), 1, AudioSampleFormat.Float32, [-1f, 0f, 0.5f, -0.25f] },
        { "float stereo", WavBytes.Simple(Float, 2, 32, WavBytes.Float32(-0.25f, 0.75f, 0.5f, -1f)), 2, AudioSampleFormat.Float32, [-0.25f, 0.75f, 0.5f, -1f] },
        { "double, clipped and NaN", WavBytes.Simple(Float, 1, 64, WavBytes.Float64(0.5, double.NaN, 2.0, -3.0)), 1, AudioSampleFormat.Float32, [0.5f, 0f, 1f, -1f] },
        { "extensible 24-bit stereo", WavBytes.File(("fmt ", WavBytes.FmtExtensible(Pcm, 2, 8000, 24)), ("data", WavBytes.Pcm24(4194304, -4194304, 0, 0))), 2, AudioSampleFormat.Float32, [0.5f, -0.5f, 0f, 0f] },
        {
            "odd-sized chunks, data before fmt",
            WavBytes.File(("LIST", [1, 2, 3]), ("data", WavBytes.Pcm16(16384, 0)), ("junk", [9]), ("fmt ", WavBytes.Fmt(Pcm, 1, 8000, 16))),
            1, AudioSampleFormat.Pcm16, [0.5f, 0f]
        },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Reads_every_supported_layout(string layout, byte[] wav, int channels, AudioSampleFormat format, float[] expected)
    {
        var clip = AudioClip.FromWav(layout, wav);

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(format, clip.Format);
        // Every row uses the 8000 Hz that WavBytes.Simple defaults to or that is passed
        // explicitly.
        Assert.Equal(8000, clip.Frequency);
        // SampleCount is per channel: four expected values in stereo make two.
        Assert.Equal(expected.Length / channels, clip.SampleCount);
        Assert.Equal(expected.Length / channels / 8000.0, clip.LengthAsDouble, 9);
        var actual = new float[expected.Length];
        for (var i = 0; i < actual.Length; i++)
        {
            // Maps the interleaved index to a frame and a channel: in stereo, i = 3 is frame 1,
            // channel 1.
            actual[i] = clip.GetSample(i / channels, i % channels);
        }

        // Exact comparison works because the expected values are fractions over powers of two,
        // which a float holds without rounding.
        Assert.Equal(expected, actual);
    }

    private static byte[] Fmt16Mono => WavBytes.Fmt(Pcm, 1, 8000, 16);

    /// <summary>
    /// Each row should break one rule and leave the rest valid, so that the intended check is the
    /// one that answers. The truncated row appends a chunk that declares 100 bytes but carries 10.
    /// The garbage row has an unprintable id, which the message shows in hex, followed by a huge
    /// size. The 12-bit row passes its block align explicitly because the computed value would be
    /// 1.
    /// </summary>
    public static TheoryData<string, byte[], string> Unreadable => new()
    {
        { "empty", [], "too short" },
        { "text file", "hello, this is not a sound"u8.ToArray(), "instead of \"RIFF\"" },
        { "other RIFF form", WavBytes.Riff("AVI ", ("data", [0, 0])), "instead of \"WAVE\"" },
        { "no fmt chunk", WavBytes.File(("data", [0, 0])), "no fmt chunk" },
        { "no data chunk", WavBytes.File(("fmt ", Fmt16Mono)), "no data chunk" },
        { "truncated data", [.. WavBytes.File(("fmt ", Fmt16Mono)), .. WavBytes.Chunk("data", new byte[10], 100)], "declares 100 bytes but only 10 follow: the file is truncated" },
        { "garbage after the header", [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, 0xDE, 0xAD, 0xBE, 0xEF, 0xF0, 0xFF, 0xFF, 0xFF, 1, 2, 3], "chunk 0xDEADBEEF at byte 12 declares" },
        { "short fmt chunk", WavBytes.File(("fmt ", Fmt16Mono[..10]), ("data", [0, 0])), "fmt chunk is 10 bytes" },
        { "compressed", WavBytes.Simple(2, 1, 4, [0, 0]), "format tag is 0x0002" },
        { "three channels", WavBytes.Simple(Pcm, 3, 16, new byte[6]), "3 channels" },
        { "12-bit PCM", WavBytes.File(("fmt ", WavBytes.Fmt(Pcm, 1, 8000, 12, blockAlign: 2)), ("data", [0, 0])), "PCM of 12 bits" },
        { "16-bit float", WavBytes.Simple(Float, 1, 16, [0, 0]), "float of 16 bits" },
        { "zero sample rate", WavBytes.File(("fmt ", WavBytes.Fmt(Pcm, 1, 0, 16)), ("data", [0, 0])), "sample rate is 0 Hz" },
        { "wrong block align", WavBytes.File(("fmt ", WavBytes.Fmt(Pcm, 2, 8000, 16, blockAlign: 2)), ("data", new byte[8])), "block align is 2 bytes" },
        { "partial frame", WavBytes.Simple(Pcm, 2, 16, new byte[6]), "6 bytes is not a whole number of 4-byte frames" },
        { "unknown sub-format", WavBytes.File(("fmt ", WavBytes.FmtExtensible(Pcm, 1, 8000, 16, guidTail: 0x00)), ("data", [0, 0])), "unknown sub-format" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Malformed_files_are_refused_with_the_reason(string fault, byte[] wav, string reason)
    {
        var error = Assert.Throws<AudioFormatException>(() => AudioClip.FromWav(fault, wav));

        // The label doubles as the clip name, which shows that the message tells the user which
        // sound failed.
        Assert.Contains($"WAV '{fault}' cannot be read", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Files_load_by_their_content_and_failures_come_back_as_reasons()
    {
        var folder = Directory.CreateTempSubdirectory("ombrel-audio-");
        try
        {
            // The unusual extension shows that loading depends on the content; the clip name is
            // the file name without its extension.
            var good = Path.Combine(folder.FullName, "reload.sound");
            File.WriteAllBytes(good, WavBytes.Simple(Pcm, 1, 16, WavBytes.Pcm16(1, 2, 3)));
            var bad = Path.Combine(folder.FullName, "broken.wav");
            // Four bytes match the RIFF tag but end before the header is complete.
            File.WriteAllBytes(bad, "RIFF"u8.ToArray());

            Assert.True(AudioClip.TryLoad(good, out var clip, out _));
            Assert.Equal(("reload", 3), (clip!.Name, clip.SampleCount));

            Assert.False(AudioClip.TryLoad(bad, out _, out var badError));
            Assert.Contains("too short", badError, StringComparison.Ordinal);

            // A missing file must also come back as false with a reason, not as an I/O exception.
            Assert.False(AudioClip.TryLoad(Path.Combine(folder.FullName, "missing.wav"), out _, out var missingError));
            Assert.Contains("missing.wav' cannot be read", missingError, StringComparison.Ordinal);
        }
        finally
        {
            // The folder still contains the test files, so a non-recursive delete would throw.
            folder.Delete(recursive: true);
        }
    }
}
