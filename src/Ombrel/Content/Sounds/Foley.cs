using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>Movement and handling: throws, the camera, aiming, switching, steps, the knife.</summary>
public static class Foley
{
    private static readonly ReverbSettings Near = new(Size: 0.5f, DecaySeconds: 0.4f, Damping: 0.5f, Wet: 0.1f, PreDelaySeconds: 0.003f);

    /// <summary>Something thrown past: air noise in a band that rises as it nears and falls as it goes.</summary>
    public static PcmBuffer Whoosh(ulong seed) =>
        Layers.Finish(Swish(seed, 0.55, 300, 1600, 500, q: 1.3, peakAt: 0.45f), -4, fadeOut: 0.04);

    /// <summary>A blade cutting the air fast and high, with the thin ring of the steel under it.</summary>
    public static PcmBuffer KnifeSlash(ulong seed)
    {
        var b = Swish(seed, 0.45, 900, 4200, 1500, q: 2, peakAt: 0.3f, sweepLength: 0.22);
        var n = new Noise(seed ^ 0x5A5A);
        Layers.Scrape(b, n, 0.05, 0.035, 0.12f, 5200, 4800, q: 6);
        Layers.Ring(b, 0.06, 0.05f, [new(3150, 0.32, 1f), new(5420, 0.26, 0.7f), new(7930, 0.2, 0.5f), new(10800, 0.15, 0.3f)]);
        return Layers.Finish(b, -3, fadeOut: 0.04);
    }

    /// <summary>Mirror slap and shutter, then mirror return and recock: ka-chunk.</summary>
    public static PcmBuffer CameraShutter(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.3);
        var n = new Noise(seed);
        Layers.Clack(b, n, 0.008, 0.8f, 2800, weight: 0.5f, ring: 0.5);
        Layers.MetalClick(b, n, 0.026, 0.5f, 5000, ring: 0.3);
        Layers.Scrape(b, n, 0.06, 0.05, 0.1f, 1400, 1700, q: 4, grain: 0.3);
        Layers.Clack(b, n, 0.112, 1f, 2400, weight: 0.6f, ring: 0.5);
        Reverb.Apply(b, Near);
        return Layers.Finish(b, -3);
    }

    /// <summary>Shouldering the weapon: clothing moving, the sling swivel ticking, the cheek meeting the stock.</summary>
    public static PcmBuffer SightsUp(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.35);
        var n = new Noise(seed);
        Layers.Rustle(b, n, 0.003, 0.22, 0.6f, 2000);
        Layers.MetalClick(b, n, 0.08, 0.2f, 4500, ring: 0.5);
        Layers.MetalClick(b, n, 0.13, 0.15f, 4800, ring: 0.4);
        Layers.NoiseBurst(b, n, 0.2, 0.002, 0.05, 0.35f, 60, 600, NoiseColor.Pink);
        Reverb.Apply(b, Near);
        return Layers.Finish(b, -6);
    }

    /// <summary>Lowering the weapon: a shorter, softer rustle and a single tick.</summary>
    public static PcmBuffer SightsDown(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.3);
        var n = new Noise(seed);
        Layers.Rustle(b, n, 0.003, 0.16, 0.6f, 1700);
        Layers.MetalClick(b, n, 0.06, 0.18f, 4300, ring: 0.4);
        Reverb.Apply(b, Near);
        return Layers.Finish(b, -8);
    }

    /// <summary>Stowing one weapon and bringing up another: cloth, loose metal rattling, a ready clack.</summary>
    public static PcmBuffer WeaponSwitch(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.7);
        var n = new Noise(seed);
        var r = n.Random;
        Layers.Rustle(b, n, 0.003, 0.36, 0.7f, 2100);
        for (var i = 0; i < 6; i++)
        {
            Layers.MetalClick(b, n, r.Range(0.05f, 0.34f), r.Range(0.12f, 0.3f), r.Range(3000f, 5000f), ring: 0.5, tick: 0.7f);
        }

        Layers.Clack(b, n, 0.42, 0.8f, 2300, weight: 0.6f);
        Layers.MetalClick(b, n, 0.432, 0.3f, 3600, ring: 0.5);
        Reverb.Apply(b, Near);
        return Layers.Finish(b, -3);
    }

    /// <summary>A boot on a hard floor: heel strike with a little grit, then the toe rolling off.</summary>
    public static PcmBuffer Footstep(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.35);
        var n = new Noise(seed);
        Layers.Thump(b, 0.005, 0.5f, 115, 70, 0.03, 0.002, 0.07);
        Layers.NoiseBurst(b, n, 0.005, 0.002, 0.045, 0.9f, 60, 900, NoiseColor.Pink);
        Layers.NoiseBurst(b, n, 0.005, 0.0003, 0.012, 0.2f, 2000, 10000);
        Layers.NoiseBurst(b, n, 0.075, 0.004, 0.035, 0.5f, 200, 2500, NoiseColor.Pink);
        Layers.Scrape(b, n, 0.07, 0.06, 0.12f, 2500, 1800, q: 2);
        Reverb.Apply(b, Near with { Wet = 0.14f });
        return Layers.Finish(b, -5);
    }

    /// <summary>A short, soft, clean tick for buttons.</summary>
    public static PcmBuffer UiClick(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.08);
        var n = new Noise(seed);
        Layers.NoiseBurst(b, n, 0.001, 0.0002, 0.006, 0.4f, 1500, 9000);
        Layers.Thump(b, 0.001, 0.6f, 2300, 1800, 0.02, 0.0004, 0.03);
        Layers.Thump(b, 0.001, 0.3f, 650, 560, 0.02, 0.0006, 0.02);
        return Layers.Finish(b, -6, fadeOut: 0.01);
    }

    // Band-passed air whose centre rises to a peak and falls away, louder as it passes.
    internal static PcmBuffer Swish(ulong seed, double length, double startHz, double peakHz, double endHz, double q, float peakAt, double sweepLength = 0)
    {
        var b = PcmBuffer.FromSeconds(length);
        var n = new Noise(seed, NoiseColor.Pink);
        var sr = b.SampleRate;
        var sweep = sweepLength > 0 ? sweepLength : length;
        var band = new StateVariableFilter(startHz, q, sr);
        var air = OnePole.LowPass(350, sr);
        var top = Biquad.LowPass(sr, peakHz * 2.5);
        var s = b.Samples;
        var white = new Noise(seed + 1);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / sr;
            var x = (float)Math.Min(1, t / sweep);
            if ((i & 15) == 0)
            {
                var hz = x < peakAt
                    ? Sweep.Exponential(startHz, peakHz, x, peakAt)
                    : Sweep.Exponential(peakHz, endHz, x - peakAt, 1 - peakAt);
                band.Set(hz, q, sr);
            }

            var rise = x < peakAt ? MathF.Pow(x / peakAt, 2.2f) : MathF.Exp(-5f * (x - peakAt) / (1 - peakAt));
            var src = (0.6f * n.Next()) + (0.4f * white.White());
            s[i] = ((top.Process(band.Process(src, FilterResponse.BandPass)) * 1.6f * (float)q) + (air.Process(src) * 0.5f)) * rise;
        }

        return b;
    }
}
