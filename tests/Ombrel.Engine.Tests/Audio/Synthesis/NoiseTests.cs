/*
 * Checks that noise is repeatable, centred, of similar loudness in its three colours and tilted
 * correctly across the spectrum. Take builds a new generator for a seed and colour and fills an
 * array, so equal arguments must give equal samples. The statistical tests use two seconds of
 * noise with fixed seeds, which keeps their results the same from run to run.
 */
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Engine.Tests.Audio.Synthesis;

public sealed class NoiseTests
{
    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void A_seed_replays_exactly_and_another_seed_differs(NoiseColor color)
    {
        Assert.Equal(Take(7, color), Take(7, color));
        Assert.NotEqual(Take(7, color), Take(8, color));
    }

    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void Every_colour_is_centred_and_about_as_loud(NoiseColor color)
    {
        var s = Take(3, color, Signals.Rate * 2);

        Assert.InRange(s.Average(), -0.05, 0.05);
        Assert.InRange(Signals.SettledRms(s), 0.2, 0.8);
        Assert.All(s, x => Assert.InRange(x, -3f, 3f));
    }

    [Theory]
    [InlineData(NoiseColor.White, -2, 2)]
    [InlineData(NoiseColor.Pink, 10, 22)]
    [InlineData(NoiseColor.Brown, 25, 45)]
    public void The_colour_sets_how_the_spectrum_tilts(NoiseColor color, double minTiltDb, double maxTiltDb)
    {
        // Energy per hertz in a low band (200–400 Hz) against a high band (6.4–12.8 kHz), five octaves apart:
        // flat for white, about 3 dB an octave for pink, 6 for brown.
        var s = Take(11, color, Signals.Rate * 2);
        // Subtracting 10·log10 of the bandwidth turns band energy into energy per hertz. Without
        // it the high band, 32 times as wide, would read 15 dB too loud for white noise. Over five
        // octaves pink should then tilt by about 15 dB and brown by 30.
        var low = Signals.EnergyDb(Signals.HighBand(Signals.LowBand(s, 400), 200)) - (10 * Math.Log10(200));
        var high = Signals.EnergyDb(Signals.HighBand(Signals.LowBand(s, 12800), 6400)) - (10 * Math.Log10(6400));

        Assert.InRange(low - high, minTiltDb, maxTiltDb);
    }

    private static float[] Take(ulong seed, NoiseColor color, int count = 2000)
    {
        var noise = new Noise(seed, color);
        var s = new float[count];
        noise.Fill(s);
        return s;
    }
}
