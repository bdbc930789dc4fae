namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// A second-order filter (12 dB per octave for the passes) with the usual cookbook responses.
/// High <c>q</c> on a low-pass or band-pass gives a resonant peak at the cutoff.
/// A mutable struct: keep it in a local or a field and call it there.
/// </summary>
public struct Biquad
{
    private double _b0;
    private double _b1;
    private double _b2;
    private double _a1;
    private double _a2;
    private double _z1;
    private double _z2;

    /// <summary>The Q of a maximally flat (Butterworth) response.</summary>
    public const double Flat = 0.7071067811865476;

    public static Biquad LowPass(int sampleRate, double frequency, double q = Flat)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, q);
        return Make((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(int sampleRate, double frequency, double q = Flat)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, q);
        return Make((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A band-pass with 0 dB gain at its centre; <paramref name="q"/> is centre over bandwidth.</summary>
    public static Biquad BandPass(int sampleRate, double frequency, double q)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, q);
        return Make(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A bell: <paramref name="gainDb"/> at the centre, 0 dB far from it.</summary>
    public static Biquad Peaking(int sampleRate, double frequency, double q, double gainDb)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, q);
        var a = Math.Pow(10, gainDb / 40);
        return Make(1 + (alpha * a), -2 * cos, 1 - (alpha * a), 1 + (alpha / a), -2 * cos, 1 - (alpha / a));
    }

    /// <summary>Lifts or cuts everything below <paramref name="frequency"/> by <paramref name="gainDb"/>.</summary>
    public static Biquad LowShelf(int sampleRate, double frequency, double gainDb)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, Flat);
        var a = Math.Pow(10, gainDb / 40);
        var s = 2 * Math.Sqrt(a) * alpha;
        return Make(
            a * ((a + 1) - ((a - 1) * cos) + s),
            2 * a * ((a - 1) - ((a + 1) * cos)),
            a * ((a + 1) - ((a - 1) * cos) - s),
            (a + 1) + ((a - 1) * cos) + s,
            -2 * ((a - 1) + ((a + 1) * cos)),
            (a + 1) + ((a - 1) * cos) - s);
    }

    /// <summary>Lifts or cuts everything above <paramref name="frequency"/> by <paramref name="gainDb"/>.</summary>
    public static Biquad HighShelf(int sampleRate, double frequency, double gainDb)
    {
        var (cos, alpha) = Prepare(sampleRate, frequency, Flat);
        var a = Math.Pow(10, gainDb / 40);
        var s = 2 * Math.Sqrt(a) * alpha;
        return Make(
            a * ((a + 1) + ((a - 1) * cos) + s),
            -2 * a * ((a - 1) + ((a + 1) * cos)),
            a * ((a + 1) + ((a - 1) * cos) - s),
            (a + 1) - ((a - 1) * cos) + s,
            2 * ((a - 1) - ((a + 1) * cos)),
            (a + 1) - ((a - 1) * cos) - s);
    }

    public float Process(float x)
    {
        // Transposed direct form II, in double so low cutoffs stay quiet.
        var y = (_b0 * x) + _z1;
        _z1 = (_b1 * x) - (_a1 * y) + _z2;
        _z2 = (_b2 * x) - (_a2 * y);
        return (float)y;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    /// <summary>Filters one channel of interleaved samples.</summary>
    public void Process(Span<float> interleaved, int channel, int channels)
    {
        for (var i = channel; i < interleaved.Length; i += channels)
        {
            interleaved[i] = Process(interleaved[i]);
        }
    }

    public void Reset()
    {
        _z1 = 0;
        _z2 = 0;
    }

    private static (double Cos, double Alpha) Prepare(int sampleRate, double frequency, double q)
    {
        var f = Math.Clamp(frequency, 1, sampleRate * 0.49);
        var w = 2 * Math.PI * f / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05)));
    }

    private static Biquad Make(double b0, double b1, double b2, double a0, double a1, double a2) => new()
    {
        _b0 = b0 / a0,
        _b1 = b1 / a0,
        _b2 = b2 / a0,
        _a1 = a1 / a0,
        _a2 = a2 / a0,
    };
}
