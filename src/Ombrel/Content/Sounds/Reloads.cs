using Ombrel.Engine.Audio.Synthesis;
using static Ombrel.Content.Sounds.ActionSteps;

namespace Ombrel.Content.Sounds;

/// <summary>Each weapon's reload as its movements in order: the same steps, placed and tuned per weapon.</summary>
public static class Reloads
{
    private static readonly ReverbSettings Bench = new(Size: 0.4f, DecaySeconds: 0.35f, Damping: 0.55f, Wet: 0.1f, PreDelaySeconds: 0.002f);

    /// <summary>Service pistol: magazine out, a fresh one in, the slide released.</summary>
    public static PcmBuffer Pistol(ulong seed) => Make(seed, 1.1, (b, n) =>
    {
        MagazineOut(b, n, 0.04, 1.1, 0.3f);
        MagazineIn(b, n, 0.5, 1.1, 0.6f, slide: 0.09);
        SlamHome(b, n, 0.86, 1.1, 0.6f, run: 0.02);
    });

    /// <summary>Heavy pistol: a bigger magazine, a heavier seat, the slide racked by hand.</summary>
    public static PcmBuffer HeavyPistol(ulong seed) => Make(seed, 1.3, (b, n) =>
    {
        MagazineOut(b, n, 0.04, 0.85, 0.5f, slide: 0.15);
        MagazineIn(b, n, 0.52, 0.85, 0.9f, slide: 0.11);
        DrawBack(b, n, 0.9, 0.09, 0.85, 0.5f);
        SlamHome(b, n, 1.04, 0.85, 0.9f);
    });

    /// <summary>Assault rifle: a long magazine out and in, the charging handle pulled and let go.</summary>
    public static PcmBuffer Rifle(ulong seed) => Make(seed, 1.8, (b, n) =>
    {
        MagazineOut(b, n, 0.05, 0.9, 0.5f, slide: 0.2);
        MagazineIn(b, n, 0.65, 0.9, 1f, slide: 0.14);
        DrawBack(b, n, 1.2, 0.12, 0.8, 0.6f);
        SlamHome(b, n, 1.42, 0.8, 1f, run: 0.035);
    });

    /// <summary>Submachine gun: the bolt locked back first, then the magazine, then the bolt slapped home.</summary>
    public static PcmBuffer Smg(ulong seed) => Make(seed, 1.5, (b, n) =>
    {
        DrawBack(b, n, 0.04, 0.08, 1.2, 0.3f);
        Layers.MetalClick(b, n, 0.13, 0.5f, 4200, ring: 0.5);
        MagazineOut(b, n, 0.35, 1.2, 0.3f, slide: 0.12);
        MagazineIn(b, n, 0.78, 1.2, 0.7f, slide: 0.1);
        Layers.NoiseBurst(b, n, 1.15, 0.001, 0.03, 0.5f, 200, 2500, NoiseColor.Pink);
        SlamHome(b, n, 1.15, 1.2, 0.8f, run: 0.015);
    });

    /// <summary>Pump shotgun, one shell: thumbed up into the tube.</summary>
    public static PcmBuffer ShotgunShell(ulong seed) => Make(seed, 0.45, (b, n) => ShellIn(b, n, 0.02));

    /// <summary>Pump shotgun, the last shell: pushed in, then the pump racked to chamber it.</summary>
    public static PcmBuffer ShotgunLastShell(ulong seed) => Make(seed, 0.95, (b, n) =>
    {
        ShellIn(b, n, 0.02);
        PumpRack(b, n, 0.36);
    });

    /// <summary>Smoke grenade: another taken from the pouch, its pin ring jingling, the lever tapped.</summary>
    public static PcmBuffer Grenade(ulong seed) => Make(seed, 0.7, (b, n) =>
    {
        Layers.Rustle(b, n, 0.005, 0.3, 0.6f, 1800);
        Layers.Ring(b, 0.16, 0.12f, [new(4700, 0.18, 1f), new(7350, 0.14, 0.6f), new(10400, 0.1, 0.4f)]);
        Layers.Ring(b, 0.23, 0.08f, [new(4900, 0.16, 1f), new(7600, 0.12, 0.6f)]);
        Layers.Clack(b, n, 0.36, 0.5f, 2600, 0.4f, ring: 0.6);
    });

