using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>Triggers, selectors and drawing a weapon: short handling sounds tuned per weapon.</summary>
public static class Handling
{
    private static readonly ReverbSettings Near = new(Size: 0.45f, DecaySeconds: 0.35f, Damping: 0.5f, Wet: 0.1f, PreDelaySeconds: 0.002f);

    /// <summary>
    /// The trigger breaking on nothing: the pull's small tick, then the striker or hammer falling.
    /// A higher <paramref name="pitch"/> is a smaller striker or hammer; <paramref name="weight"/> how much frame answers.
    /// </summary>
    public static PcmBuffer DryFire(ulong seed, double pitch, float weight, double gap = 0.028, double springHz = 0)
    {
        var b = PcmBuffer.FromSeconds(0.3);
        var n = new Noise(seed);
        Layers.MetalClick(b, n, 0.004, 0.15f, 4200 * pitch, ring: 0.5, tick: 0.6f);
        Layers.Clack(b, n, 0.004 + gap, 1f, 3000 * pitch, weight, ring: 0.8);
        if (springHz > 0)
        {
            // A long trigger linkage: its spring sings after the hammer falls.
            Layers.Ring(b, 0.006 + gap, 0.06f, [new(springHz, 0.18, 1f), new(springHz * 2.7, 0.1, 0.4f)]);
        }

        return Finish(b, -3);
    }

    /// <summary>A revolver on an empty chamber: the hammer cocked turning the cylinder a notch, then falling.</summary>
    public static PcmBuffer RevolverDryFire(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.35);
        var n = new Noise(seed);
        Layers.MetalClick(b, n, 0.01, 0.35f, 3900, ring: 0.5);
        Layers.MetalClick(b, n, 0.045, 0.45f, 4600, ring: 0.4, tick: 0.8f);
        Layers.Clack(b, n, 0.12, 1f, 2500, weight: 0.6f, ring: 0.9);
        return Finish(b, -3);
    }

    /// <summary>The selector lever moved one detent: a spring-loaded click with a softer return.</summary>
    public static PcmBuffer FireMode(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.18);
        var n = new Noise(seed);
        Layers.Scrape(b, n, 0.003, 0.02, 0.12f, 3000, 3800, q: 4, grain: 0.2);
        Layers.MetalClick(b, n, 0.024, 0.9f, 3700, ring: 0.5);
        Layers.MetalClick(b, n, 0.031, 0.35f, 5200, ring: 0.3, tick: 0.5f);
        return Finish(b, -4);
    }

    /// <summary>
    /// Drawing a firearm: cloth or holster, a few loose pieces ticking, and a final ready clack
    /// (<paramref name="clackHz"/>, <paramref name="weight"/>) at <paramref name="readyAt"/>.
    /// </summary>
    public static PcmBuffer Draw(
        ulong seed, double length, double rustleHz, int rattles, double clackHz, float weight, double readyAt, Action<PcmBuffer, Noise>? then = null)
    {
        var b = PcmBuffer.FromSeconds(length);
        var n = new Noise(seed);
        var r = n.Random;
        Layers.Rustle(b, n, 0.003, readyAt * 0.9, 0.6f, rustleHz);
        for (var i = 0; i < rattles; i++)
        {
            Layers.MetalClick(b, n, r.Range(0.04f, (float)(readyAt * 0.85)), r.Range(0.1f, 0.25f), clackHz * r.Range(1.4f, 2.1f), ring: 0.5, tick: 0.7f);
        }

        Layers.Clack(b, n, readyAt, 0.8f, clackHz, weight);
        Layers.MetalClick(b, n, readyAt + 0.011, 0.3f, clackHz * 1.55, ring: 0.5);
        then?.Invoke(b, n);
        return Finish(b, -3);
    }

    /// <summary>A blade drawn from its sheath: a rising steel slide and the blade's thin ring once clear.</summary>
    public static PcmBuffer KnifeDraw(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.55);
        var n = new Noise(seed);
        Layers.Rustle(b, n, 0.003, 0.12, 0.3f, 1500);
        Layers.Scrape(b, n, 0.06, 0.22, 0.35f, 3400, 6200, q: 5, grain: 0.3);
        Layers.Ring(b, 0.28, 0.08f, [new(3150, 0.3, 1f), new(5420, 0.24, 0.7f), new(7930, 0.18, 0.5f)]);
        return Finish(b, -4);
    }

    /// <summary>A hatchet lifted from the belt: cloth, the wooden haft knocking the hand, the head's low ring.</summary>
    public static PcmBuffer HatchetDraw(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.6);
        var n = new Noise(seed);
        Layers.Rustle(b, n, 0.003, 0.25, 0.6f, 1300);
        Layers.Thump(b, 0.26, 0.5f, 330, 240, 0.02, 0.0008, 0.06);
        Layers.NoiseBurst(b, n, 0.26, 0.0005, 0.03, 0.5f, 200, 2200, NoiseColor.Pink);
        Layers.Ring(b, 0.262, 0.05f, [new(1380, 0.25, 1f), new(2290, 0.2, 0.6f), new(3720, 0.14, 0.4f)]);
        return Finish(b, -4);
    }

    private static PcmBuffer Finish(PcmBuffer b, double peakDb)
    {
        Reverb.Apply(b, Near);
        return Layers.Finish(b, peakDb);
    }
}
