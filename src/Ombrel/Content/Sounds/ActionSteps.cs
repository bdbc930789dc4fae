using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>
/// The single movements a weapon's action is worked through, each a few layered clicks, slides and
/// slams placed at a time. <c>pitch</c> scales every metal ring (small pieces ring high), <c>weight</c> the
/// thud of the frame behind the slams (0 light, 1 heavy).
/// </summary>
internal static class ActionSteps
{
    /// <summary>The release pressed, the magazine unlatched and drawn out of the well.</summary>
    public static void MagazineOut(PcmBuffer b, Noise n, double at, double pitch, float weight, double slide = 0.13)
    {
        Layers.MetalClick(b, n, at, 0.45f, 3500 * pitch, ring: 0.6);
        Layers.Clack(b, n, at + 0.022, 0.7f, 2200 * pitch, weight * 0.5f);
        Layers.Scrape(b, n, at + 0.03, slide, 0.125f, 2600 * pitch, 1500 * pitch, q: 3);
    }

    /// <summary>A magazine slid up the well and seated, the latch snapping over it.</summary>
    public static void MagazineIn(PcmBuffer b, Noise n, double at, double pitch, float weight, double slide = 0.1)
    {
        Layers.Scrape(b, n, at, slide, 0.11f, 1500 * pitch, 2800 * pitch, q: 3);
        Layers.Clack(b, n, at + slide + 0.002, 1f, 2000 * pitch, weight);
        Layers.MetalClick(b, n, at + slide + 0.01, 0.5f, 3600 * pitch, ring: 0.7);
    }

    /// <summary>A slide, bolt or charging handle drawn back to its stop.</summary>
    public static void DrawBack(PcmBuffer b, Noise n, double at, double length, double pitch, float weight)
    {
        Layers.Scrape(b, n, at, length, 0.08f, 1800 * pitch, 3000 * pitch, q: 2.5);
        Layers.Clack(b, n, at + length, 0.9f, 2600 * pitch, weight * 0.5f);
    }

    /// <summary>Let go: the spring drives it forward and it slams into battery.</summary>
    public static void SlamHome(PcmBuffer b, Noise n, double at, double pitch, float weight, double run = 0.03)
    {
        Layers.Scrape(b, n, at, run, 0.175f, 3500 * pitch, 2000 * pitch, q: 2);
        Layers.Clack(b, n, at + run, 1f, 2100 * pitch, weight, ring: 1.3);
        Layers.MetalClick(b, n, at + run + 0.008, 0.4f, 3800 * pitch, ring: 0.6);
    }

    /// <summary>A pump forend racked back and driven forward: two heavy clacks with the slide between.</summary>
    public static void PumpRack(PcmBuffer b, Noise n, double at, double pitch = 1)
    {
        Layers.Scrape(b, n, at, 0.095, 0.175f, 900 * pitch, 1800 * pitch, q: 1.8, grain: 0.8);
        Layers.Rustle(b, n, at, 0.09, 0.15f, 3000);
        Layers.Clack(b, n, at + 0.095, 0.9f, 1500 * pitch, weight: 1f);
        Layers.Scrape(b, n, at + 0.19, 0.085, 0.175f, 1800 * pitch, 1000 * pitch, q: 1.8, grain: 0.8);
        Layers.Clack(b, n, at + 0.28, 1f, 1700 * pitch, weight: 1f, ring: 1.2);
    }

    /// <summary>A shell pushed up into the tube past its latch: a papery slide, the latch's snap, a dull seat.</summary>
    public static void ShellIn(PcmBuffer b, Noise n, double at)
    {
        Layers.Scrape(b, n, at, 0.07, 0.15f, 1300, 2300, q: 2, grain: 0.7);
        Layers.MetalClick(b, n, at + 0.072, 0.45f, 3100, ring: 0.5);
        Layers.Thump(b, at + 0.075, 0.25f, 420, 260, 0.01, 0.0005, 0.04);
        Layers.NoiseBurst(b, n, at + 0.075, 0.0004, 0.025, 0.4f, 150, 1600, NoiseColor.Pink);
    }

    /// <summary>A brass case sliding off or falling against others: a short bright ring.</summary>
    public static void Brass(PcmBuffer b, Noise n, double at, float gain, double pitchHz)
    {
        var r = n.Random;
        var p = pitchHz * r.Range(0.93f, 1.07f);
        Layers.NoiseBurst(b, n, at, 0.00005, 0.002, gain * 0.5f, 3000, 18000);
        Layers.Ring(b, at, gain * 0.3f, [new(p, 0.12, 1f), new(p * 1.62, 0.09, 0.7f), new(p * 2.31, 0.07, 0.5f), new(p * 2.97, 0.05, 0.35f)], attack: 0.0001);
    }

    /// <summary>A ratchet turning a few teeth: quick small clicks.</summary>
    public static double Ratchet(PcmBuffer b, Noise n, double at, int teeth, double gap, float gain, double pitchHz, double slowing = 1.1)
    {
        var r = n.Random;
        for (var i = 0; i < teeth; i++)
        {
            Layers.MetalClick(b, n, at, gain * r.Range(0.7f, 1f), pitchHz, ring: 0.4, tick: 0.8f);
            at += gap;
            gap *= slowing;
        }

        return at;
    }
}
