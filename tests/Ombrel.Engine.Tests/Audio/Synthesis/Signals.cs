using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Engine.Tests.Audio.Synthesis;

/// <summary>Test signals and measurements shared by the DSP tests.</summary>
internal static class Signals
{
    public const int Rate = 44100;

    public static float[] Sine(double hz, double seconds = 0.5, float amplitude = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = amplitude * MathF.Sin((float)(2 * Math.PI * hz * i / Rate));
        }

        return s;
    }

    /// <summary>RMS over the second half, after a filter has settled.</summary>
    public static double SettledRms(ReadOnlySpan<float> s)
    {
        var half = s[(s.Length / 2)..];
        var sum = 0.0;
        foreach (var x in half)
        {
            sum += (double)x * x;
        }

        return Math.Sqrt(sum / half.Length);
    }

    /// <summary>The gain in dB a filter gives a sine of <paramref name="hz"/>.</summary>
    public static double GainDb(Func<float, float> filter, double hz)
    {
        var input = Sine(hz);
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            output[i] = filter(input[i]);
        }

        return 20 * Math.Log10(SettledRms(output) / SettledRms(input));
    }

    public static double EnergyDb(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
        {
            sum += (double)x * x;
        }

        return 10 * Math.Log10((sum / Math.Max(1, s.Length)) + 1e-20);
    }

    public static float[] LowBand(float[] s, double hz)
    {
        var f = Biquad.LowPass(Rate, hz);
        var o = (float[])s.Clone();
        f.Process(o);
        return o;
    }

    public static float[] HighBand(float[] s, double hz)
    {
        var f = Biquad.HighPass(Rate, hz);
        var o = (float[])s.Clone();
        f.Process(o);
        return o;
    }

    /// <summary>
    /// Energy outside the harmonics of <paramref name="hz"/> relative to the energy in them, in dB, for exactly
    /// one second of signal (so each harmonic falls on one DFT bin).
    /// </summary>
    public static double AliasDb(float[] oneSecond, double hz)
    {
        var total = 0.0;
        foreach (var x in oneSecond)
        {
            total += (double)x * x;
        }

        total /= oneSecond.Length;
        var harmonics = 0.0;
        for (var k = 1; k * hz < Rate / 2.0; k++)
        {
            harmonics += Power(oneSecond, k * hz);
        }

        return 10 * Math.Log10(Math.Max(1e-12, total - harmonics) / harmonics);
    }

    // Mean-square power of the component at one frequency (Goertzel).
    private static double Power(float[] s, double hz)
    {
        var c = 2 * Math.Cos(2 * Math.PI * hz / Rate);
        double s1 = 0, s2 = 0;
        foreach (var x in s)
        {
            var s0 = x + (c * s1) - s2;
            s2 = s1;
            s1 = s0;
        }

        var p = (s1 * s1) + (s2 * s2) - (c * s1 * s2);
        return 2 * p / ((double)s.Length * s.Length);
    }
}
