/*
 * Measures filters by their gain on sine waves. Signals.GainDb feeds a sine through a filter one
 * sample at a time and compares output with input over the second half, once the filter has
 * settled. Filters keep state between samples, so a measurement gets a newly built one. Make turns
 * a test's filter name into a function that runs that filter.
 */
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Engine.Tests.Audio.Synthesis;

public sealed class FilterTests
{
    private const int Rate = Signals.Rate;

    /// <summary>
    /// The stop frequency of 8 kHz is three octaves above the corner, but 200 Hz is only 2.3 below
    /// it. A slope of 12 dB an octave gives about 36 and 28 dB there, which is why the high-pass
    /// rows ask for less.
    /// </summary>
    public static TheoryData<string, double, double, double> Responses => new()
    {
        // filter with its corner at 1 kHz, a frequency it must pass (within 1 dB), one it must cut, and by how much at least
        { "one-pole low", 200, 8000, 15 },
        { "one-pole high", 8000, 200, 12 },
        { "biquad low", 200, 8000, 30 },
        { "biquad high", 8000, 200, 24 },
        { "svf low", 200, 8000, 30 },
        { "svf high", 8000, 200, 24 },
    };

    [Theory]
    [MemberData(nameof(Responses))]
    public void A_pass_filter_keeps_its_band_and_cuts_the_other(string name, double passHz, double stopHz, double cutDb)
    {
        // The upper limit of 0.1 dB means that the pass band may lose a little but not be boosted.
        Assert.InRange(Signals.GainDb(Make(name), passHz), -1, 0.1);
        Assert.True(Signals.GainDb(Make(name), stopHz) < -cutDb);
    }

    [Theory]
    [InlineData("biquad band")]
    [InlineData("svf band")]
    public void A_band_pass_keeps_its_centre_and_cuts_both_sides(string name)
    {
        Assert.InRange(Signals.GainDb(Make(name), 1000), -1, 1);
        Assert.True(Signals.GainDb(Make(name), 150) < -12);
        Assert.True(Signals.GainDb(Make(name), 7000) < -12);
    }

    [Fact]
    public void Resonance_lifts_the_cutoff_and_peaking_and_shelves_lift_by_their_gain()
    {
        // At the cutoff a resonant low-pass has a gain of about Q, and 20·log10(8) is 18 dB, the
        // middle of the accepted range.
        var resonant = Biquad.LowPass(Rate, 1000, q: 8);
        Assert.InRange(Signals.GainDb(x => resonant.Process(x), 1000), 16, 20);
        var svf = new StateVariableFilter(1000, 8, Rate);
        Assert.InRange(Signals.GainDb(x => svf.Process(x), 1000), 16, 20);

        var bell = Biquad.Peaking(Rate, 1000, 2, 6);
        Assert.InRange(Signals.GainDb(x => bell.Process(x), 1000), 5.5, 6.5);
        // A second filter with the same settings, so that this measurement starts without the
        // first one's state. At 100 Hz, far below the centre, the bell must leave the signal
        // alone.
        var bellFar = Biquad.Peaking(Rate, 1000, 2, 6);
        Assert.InRange(Signals.GainDb(x => bellFar.Process(x), 100), -0.5, 0.5);

        var lowShelf = Biquad.LowShelf(Rate, 500, -9);
        Assert.InRange(Signals.GainDb(x => lowShelf.Process(x), 60), -9.5, -8.5);
        var highShelf = Biquad.HighShelf(Rate, 2000, 6);
        Assert.InRange(Signals.GainDb(x => highShelf.Process(x), 12000), 5.5, 6.5);
        var highShelfLow = Biquad.HighShelf(Rate, 2000, 6);
        Assert.InRange(Signals.GainDb(x => highShelfLow.Process(x), 100), -0.5, 0.5);
    }

    [Fact]
    public void Out_of_range_cutoffs_are_clamped_rather_than_blowing_up()
    {
        // The inputs are a cutoff far above half the sample rate, a negative one, the largest
        // double, and a Q of zero. The whole sine is run through because an unstable filter may
        // take many samples to overflow.
        var low = Biquad.LowPass(Rate, 1e9, q: 0);
        var svf = new StateVariableFilter(-5, 0, Rate);
        var pole = OnePole.LowPass(double.MaxValue, Rate);
        var input = Signals.Sine(1000);
        foreach (var x in input)
        {
            Assert.True(float.IsFinite(low.Process(x)) && float.IsFinite(svf.Process(x)) && float.IsFinite(pole.Process(x)));
        }
    }

    /// <summary>
    /// The returned function captures its filter, so state carries over from one sample to the
    /// next, and a new call to Make starts afresh.
    /// </summary>
    private static Func<float, float> Make(string name)
    {
        switch (name)
        {
            case "one-pole low":
                var opl = OnePole.LowPass(1000, Rate);
                return x => opl.Process(x);
            case "one-pole high":
                var oph = OnePole.HighPass(1000, Rate);
                return x => oph.Process(x);
            case "biquad low":
                var bl = Biquad.LowPass(Rate, 1000);
                return x => bl.Process(x);
            case "biquad high":
                var bh = Biquad.HighPass(Rate, 1000);
                return x => bh.Process(x);
            case "biquad band":
                var bb = Biquad.BandPass(Rate, 1000, 2);
                return x => bb.Process(x);
            case "svf low":
                var sl = new StateVariableFilter(1000, Biquad.Flat, Rate);
                return x => sl.Process(x);
            case "svf high":
                // The state variable filter is built the same way for low and high; the response
                // is picked in the call to Process.
                var sh = new StateVariableFilter(1000, Biquad.Flat, Rate);
                return x => sh.Process(x, FilterResponse.HighPass);
            // Serves "svf band", and any other name not matched above.
            default:
                var sb = new StateVariableFilter(1000, 2, Rate);
                return x => sb.Process(x, FilterResponse.BandPass);
        }
    }
}
