using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>Weapon handling: triggers, magazines, slides, bolts, pumps and cylinders.</summary>
public static class Mechanics
{
    private static readonly ReverbSettings Bench = new(Size: 0.4f, DecaySeconds: 0.35f, Damping: 0.55f, Wet: 0.1f, PreDelaySeconds: 0.002f);

    /// <summary>The trigger breaking on an empty chamber: a soft pull, then the striker falling on nothing.</summary>
    public static PcmBuffer DryFire(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.25);
        var n = new Noise(seed);
        Layers.MetalClick(b, n, 0.004, 0.15f, 4200, ring: 0.5, tick: 0.6f);
        Layers.Clack(b, n, 0.032, 1f, 3100, weight: 0.3f, ring: 0.8);
        return Finish(b, -3);
    }

    /// <summary>The release pressed, the magazine unlatching and sliding out of the well.</summary>
    public static PcmBuffer MagazineOut(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.45);
        var n = new Noise(seed);
        Layers.MetalClick(b, n, 0.01, 0.45f, 3500, ring: 0.6);
        Layers.Clack(b, n, 0.032, 0.8f, 2200, weight: 0.4f);
        Layers.Scrape(b, n, 0.04, 0.13, 0.25f, 2600, 1500, q: 3);
        Layers.Clack(b, n, 0.172, 0.3f, 1800, weight: 0.3f, ring: 0.6);
        return Finish(b, -3);
    }

    /// <summary>A magazine slid in and seated with a solid clack and the latch snapping over.</summary>
    public static PcmBuffer MagazineIn(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.4);
        var n = new Noise(seed);
        Layers.Scrape(b, n, 0.01, 0.1, 0.2f, 1500, 2800, q: 3);
        Layers.Clack(b, n, 0.112, 1f, 2000, weight: 0.8f);
        Layers.MetalClick(b, n, 0.12, 0.5f, 3600, ring: 0.7);
        return Finish(b, -2);
    }

    /// <summary>The slide racked: drawn back to its stop, let go, slamming forward into battery.</summary>
    public static PcmBuffer PistolSlide(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.55);
        var n = new Noise(seed);
        Layers.Scrape(b, n, 0.02, 0.105, 0.3f, 1800, 3000, q: 2.5);
        Layers.Clack(b, n, 0.125, 0.7f, 2600, weight: 0.3f);
        Layers.Scrape(b, n, 0.185, 0.03, 0.35f, 3500, 2000, q: 2);
        Layers.Clack(b, n, 0.215, 1f, 2100, weight: 0.7f, ring: 1.3);
        Layers.MetalClick(b, n, 0.223, 0.4f, 3800, ring: 0.6);
        return Finish(b, -2);
    }

    /// <summary>A bolt lifted, drawn back, pushed home and locked down.</summary>
    public static PcmBuffer BoltAction(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.95);
        var n = new Noise(seed);
        Layers.Clack(b, n, 0.02, 0.5f, 3000, weight: 0.2f);
        Layers.Scrape(b, n, 0.05, 0.15, 0.25f, 1400, 2600, q: 2.5);
        Layers.Clack(b, n, 0.21, 0.8f, 2300, weight: 0.5f);
        Layers.Scrape(b, n, 0.44, 0.14, 0.25f, 2600, 1600, q: 2.5);
        Layers.Clack(b, n, 0.59, 0.9f, 2000, weight: 0.6f);
        Layers.Clack(b, n, 0.7, 0.7f, 2800, weight: 0.4f);
        return Finish(b, -2);
    }

    /// <summary>The classic two-stroke pump: the forend racked back with a clack and driven forward with another.</summary>
    public static PcmBuffer ShotgunPump(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.6);
        var n = new Noise(seed);
        Layers.Scrape(b, n, 0.01, 0.095, 0.35f, 900, 1800, q: 1.8, grain: 0.8);
        Layers.Rustle(b, n, 0.01, 0.09, 0.15f, 3000);
        Layers.Clack(b, n, 0.105, 0.9f, 1500, weight: 1f);
        Layers.Scrape(b, n, 0.2, 0.085, 0.35f, 1800, 1000, q: 1.8, grain: 0.8);
        Layers.Clack(b, n, 0.29, 1f, 1700, weight: 1f, ring: 1.2);
        return Finish(b, -1.5);
    }

    /// <summary>The cylinder spun on its ratchet, slowing, then swung shut and latched.</summary>
    public static PcmBuffer RevolverCylinder(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.9);
        var n = new Noise(seed);
        var r = n.Random;
        var at = 0.02;
        var gap = 0.032;
        for (var i = 0; i < 11; i++)
        {
            Layers.MetalClick(b, n, at, 0.35f * r.Range(0.7f, 1f) * (1 - (i * 0.04f)), 4200, ring: 0.4, tick: 0.8f);
            at += gap;
            gap *= 1.1;
        }

        Layers.Clack(b, n, at + 0.03, 0.9f, 2400, weight: 0.5f);
        return Finish(b, -3);
    }

    private static PcmBuffer Finish(PcmBuffer b, double peakDb)
    {
        Reverb.Apply(b, Bench);
        return Layers.Finish(b, peakDb);
    }
}
