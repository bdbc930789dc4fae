using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>The throwables' own sounds: the grenade's pin, throw and smoke, the rocket's launch and burst.</summary>
public static class Throwables
{
    /// <summary>The smoke hiss loops in this many seconds.</summary>
    public const double HissSeconds = 3.0;

    private static readonly ReverbSettings Near = new(Size: 0.5f, DecaySeconds: 0.4f, Damping: 0.5f, Wet: 0.1f, PreDelaySeconds: 0.003f);
    private static readonly ReverbSettings Outdoors = new(Size: 2.0f, DecaySeconds: 3.2f, Damping: 0.4f, Wet: 0.28f, PreDelaySeconds: 0.03f);

    /// <summary>
    /// The pin drawn out of the fuse with a scrape and the ring's ping, then the spoon springing off with a
    /// twang and landing, and the striker's pop lighting the fuse.
    /// </summary>
    public static PcmBuffer GrenadePin(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.6);
        var n = new Noise(seed);
        Layers.Scrape(b, n, 0.01, 0.08, 0.3f, 3400, 5600, q: 5, grain: 0.5);
        Layers.MetalClick(b, n, 0.09, 0.25f, 6200, ring: 0.6);
        Layers.Ring(b, 0.092, 0.12f, [new(5200, 0.22, 1f), new(8100, 0.16, 0.6f), new(11300, 0.1, 0.3f)]);
        // The spoon: a sprung lever flung off, ringing as it flies, then a light tick as it lands.
        Layers.Clack(b, n, 0.3, 0.6f, 2700, weight: 0.2f, ring: 0.8);
        Layers.Ring(b, 0.302, 0.1f, [new(1850, 0.18, 1f), new(2900, 0.14, 0.6f), new(4650, 0.1, 0.4f)]);
        Layers.MetalClick(b, n, 0.47, 0.12f, 3900, ring: 0.4);
        // The striker hits the primer: a dull pop and the first breath of the fuse.
        Layers.Thump(b, 0.315, 0.35f, 420, 160, 0.02, 0.0005, 0.05);
        Layers.NoiseBurst(b, n, 0.315, 0.002, 0.12, 0.12f, 1500, 7000);
        Reverb.Apply(b, Near);
        return Layers.Finish(b, -3, fadeOut: 0.04);
    }

    /// <summary>The arm's swing: a sleeve's rustle, then the air torn as the grenade leaves the hand.</summary>
    public static PcmBuffer GrenadeThrow(ulong seed)
    {
        var b = Foley.Swish(seed, 0.6, 240, 1300, 420, q: 1.2, peakAt: 0.42f);
        var n = new Noise(seed ^ 0x33);
        Layers.Rustle(b, n, 0.0, 0.22, 0.15f, 1800);
        return Layers.Finish(b, -4, fadeOut: 0.05);
    }

    /// <summary>
    /// The canister burning and venting: a hard hiss over a low, rough roar, fluttering and sputtering as
    /// the mixture burns unevenly. Its end runs into its start, so it loops for as long as the smoke pours.
    /// </summary>
    public static PcmBuffer SmokeHiss(ulong seed)
    {
        const double overlap = 0.4;
        var b = PcmBuffer.FromSeconds(HissSeconds + overlap);
        var sr = b.SampleRate;
        var n = new Noise(seed);
        var r = n.Random;
        var s = b.Samples;
        var hissHp = Biquad.HighPass(sr, 2200);
        var hissLp = Biquad.LowPass(sr, 11000);
        var hissPeak = Biquad.Peaking(sr, 5200, 1.2, 5);
        var roarHp = Biquad.HighPass(sr, 90);
        var roarLp = Biquad.LowPass(sr, 700);
        var flutterSource = OnePole.LowPass(7, sr);
        var sputter = OnePole.LowPass(40, sr);
        var brown = new Noise(seed ^ 0xB0, NoiseColor.Brown);
        for (var i = 0; i < s.Length; i++)
        {
            var white = n.White();
            var flutter = 1f + (flutterSource.Process(r.Range(-1f, 1f)) * 9f);
            var pop = r.Value < 0.0012f ? r.Range(2f, 6f) : 0f;
            var crackle = sputter.Process(pop);
            var hiss = hissPeak.Process(hissLp.Process(hissHp.Process(white))) * Math.Clamp(flutter, 0.55f, 1.45f);
            var roar = roarLp.Process(roarHp.Process(brown.Next())) * (0.8f + (0.4f * flutter));
            s[i] = (hiss * 0.55f) + (roar * 0.5f) + (crackle * white * 0.9f);
        }

        // The last stretch is faded over the first, so the join is as smooth as anywhere else.
        var loop = b.FrameAt(HissSeconds);
        var fade = b.FrameAt(overlap);
        var result = new PcmBuffer(loop);
        var o = result.Samples;
        Array.Copy(s, o, loop);
        for (var i = 0; i < fade; i++)
        {
            var x = (i + 0.5f) / fade;
            o[i] = (o[i] * MathF.Sqrt(x)) + (s[loop + i] * MathF.Sqrt(1f - x));
        }

        result.RemoveDc();
        result.NormalizeToPeak(-9);
        return result;
    }

    /// <summary>The rocket leaving the tube: the launch charge's thump, then the motor tearing away.</summary>
    public static PcmBuffer RocketLaunch(ulong seed) => Launches.Rocket(seed);

    /// <summary>
    /// The warhead bursting down range: a hard shock, a heavier and deeper boom than a grenade's, rumble
    /// rolling for seconds, debris, and the blast coming back off far walls.
    /// </summary>
    public static PcmBuffer RocketBurst(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(5.0);
        var n = new Noise(seed);
        var r = n.Random;
        const double at = 0.002;

        Layers.NWave(b, at, 0.0025, 0.9f);
        Layers.BlastPulse(b, at, 0.012, 1f, rise: 0.0004);
        Layers.NoiseBurst(b, n, at, 0.001, 0.25, 0.9f, 120, 11000);
        Layers.NoiseBurst(b, n, at, 0.005, 1.2, 0.8f, 50, 1800, NoiseColor.Pink);
        Layers.NoiseBurst(b, n, at, 0.008, 1.8, 1.6f, 22, 200, NoiseColor.Pink);
        Layers.Thump(b, at, 0.55f, 62, 26, 0.45, 0.005, 1.4);
        b.NormalizeToPeak(0);
        Saturation.Apply(b.Samples, 3f);

        // Rolling rumble and a darkening tail that outlast the boom.
        Layers.NoiseBurst(b, n, at + 0.03, 0.08, 4.2, 0.5f, 25, 150, NoiseColor.Brown);
        Layers.DarkeningTail(b, n, at + 0.05, 0.1, 2.6, 0.16f, 4500, 300, 120);

        // The blast thrown back by buildings far off: later, duller, weaker.
        foreach (var (delay, gain, cutoff) in new[] { (0.42, 0.3f, 900.0), (0.95, 0.18f, 600.0), (1.6, 0.1f, 400.0) })
        {
            Layers.NoiseBurst(b, n, delay, 0.01, 0.9, gain, 40, cutoff, NoiseColor.Pink);
            Layers.Thump(b, delay, gain * 0.5f, 55, 30, 0.3, 0.01, 0.6);
        }

        // Debris and grit raining down, thinning out.
        var t = 0.25;
        while (t < 3.2)
        {
            var thin = (float)Math.Exp(-1.2 * (t - 0.25));
            var lo = r.Range(400f, 1400f);
            Layers.NoiseBurst(b, n, t, 0.0004, r.Range(0.008f, 0.04f), 0.18f * thin * r.Range(0.3f, 1f), lo, lo * r.Range(3f, 6f));
            if (r.Value < 0.3f)
            {
                Layers.MetalClick(b, n, t, 0.08f * thin * r.Range(0.3f, 1f), r.Range(1200f, 3800f), ring: 0.7, tick: 0.5f);
            }

            t += r.Range(0.012f, 0.08f) * (1 + ((t - 0.25) * 0.9));
        }

        Reverb.Apply(b, Outdoors);
        return Layers.Finish(b, -1, fadeOut: 0.4);
    }
}
