/*
 * Covers PcmBuffer, which holds interleaved float samples with a channel count and a rate, and the
 * Stereo helpers that work on it. Most tests use a rate of 8000 and a handful of samples, so that
 * times turn into whole frames and the expected arrays can be worked out by hand. Mixing, fades
 * and clean-up change the buffer itself, so the assertions read the samples afterwards.
 */
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Engine.Tests.Audio.Synthesis;

public sealed class PcmBufferTests
{
    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 × 32767 = 16383.5
    /// rounds up to 16384, and a sample that is not a number becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(2f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Conversion_to_16_bit_rounds_and_clamps(float sample, short expected)
    {
        Assert.Equal(expected, new PcmBuffer([sample], 1).ToPcm16()[0]);
    }

    [Fact]
    public void Measurements_describe_the_samples()
    {
        // Four samples in two channels make two frames. The peak ignores sign, so -1 counts as 1.
        var b = new PcmBuffer([0.5f, -1f, 0.5f, 0f], 2, 8000);

        Assert.Equal(2, b.FrameCount);
        Assert.Equal(2.0 / 8000, b.Duration, 12);
        Assert.Equal(1f, b.Peak);
        Assert.Equal(MathF.Sqrt(1.5f / 4), b.Rms, 6);
        Assert.Equal(0f, b.DcOffset);
        Assert.Equal(-1f, b[0, 1]);
    }

    [Fact]
    public void Mixing_places_at_the_offset_pans_mono_into_stereo_and_drops_what_overhangs()
    {
        var target = new PcmBuffer(4, 2, 8000);
        var source = new PcmBuffer([1f, 1f, 1f], 1, 8000);

        // The offset is frame 2 of 4, so only two of the three source frames fit. Panned hard left
        // at gain 0.5, they put 0.5 in the left channel and nothing in the right.
        target.MixIn(source, 2.0 / 8000, gain: 0.5f, pan: -1);

        Assert.Equal([0f, 0f, 0f, 0f, 0.5f, 0f, 0.5f, 0f], target.Samples, new ToleranceComparer(1e-6f));
    }

    [Fact]
    public void Wrapped_mixing_brings_the_overhang_in_at_the_start()
    {
        var target = new PcmBuffer(4, 1, 8000);

        // Starting at frame 3 of 4, the first sample lands on the last frame and the other two
        // wrap to frames 0 and 1.
        target.MixInWrapped(new PcmBuffer([1f, 2f, 3f], 1, 8000), 3.0 / 8000);

        Assert.Equal([2f, 3f, 0f, 1f], target.Samples);
    }

    [Fact]
    public void Stereo_into_mono_is_averaged_and_mismatched_rates_are_refused()
    {
        var mono = new PcmBuffer(1, 1, 8000);
        mono.MixIn(new PcmBuffer([1f, 0f], 2, 8000), 0);
        Assert.Equal(0.5f, mono.Samples[0]);

        Assert.Throws<ArgumentException>(() => mono.MixIn(new PcmBuffer(1, 1, 16000), 0));
    }

    [Fact]
    public void Fades_start_and_end_at_silence_and_leave_the_middle()
    {
        var b = new PcmBuffer(Enumerable.Repeat(0.8f, 1000).ToArray(), 1, 8000);

        // 0.01 s at 8000 is 80 samples, so sample 500 lies outside both fades.
        b.FadeIn(0.01);
        b.FadeOut(0.01);

        Assert.InRange(b.Samples[0], 0f, 0.001f);
        Assert.Equal(0f, b.Samples[^1]);
        Assert.Equal(0.8f, b.Samples[500]);
        Assert.True(b.Samples[10] < b.Samples[40] && b.Samples[40] < b.Samples[79]);
    }

    [Fact]
    public void Normalising_sets_the_peak_and_leaves_silence_alone()
    {
        var b = new PcmBuffer([0.1f, -0.25f, 0.2f], 1);
        b.NormalizeToPeak(-6);
        Assert.Equal(-6, b.PeakDb, 3);
        // Scaling keeps proportions: 0.2 / 0.25 = 0.8 of the peak.
        Assert.Equal(0.8f * b.Peak, b.Samples[2], 5);

        var silent = new PcmBuffer(10);
        // The returned value is the gain applied; silence has no peak to scale from, so it is 1.
        Assert.Equal(1f, silent.NormalizeToPeak(-1));
        Assert.All(silent.Samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Dc_removal_and_sanitising_leave_clean_centred_samples()
    {
        var b = new PcmBuffer([0.3f, 0.5f, float.NaN, 0.4f, 0.3f, 0.5f], 2);

        // Sanitize returns how many samples it replaced. It has to come before RemoveDc, since one
        // NaN would spoil the mean of its whole channel.
        Assert.Equal(1, b.Sanitize());
        b.RemoveDc();

        // Even samples are the left channel and odd ones the right; each is centred on its own
        // mean.
        Assert.Equal(0f, b.Samples[0] + b.Samples[2] + b.Samples[4], 6);
        Assert.Equal(0f, b.Samples[1] + b.Samples[3] + b.Samples[5], 6);
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(3, 44100)]
    [InlineData(1, 100)]
    [InlineData(2, 1_000_000)]
    public void Unsupported_layouts_are_refused(int channels, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new PcmBuffer(10, channels, rate));
    }

    [Fact]
    public void Constant_power_panning_and_width()
    {
        Stereo.PanGains(0, out var l, out var r);
        Assert.Equal(l, r, 6);
        // Constant power means that the squares of the two gains add up to 1, so in the middle
        // each is about 0.707.
        Assert.Equal(1f, (l * l) + (r * r), 5);
        Stereo.PanGains(1, out l, out r);
        Assert.Equal(0f, l, 6);

        var b = new PcmBuffer([1f, 0f, 0.2f, 0.6f], 2);
        // Width 0 leaves the average of both sides in each: (1 + 0) / 2 = 0.5 and (0.2 + 0.6) / 2
        // = 0.4.
        Stereo.SetWidth(b, 0);
        Assert.Equal([0.5f, 0.5f, 0.4f, 0.4f], b.Samples, new ToleranceComparer(1e-6f));
    }
}
