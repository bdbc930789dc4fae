using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>The throwables' own sounds: the grenade's pin, throw and smoke, the rocket's launch and burst.</summary>
public static class Throwables
{
    private static readonly ReverbSettings Near = new(Size: 0.5f, DecaySeconds: 0.4f, Damping: 0.5f, Wet: 0.1f, PreDelaySeconds: 0.003f);

    /// <summary>The pin drawn with the ring's ping, then the spoon flicking off and landing.</summary>
    public static PcmBuffer GrenadePin(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.6);
        var n = new Noise(seed);
        Layers.Scrape(b, n, 0.01, 0.07, 0.25f, 3800, 5600, q: 5, grain: 0.4);
        Layers.Ring(b, 0.08, 0.14f, [new(5200, 0.22, 1f), new(8100, 0.16, 0.6f), new(11300, 0.1, 0.3f)]);
        Layers.Clack(b, n, 0.3, 0.6f, 2700, weight: 0.2f, ring: 0.8);
        Layers.Ring(b, 0.305, 0.08f, [new(2900, 0.2, 1f), new(4650, 0.15, 0.5f)]);
        Reverb.Apply(b, Near);
        return Layers.Finish(b, -4, fadeOut: 0.04);
    }

    /// <summary>The arm's swing and the grenade leaving the hand.</summary>
    public static PcmBuffer GrenadeThrow(ulong seed) =>
        Layers.Finish(Foley.Swish(seed, 0.6, 240, 1300, 420, q: 1.2, peakAt: 0.4f), -4, fadeOut: 0.05);

    /// <summary>The canister venting: a steady bright hiss with a gentle flutter, loopable.</summary>
    public static PcmBuffer SmokeHiss(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(3.0);
        var n = new Noise(seed);
        Layers.NoiseBurst(b, n, 0, 0.3, 30, 0.6f, 1800, 9000);
        return Layers.Finish(b, -8, fadeIn: 0.05, fadeOut: 0.3);
    }

    /// <summary>The rocket leaving the tube.</summary>
    public static PcmBuffer RocketLaunch(ulong seed) => Launches.Rocket(seed);

    /// <summary>The rocket's warhead: a heavy blast with a long rolling tail.</summary>
    public static PcmBuffer RocketBurst(ulong seed) => Explosion.Generate(seed);
}
