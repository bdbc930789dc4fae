namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release for a note held for a gate time: linear attack to 1, linear decay to
/// <see cref="Sustain"/>, held until the gate closes, then a linear release to 0 from wherever it was.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, float Sustain, double Release)
{
    public float Value(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < gate)
        {
            return Held(t);
        }

        var sinceRelease = t - gate;
        if (Release <= 0 || sinceRelease >= Release)
        {
            return 0;
        }

        return Held(gate) * (float)(1 - (sinceRelease / Release));
    }

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds.</summary>
    public double Length(double gate) => gate + Math.Max(0, Release);

    private float Held(double t)
    {
        if (t < Attack)
        {
            return (float)(t / Attack);
        }

        var d = t - Math.Max(0, Attack);
        if (d < Decay)
        {
            return 1 - ((1 - Sustain) * (float)(d / Decay));
        }

        return Sustain;
    }
}