    /// <summary>Rocket launcher: a rocket slid down the tube, seating with a deep clunk, the latch and the safety.</summary>
    public static PcmBuffer Rocket(ulong seed) => Make(seed, 1.6, (b, n) =>
    {
        Layers.Rustle(b, n, 0.01, 0.25, 0.4f, 1600);
        Layers.Scrape(b, n, 0.15, 0.45, 0.175f, 500, 900, q: 1.6, grain: 0.7);
        Layers.Thump(b, 0.61, 0.8f, 170, 80, 0.04, 0.001, 0.18);
        Layers.Clack(b, n, 0.61, 1f, 1200, weight: 1f, ring: 1.5);
        Layers.MetalClick(b, n, 0.75, 0.5f, 3000, ring: 0.6);
        Layers.Clack(b, n, 1.05, 0.6f, 1900, weight: 0.5f);
    });

    /// <summary>Sniper rifle: bolt up and back, the magazine changed, bolt forward and locked down.</summary>
    public static PcmBuffer Sniper(ulong seed) => Make(seed, 1.9, (b, n) =>
    {
        Layers.Clack(b, n, 0.03, 0.5f, 3000, weight: 0.2f);
        DrawBack(b, n, 0.07, 0.15, 0.85, 0.5f);
        MagazineOut(b, n, 0.45, 0.95, 0.4f, slide: 0.1);
        MagazineIn(b, n, 0.85, 0.95, 0.8f, slide: 0.08);
        Layers.Scrape(b, n, 1.3, 0.14, 0.125f, 2600, 1600, q: 2.5);
        Layers.Clack(b, n, 1.45, 0.9f, 2000, weight: 0.6f);
        Layers.Clack(b, n, 1.57, 0.7f, 2800, weight: 0.4f);
    });

    /// <summary>Revolver: the cylinder swung out, six cases pushed out, a speed loader in, the cylinder shut and turned.</summary>
    public static PcmBuffer Revolver(ulong seed) => Make(seed, 2.0, (b, n) =>
    {
        var r = n.Random;
        Layers.Clack(b, n, 0.04, 0.7f, 2600, weight: 0.4f);
        Ratchet(b, n, 0.07, 3, 0.03, 0.2f, 4300);
        for (var i = 0; i < 6; i++)
        {
            Brass(b, n, 0.3 + (i * r.Range(0.008f, 0.02f)), r.Range(0.4f, 0.8f), 3900);
        }

        for (var i = 0; i < 6; i++)
        {
            Brass(b, n, 0.5 + r.Range(0.02f, 0.25f), r.Range(0.15f, 0.35f), 5000);
        }

        Layers.Scrape(b, n, 1.0, 0.05, 0.1f, 1700, 2400, q: 3);
        for (var i = 0; i < 6; i++)
        {
            Layers.MetalClick(b, n, 1.05 + (i * 0.004), 0.25f, 3300, ring: 0.4, tick: 0.6f);
        }

        Layers.Clack(b, n, 1.4, 1f, 2200, weight: 0.8f);
        Ratchet(b, n, 1.46, 4, 0.035, 0.25f, 4200, slowing: 1.2);
    });

    /// <summary>Machine gun: the feed cover thrown open, a belt laid in rattling, the cover slammed, the handle cycled.</summary>
    public static PcmBuffer MachineGun(ulong seed) => Make(seed, 2.3, (b, n) =>
    {
        var r = n.Random;
        Layers.Clack(b, n, 0.04, 1f, 1400, weight: 0.9f, ring: 1.4);
        Layers.Ring(b, 0.05, 0.05f, [new(640, 0.25, 1f), new(1510, 0.18, 0.6f)]);
        Layers.Rustle(b, n, 0.35, 0.35, 0.3f, 2500);
        for (var i = 0; i < 14; i++)
        {
            Layers.MetalClick(b, n, 0.38 + r.Range(0f, 0.32f), r.Range(0.12f, 0.3f), r.Range(2800f, 4800f), ring: 0.5, tick: 0.7f);
        }

        Layers.Clack(b, n, 0.98, 1f, 1300, weight: 1f, ring: 1.5);
        Layers.Thump(b, 0.98, 0.5f, 140, 70, 0.03, 0.001, 0.12);
        DrawBack(b, n, 1.4, 0.14, 0.7, 0.8f);
        SlamHome(b, n, 1.7, 0.7, 1f, run: 0.04);
    });

    private static PcmBuffer Make(ulong seed, double length, Action<PcmBuffer, Noise> steps)
    {
        var b = PcmBuffer.FromSeconds(length);
        steps(b, new Noise(seed));
        Reverb.Apply(b, Bench);
        return Layers.Finish(b, -2);
    }
}
