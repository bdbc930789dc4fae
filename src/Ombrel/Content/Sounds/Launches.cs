using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>What leaves by its own power: the rocket launched.</summary>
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
}
