/*
 * Tests reverb, feedback delay and saturation by what they do to simple input. The reverb and
 * delay tests put a single full-scale impulse into a PcmBuffer, so whatever appears later is the
 * effect's own response. Effects change the buffer in place, and Window measures the energy of a
 * stretch of it in dB.
 */
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Engine.Tests.Audio.Synthesis;

public sealed class EffectTests
{
    [Fact]
    public void Reverb_tail_falls_about_60_dB_over_its_decay_time_and_spreads_into_both_sides()
    {
        var settings = new ReverbSettings(Size: 1, DecaySeconds: 1, Damping: 0, Wet: 1, Dry: 0, PreDelaySeconds: 0);
        var b = new PcmBuffer(Signals.Rate * 2, 2);
        b[0, 0] = 1;
        b[0, 1] = 1;

        Reverb.Apply(b, settings);

        // The two windows lie one decay time apart, so their levels should differ by about 60 dB.
        var early = Window(b, 0.2, 0.3);
        var late = Window(b, 1.2, 1.3);
        Assert.InRange(early - late, 50, 70);
        Assert.NotEqual(b[Signals.Rate / 4, 0], b[Signals.Rate / 4, 1]);
    }

    [Fact]
    public void A_looped_reverb_rings_from_the_end_on_into_the_start()
    {
        var settings = new ReverbSettings(DecaySeconds: 0.5f, Wet: 1, Dry: 0, PreDelaySeconds: 0);
        var plain = new PcmBuffer(Signals.Rate, 1);
        plain.Samples[^100] = 1;
        // The copy has to be taken before the first Apply, which overwrites its buffer.
        var looped = plain.Clone();

        Reverb.Apply(plain, settings);
        Reverb.Apply(looped, settings, loop: true);

        // Signals.EnergyDb has a floor of -200 dB for pure silence, so below -150 means that no
        // tail reached the start.
        Assert.True(Window(plain, 0, 0.2) < -150);
        Assert.True(Window(looped, 0, 0.2) > -60);
    }

    [Fact]
    public void Echoes_come_back_after_the_delay_each_quieter_by_the_feedback()
    {
        var b = new PcmBuffer(Signals.Rate, 1);
        b.Samples[0] = 1;

        FeedbackDelay.Apply(b, 0.1, feedback: 0.5f, wet: 0.8f, toneHz: 20000);

        var d = Signals.Rate / 10;
        Assert.Equal(1f, b.Samples[0]);
        // The first echo has the wet level, 0.8, and the second is 0.8 × 0.5 = 0.4.
        Assert.Equal(0.8f, b.Samples[d], 2);
        Assert.Equal(0.4f, b.Samples[2 * d], 1);
        Assert.Equal(0f, b.Samples[d / 2]);
    }

    [Fact]
    public void Soft_clipping_keeps_full_scale_rounds_peaks_and_stays_monotonic()
    {
        Assert.Equal(1f, Saturation.SoftClip(1, 3), 5);
        Assert.Equal(-1f, Saturation.SoftClip(-1, 3), 5);
        Assert.True(Saturation.SoftClip(0.5f, 3) > 0.5f);
        var previous = -1f;
        for (var i = -100; i <= 100; i++)
        {
            var y = Saturation.SoftClip(i / 100f, 2.5f);
            // Using the previous output as the lower bound is what checks that the curve never
            // falls.
            Assert.InRange(y, previous, 1f);
            previous = y;
        }

        Assert.Equal(0.3f, Saturation.SoftClip(0.3f, 0), 6);
        for (var i = -500; i <= 500; i++)
        {
            Assert.Equal(MathF.Tanh(i / 100f), Saturation.Tanh(i / 100f), 0.025f);
        }
    }

    private static double Window(PcmBuffer b, double from, double to)
    {
        // Frame positions are multiplied by the channel count because samples are interleaved; the
        // result covers all channels together.
        var s = b.Samples.AsSpan(b.FrameAt(from) * b.Channels, (b.FrameAt(to) - b.FrameAt(from)) * b.Channels);
        return Signals.EnergyDb(s);
    }
}
