/*
 * Checks Ogg Vorbis decoding on a good fixture and on damaged input. The good bytes go through
 * AudioClip.FromBytes, which finds the format itself, while the damaged ones go to
 * AudioClip.FromOgg. Failures are judged by the AudioFormatException message, which has to carry
 * the clip's name and the reason.
 */
using Ombrel.Engine.Audio;

namespace Ombrel.Engine.Tests.Audio;

public class OggDecodingTests
{
    [Fact]
    public void A_vorbis_file_decodes_to_float_stereo_at_its_own_rate()
    {
        var clip = AudioClip.FromBytes("tone", OggFixture.Tone);

        Assert.Equal((2, 22050, AudioSampleFormat.Float32), (clip.Channels, clip.Frequency, clip.Format));
        Assert.Equal(0.25, clip.LengthAsDouble, 2);
        var left = 0f;
        var right = 0f;
        for (var i = 0; i < clip.SampleCount; i++)
        {
            left = MathF.Max(left, MathF.Abs(clip.GetSample(i, 0)));
            right = MathF.Max(right, MathF.Abs(clip.GetSample(i, 1)));
        }

        // Vorbis is lossy, so the peak of each channel is held to a band around 0.5 and not to an
        // exact value.
        Assert.InRange(left, 0.4f, 0.6f);
        Assert.InRange(right, 0.4f, 0.6f);
    }

    /// <summary>
    /// The second row starts with a valid "OggS" signature, so it gets past the check that stops
    /// the first row and fails later.
    /// </summary>
    public static TheoryData<string, byte[], string> Unreadable => new()
    {
        { "not ogg", "RIFX0000WAVE"u8.ToArray(), "instead of \"OggS\"" },
        { "garbage pages", [.. "OggS"u8, .. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))], "damaged, truncated or empty" },
        { "cut in half", OggFixture.Tone[..(OggFixture.Tone.Length / 2)], "damaged, truncated or empty" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Bad_ogg_data_is_refused_with_the_reason(string fault, byte[] bytes, string reason)
    {
        var error = Assert.Throws<AudioFormatException>(() => AudioClip.FromOgg(fault, bytes));

        Assert.Contains($"'{fault}'", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Data_that_is_neither_wav_nor_ogg_is_named_as_such()
    {
        // Five bytes go in, but the message quotes the first four.
        var error = Assert.Throws<AudioFormatException>(() => AudioClip.FromBytes("picture", [0x89, 0x50, 0x4E, 0x47, 0x0D]));
        Assert.Contains("neither WAV nor OGG: it starts with 0x89504E47", error.Message, StringComparison.Ordinal);
    }
}
