using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>A grenade-sized blast nearby: the shock, a deep boom, rolling rumble and debris raining down.</summary>
public static class Explosion
{
    public static PcmBuffer Generate(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(4.0);
        var n = new Noise(seed);
        var r = n.Random;
        const double at = 0.002;

        Layers.NWave(b, at, 0.0018, 0.8f);
        Layers.BlastPulse(b, at, 0.008, 1f, rise: 0.0003);
        Layers.NoiseBurst(b, n, at, 0.001, 0.18, 0.9f, 150, 12000);
        Layers.NoiseBurst(b, n, at, 0.004, 0.9, 0.7f, 60, 2200, NoiseColor.Pink);
        // The boom is mostly low noise; a falling sine under it gives the chest thump.
        Layers.NoiseBurst(b, n, at, 0.006, 1.3, 1.4f, 25, 260, NoiseColor.Pink);
        Layers.Thump(b, at, 0.4f, 75, 32, 0.35, 0.004, 1.0);

        // The blast overloads everything near it.
        b.NormalizeToPeak(0);
        Saturation.Apply(b.Samples, 2.5f);

        Rumble(b, n, at + 0.02, 3.4, 0.55f);
        Layers.DarkeningTail(b, n, at + 0.05, 0.08, 1.8, 0.12f, 5000, 400, 200);

        // Debris: thick at first, thinning out as it settles.
        var t = 0.18;
        while (t < 2.8)
        {
            var fade = (float)Math.Exp(-1.4 * (t - 0.18));
            if (r.Value < 0.55f)
            {
                // Stones and grit.
                var lo = r.Range(500f, 1500f);
                Layers.NoiseBurst(b, n, t, 0.0004, r.Range(0.006f, 0.03f), 0.2f * fade * r.Range(0.3f, 1f), lo, lo * r.Range(3f, 6f));
            }
            else
            {
                // Bits of metal.
                Layers.MetalClick(b, n, t, 0.12f * fade * r.Range(0.3f, 1f), r.Range(1500f, 4500f), ring: 0.8, tick: 0.6f);
            }

            t += r.Range(0.01f, 0.07f) * (1 + ((t - 0.18) * 0.8));
        }

        Reverb.Apply(b, new ReverbSettings(Size: 1.8f, DecaySeconds: 2.4f, Damping: 0.35f, Wet: 0.25f, PreDelaySeconds: 0.025f));
        return Layers.Finish(b, -1, fadeOut: 0.3);
    }

    // Low brown noise whose level rolls irregularly, like thunder among buildings.
    private static void Rumble(PcmBuffer b, Noise n, double at, double decay, float gain)
    {
        var sr = b.SampleRate;
        var lp = Biquad.LowPass(sr, 170, 0.8);
        var roll = OnePole.LowPass(3, sr);
        var start = b.FrameAt(at);
        var s = b.Samples;
        n.Color = NoiseColor.Brown;
        for (var i = 0; start + i < s.Length; i++)
        {
            var t = (double)i / sr;
            var wobble = 1 + (roll.Process(n.White()) * 25);
            s[start + i] += lp.Process(n.Next()) * gain * Math.Max(0.2f, wobble) * Envelope.AttackDecay(t, 0.03, decay);
        }
    }
}
