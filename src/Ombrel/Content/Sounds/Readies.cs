using Ombrel.Engine.Audio.Synthesis;
using static Ombrel.Content.Sounds.ActionSteps;

namespace Ombrel.Content.Sounds;

/// <summary>Each firearm drawn and made ready the way its action asks: a slide checked, a handle pulled, a pump racked.</summary>
public static class Readies
{
    /// <summary>Out of the holster, the slide pulled a little and let go.</summary>
    public static PcmBuffer Pistol(ulong seed) => Handling.Draw(seed, 0.7, 1500, 1, 2600, 0.4f, 0.28, (b, n) =>
    {
        DrawBack(b, n, 0.36, 0.05, 1.1, 0.3f);
        SlamHome(b, n, 0.45, 1.1, 0.5f, run: 0.015);
    });

    /// <summary>Out of the holster, the hammer thumbed back, the heavy slide racked.</summary>
    public static PcmBuffer HeavyPistol(ulong seed) => Handling.Draw(seed, 0.85, 1300, 1, 2200, 0.6f, 0.26, (b, n) =>
    {
        Layers.MetalClick(b, n, 0.34, 0.5f, 3100, ring: 0.6);
        DrawBack(b, n, 0.46, 0.08, 0.85, 0.6f);
        SlamHome(b, n, 0.6, 0.85, 0.9f);
    });

    /// <summary>Out of the holster, the hammer cocked turning the cylinder, which locks with a click.</summary>
    public static PcmBuffer Revolver(ulong seed) => Handling.Draw(seed, 0.65, 1400, 0, 2400, 0.5f, 0.25, (b, n) =>
    {
        Ratchet(b, n, 0.36, 2, 0.025, 0.4f, 3800);
        Layers.Clack(b, n, 0.43, 0.8f, 2700, weight: 0.3f, ring: 0.8);
    });

    /// <summary>Brought up on the sling, the charging handle pulled and let fly.</summary>
    public static PcmBuffer Rifle(ulong seed) => Handling.Draw(seed, 0.8, 2100, 2, 2100, 0.5f, 0.24, (b, n) =>
    {
        DrawBack(b, n, 0.32, 0.1, 0.8, 0.6f);
        SlamHome(b, n, 0.5, 0.8, 1f);
    });

    /// <summary>Brought up, the bolt cocked and slapped down.</summary>
    public static PcmBuffer Smg(ulong seed) => Handling.Draw(seed, 0.7, 2300, 1, 2500, 0.4f, 0.22, (b, n) =>
    {
        DrawBack(b, n, 0.28, 0.06, 1.25, 0.3f);
        Layers.NoiseBurst(b, n, 0.43, 0.001, 0.03, 0.5f, 200, 2500, NoiseColor.Pink);
        SlamHome(b, n, 0.43, 1.25, 0.8f, run: 0.012);
    });

    /// <summary>Brought up and a round pumped into the chamber.</summary>
    public static PcmBuffer Shotgun(ulong seed) => Handling.Draw(seed, 0.85, 1900, 0, 1600, 0.6f, 0.2, (b, n) => PumpRack(b, n, 0.3, 0.9));

    /// <summary>A grenade taken from its pouch, the pin ring jingling.</summary>
    public static PcmBuffer Grenade(ulong seed) => Handling.Draw(seed, 0.5, 1800, 0, 2800, 0.2f, 0.3, (b, n) =>
        Layers.Ring(b, 0.12, 0.1f, [new(4700, 0.18, 1f), new(7350, 0.14, 0.6f), new(10400, 0.1, 0.4f)]));

    /// <summary>The tube heaved onto the shoulder, the sight flipped up, the safety off.</summary>
    public static PcmBuffer Rocket(ulong seed) => Handling.Draw(seed, 0.9, 1200, 0, 1200, 1f, 0.3, (b, n) =>
    {
        Layers.Thump(b, 0.3, 0.6f, 150, 75, 0.04, 0.001, 0.15);
        Layers.Ring(b, 0.31, 0.05f, [new(520, 0.3, 1f), new(1340, 0.2, 0.5f)]);
        Layers.MetalClick(b, n, 0.52, 0.6f, 2900, ring: 0.7);
        Layers.Clack(b, n, 0.7, 0.6f, 1900, weight: 0.4f);
    });

    /// <summary>Brought up, the bolt worked once: up, back, forward, down.</summary>
    public static PcmBuffer Sniper(ulong seed) => Handling.Draw(seed, 0.95, 2000, 0, 1900, 0.5f, 0.18, (b, n) =>
    {
        Layers.Clack(b, n, 0.27, 0.5f, 3000, weight: 0.2f);
        DrawBack(b, n, 0.3, 0.12, 0.85, 0.5f);
        Layers.Scrape(b, n, 0.52, 0.12, 0.125f, 2600, 1600, q: 2.5);
        Layers.Clack(b, n, 0.64, 0.9f, 2000, weight: 0.6f);
        Layers.Clack(b, n, 0.74, 0.7f, 2800, weight: 0.4f);
    });

    /// <summary>Hauled up, the heavy charging handle dragged back and slammed home.</summary>
    public static PcmBuffer MachineGun(ulong seed) => Handling.Draw(seed, 0.95, 2000, 2, 1500, 0.9f, 0.24, (b, n) =>
    {
        DrawBack(b, n, 0.36, 0.16, 0.65, 0.9f);
        SlamHome(b, n, 0.64, 0.65, 1f, run: 0.045);
        Layers.Thump(b, 0.685, 0.4f, 140, 70, 0.03, 0.001, 0.1);
    });
}
