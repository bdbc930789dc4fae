/*
 * Tests the oscillator for pitch, range, smooth sweeps and aliasing. Next takes a frequency on
 * each call and carries the phase on from the call before, so samples have to be drawn in order.
 * Oscillator.Shape computes a waveform directly from a phase and serves as the plain version to
 * compare against.
 */
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Engine.Tests.Audio.Synthesis;

public sealed class OscillatorTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    public void Each_waveform_runs_at_its_frequency_within_full_scale_and_centred(Waveform waveform)
    {
        var osc = new Oscillator(waveform, 0.1);
        var s = new float[Signals.Rate];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = osc.Next(441, Signals.Rate);
        }

        // One rising zero crossing per cycle.
        var rising = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                rising++;
            }
        }

        // One second at 441 Hz has 441 cycles; one more or less is allowed for where the ends of
        // the buffer cut the wave.
        Assert.InRange(rising, 440, 442);
        Assert.All(s, x => Assert.InRange(x, -1.1f, 1.1f));
        Assert.InRange(s.Average(), -0.01, 0.01);
    }

    [Fact]
    public void A_sweep_changes_pitch_without_jumps()
    {
        var osc = new Oscillator(Waveform.Sine);
        var previous = osc.Next(2000, Signals.Rate);
        // Holds the biggest change between neighbouring samples. At 2 kHz the limit is 2π × 2000 /
        // 44100, about 0.285, whereas a jump in phase could reach nearly 2.
        var largest = 0f;
        for (var i = 1; i < Signals.Rate / 10; i++)
        {
            var hz = Sweep.Exponential(2000, 50, i / (double)Signals.Rate, 0.1);
            var x = osc.Next(hz, Signals.Rate);
            largest = Math.Max(largest, Math.Abs(x - previous));
            previous = x;
        }

        // A sine at 2 kHz never moves more than 2π·f/rate per sample; a phase reset would.
        Assert.True(largest <= 2 * MathF.PI * 2000 / Signals.Rate + 1e-3f, $"largest step {largest}");
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Band_limited_steps_fold_far_less_energy_back_below_half_the_rate(Waveform waveform)
    {
        // A whole number of hertz over one second: every true harmonic sits exactly on a bin, so whatever
        // energy is not in them has aliased.
        const double hz = 3700;
        var osc = new Oscillator(waveform);
        var smooth = new float[Signals.Rate];
        var naive = new float[Signals.Rate];
        for (var i = 0; i < smooth.Length; i++)
        {
            smooth[i] = osc.Next(hz, Signals.Rate);
            // The phase is counted in cycles and grows past 1 over the buffer.
            naive[i] = Oscillator.Shape(waveform, hz * i / Signals.Rate);
        }

        // Five multiples of 3700 Hz lie below 22050. A sixth, at 22200, would fold back to 21900,
        // which is no multiple of 3700, so AliasDb counts it as aliasing.
        var aliasSmooth = Signals.AliasDb(smooth, hz);
        var aliasNaive = Signals.AliasDb(naive, hz);
        Assert.True(aliasNaive - aliasSmooth > 10, $"naive {aliasNaive:F1} dB, band-limited {aliasSmooth:F1} dB");
    }
}
