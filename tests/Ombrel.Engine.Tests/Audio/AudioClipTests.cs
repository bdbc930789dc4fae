/*
 * Checks that AudioClip.FromSamples copies and cleans its input and refuses shapes that cannot be
 * played.
 */
using Ombrel.Engine.Audio;

namespace Ombrel.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Float_samples_are_copied_with_NaN_silenced_and_overshoot_clipped()
    {
        float[] samples = [0.5f, float.NaN, 1.5f, -2f, float.NegativeInfinity, -0.5f];

        var clip = AudioClip.FromSamples("synth", samples, 48000, 2);
        // The array is changed after the clip is made; the clip must still hold 0.5.
        samples[0] = 0f;

        Assert.Equal([0.5f, 0f, 1f, -1f, -1f, -0.5f], clip.FloatSamples.ToArray());
        // Samples are interleaved, so 6 values in 2 channels count as 3 samples, and the length is
        // 3 / 48000 s.
        Assert.Equal((3, 2, 48000), (clip.SampleCount, clip.Channels, clip.Frequency));
        Assert.Equal(3 / 48000f, clip.Length);
    }

    /// <summary>
    /// Each row breaks one rule only: 6 samples do divide into 3 channels, so the first can fail
    /// only on the channel count.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, 6, "3 channels")]
    [InlineData(2, 44100, 5, "5 samples do not divide into 2 channels")]
    [InlineData(1, 100, 4, "sample rate of 100 Hz")]
    public void Shapes_the_engine_cannot_play_are_refused(int channels, int rate, int length, string reason)
    {
        var error = Assert.Throws<AudioFormatException>(() => AudioClip.FromSamples("bad", new float[length], rate, channels));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
