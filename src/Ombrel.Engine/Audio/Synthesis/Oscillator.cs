namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator: the frequency may change every sample (sweeps, vibrato) without
/// jumps. Saw and square are band-limited at their steps so high notes do not alias into hiss.
/// A mutable struct: keep it in a local or a field and call it there, not through a copy.
/// </summary>
public struct Oscillator
{
    private double _phase;

    public Oscillator(Waveform waveform, double phase = 0)
    {
        Waveform = waveform;
        Phase = phase;
        PulseWidth = 0.5f;
    }

    public Waveform Waveform { get; set; }

    /// <summary>Square duty cycle in (0, 1).</summary>
    public float PulseWidth { get; set; }

    /// <summary>Where in the cycle the next sample is taken, in [0, 1).</summary>
    public double Phase
    {
        readonly get => _phase;
        set => _phase = value - Math.Floor(value);
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz, then the phase advances.</summary>
    public float Next(double frequency, int sampleRate)
    {
        var dt = Math.Clamp(frequency / sampleRate, 0, 0.5);
        var p = _phase;
        float value;
        switch (Waveform)
        {
            case Waveform.Saw:
                value = (float)((2 * p) - 1 - Blep(p, dt));
                break;
            case Waveform.Square:
                var width = Math.Clamp(PulseWidth, 0.01, 0.99);
                var naive = p < width ? 1.0 : -1.0;
                var fall = p - width;
                if (fall < 0)
                {
                    fall += 1;
                }

                value = (float)(naive + Blep(p, dt) - Blep(fall, dt));
                break;
            case Waveform.Triangle:
                value = (float)(p < 0.25 ? 4 * p : p < 0.75 ? 2 - (4 * p) : (4 * p) - 4);
                break;
            default:
                value = MathF.Sin((float)(2 * Math.PI * p));
                break;
        }

        p += dt;
        _phase = p >= 1 ? p - 1 : p;
        return value;
    }

    /// <summary>The waveform's value at a phase in [0, 1), without band-limiting.</summary>
    public static float Shape(Waveform waveform, double phase)
    {
        var p = phase - Math.Floor(phase);
        return waveform switch
        {
            Waveform.Saw => (float)((2 * p) - 1),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.25 ? 4 * p : p < 0.75 ? 2 - (4 * p) : (4 * p) - 4),
            _ => MathF.Sin((float)(2 * Math.PI * p)),
        };
    }

    // The polynomial correction that rounds off a unit step within one sample either side of it.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
