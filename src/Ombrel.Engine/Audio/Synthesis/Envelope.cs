namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>Amplitude shapes over time, as gains in [0, 1].</summary>
public static class Envelope
{
    /// <summary>ln(1000): an exponential that is 60 dB down after one decay time.</summary>
    public const double Minus60Db = 6.907755278982137;

    /// <summary>
    /// A linear rise over <paramref name="attack"/> seconds to 1, then a decay over <paramref name="decay"/> seconds.
    /// Zero before t = 0.
    /// </summary>
    public static float AttackDecay(double t, double attack, double decay, EnvelopeCurve curve = EnvelopeCurve.Exponential)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return (float)(t / attack);
        }

        var d = t - Math.Max(0, attack);
        if (decay <= 0)
        {
            return 0;
        }

        return curve == EnvelopeCurve.Linear
            ? (float)Math.Max(0, 1 - (d / decay))
            : (float)Math.Exp(-Minus60Db * d / decay);
    }
}
