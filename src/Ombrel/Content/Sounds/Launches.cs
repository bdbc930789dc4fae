using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>What leaves by its own power or by hand: the rocket launched, the grenade thrown.</summary>
public static class Launches
{
    private static readonly ReverbSettings Open = new(Size: 1.6f, DecaySeconds: 1.2f, Damping: 0.35f, Wet: 0.18f, PreDelaySeconds: 0.02f);

    /// <summary>
    /// A shoulder-fired rocket: the launch charge's deep thump, then the motor's roar tearing away,
    /// darkening as it goes.
    /// </summary>
    public static PcmBuffer Rocket(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(1.5);
        var n = new Noise(seed);
        Layers.NWave(b, 0.001, 0.0007, 0.4f);
        Layers.BlastPulse(b, 0.001, 0.004, 1f);
        Layers.Thump(b, 0.001, 0.8f, 110, 42, 0.08, 0.001, 0.35);
        Layers.NoiseBurst(b, n, 0.001, 0.001, 0.12, 0.7f, 50, 900, NoiseColor.Pink);
        // The motor lights a moment after the charge and hisses off downrange.
        Layers.DarkeningTail(b, n, 0.03, 0.02, 1.2, 0.9f, 7000, 700, 200);
        Layers.NoiseBurst(b, n, 0.03, 0.05, 0.9, 0.5f, 40, 260, NoiseColor.Pink);
        b.NormalizeToPeak(0);
        Saturation.Apply(b.Samples, 2.0f);
        Reverb.Apply(b, Open);
        return Layers.Finish(b, -1, fadeOut: 0.12);
    }

    /// <summary>A grenade thrown: the pin drawn with a ring's ping, the lever springing off, the arm's whoosh.</summary>
    public static PcmBuffer GrenadeThrow(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.9);
        var n = new Noise(seed);
        Layers.Scrape(b, n, 0.01, 0.06, 0.2f, 4000, 5500, q: 5, grain: 0.3);
        Layers.Ring(b, 0.07, 0.12f, [new(5200, 0.22, 1f), new(8100, 0.16, 0.6f), new(11300, 0.1, 0.3f)]);
        Layers.Clack(b, n, 0.24, 0.6f, 2700, weight: 0.2f, ring: 0.8);
        Layers.Ring(b, 0.245, 0.08f, [new(2900, 0.2, 1f), new(4650, 0.15, 0.5f)]);
        b.MixIn(Foley.Swish(seed ^ 0x7417, 0.55, 280, 1400, 450, q: 1.3, peakAt: 0.4f), 0.3, 0.8f);
        Reverb.Apply(b, new ReverbSettings(Size: 0.5f, DecaySeconds: 0.4f, Damping: 0.5f, Wet: 0.1f, PreDelaySeconds: 0.003f));
        return Layers.Finish(b, -3, fadeOut: 0.04);
    }
}
