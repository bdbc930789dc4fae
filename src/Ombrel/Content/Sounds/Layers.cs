using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>
/// The layers every sound here is built from, each added into a mono buffer at a time offset:
/// shaped noise, pressure pulses, pitched thumps, ringing metal, scrapes and cloth.
/// </summary>
internal static class Layers
{
    /// <summary>Band-limited noise with a linear attack and an exponential decay (60 dB down after <paramref name="decay"/>).</summary>
    public static void NoiseBurst(
        PcmBuffer target, Noise noise, double at, double attack, double decay, float gain, double highPassHz, double lowPassHz, NoiseColor color = NoiseColor.White)
    {
        var sr = target.SampleRate;
        var hp = Biquad.HighPass(sr, highPassHz);
        var lp = Biquad.LowPass(sr, lowPassHz);
        var start = target.FrameAt(at);
        var n = Frames(target, attack + decay);
        noise.Color = color;
        var s = target.Samples;
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var y = lp.Process(hp.Process(noise.Next()));
            if (start + i >= 0)
            {
                s[start + i] += y * gain * Envelope.AttackDecay((double)i / sr, attack, decay);
            }
        }
    }

    /// <summary>
    /// Noise through a low-pass whose cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/> over the decay:
    /// a tail that darkens as it dies, the way reflections lose their top.
    /// </summary>
    public static void DarkeningTail(
        PcmBuffer target, Noise noise, double at, double attack, double decay, float gain, double fromHz, double toHz, double highPassHz = 60)
    {
        var sr = target.SampleRate;
        var hp = Biquad.HighPass(sr, highPassHz);
        var lp = new StateVariableFilter(fromHz, 0.6, sr);
        var lp2 = new StateVariableFilter(fromHz, 0.6, sr);
        var start = target.FrameAt(at);
        var n = Frames(target, attack + decay);
        noise.Color = NoiseColor.Pink;
        var s = target.Samples;
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var t = (double)i / sr;
            if ((i & 31) == 0)
            {
                var cutoff = Sweep.Exponential(fromHz, toHz, t, decay * 0.6);
                lp.Set(cutoff, 0.6, sr);
                lp2.Set(cutoff, 0.6, sr);
            }

            var y = lp2.Process(lp.Process(hp.Process(noise.Next())));
            if (start + i >= 0)
            {
                s[start + i] += y * gain * Envelope.AttackDecay(t, attack, decay);
            }
        }
    }

    /// <summary>
    /// The shock of a supersonic crack or a blast front: an instant rise, a straight fall through zero
    /// to the same depth, and an instant return, over <paramref name="width"/> seconds.
    /// </summary>
    public static void NWave(PcmBuffer target, double at, double width, float gain)
    {
        var s = target.Samples;
        var start = target.FrameAt(at);
        var n = Math.Max(2, Frames(target, width));
        for (var i = 0; i <= n && start + i < s.Length; i++)
        {
            // Half-sample ramps at the two jumps keep them from being a single-sample spike.
            var x = (double)i / n;
            var v = 1 - (2 * x);
            if (i == 0 || i == n)
            {
                v *= 0.5;
            }

            if (start + i >= 0)
            {
                s[start + i] += (float)v * gain;
            }
        }
    }

    /// <summary>
    /// A blast pressure pulse: a sharp positive phase lasting <paramref name="positive"/> seconds and a longer, shallower
    /// suction after it. Most of a muzzle blast's punch lives here.
    /// </summary>
    public static void BlastPulse(PcmBuffer target, double at, double positive, float gain, double rise = 0.00008)
    {
        var sr = target.SampleRate;
        var s = target.Samples;
        var start = target.FrameAt(at);
        var n = Frames(target, positive * 6);
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var t = (double)i / sr;
            var x = t / positive;
            var onset = t < rise ? t / rise : 1;
            var v = onset * (1 - x) * Math.Exp(-1.8 * x);
            if (start + i >= 0)
            {
                s[start + i] += (float)v * gain;
            }
        }
    }

    /// <summary>A sine whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/>: the low thump of a body or a drum.</summary>
    public static void Thump(
        PcmBuffer target, double at, float gain, double fromHz, double toHz, double sweep, double attack, double decay, double phase = 0)
    {
        var sr = target.SampleRate;
        var s = target.Samples;
        var start = target.FrameAt(at);
        var n = Frames(target, attack + decay);
        var osc = new Oscillator(Waveform.Sine, phase);
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var t = (double)i / sr;
            var v = osc.Next(Sweep.Exponential(fromHz, toHz, t, sweep), sr);
            if (start + i >= 0)
            {
                s[start + i] += v * gain * Envelope.AttackDecay(t, attack, decay);
            }
        }
    }

    /// <summary>Damped sines struck together: ringing metal, glass, a tuned body.</summary>
    public static void Ring(PcmBuffer target, double at, float gain, ReadOnlySpan<Mode> modes, double attack = 0.0003)
    {
        var sr = target.SampleRate;
        var s = target.Samples;
        var start = target.FrameAt(at);
        foreach (var mode in modes)
        {
            if (mode.Hz >= sr * 0.45)
            {
                continue;
            }

            var n = Frames(target, attack + mode.T60);
            var w = 2 * Math.PI * mode.Hz / sr;
            var k = Envelope.Minus60Db / (mode.T60 * sr);
            for (var i = 0; i < n && start + i < s.Length; i++)
            {
                var onset = i < attack * sr ? i / (attack * sr) : 1;
                var v = onset * Math.Exp(-k * i) * Math.Sin(w * i);
                if (start + i >= 0)
                {
                    s[start + i] += (float)v * gain * mode.Gain;
                }
            }
        }
    }

    /// <summary>
    /// A hard metal part hitting another: a short bright tick plus a few ringing modes scattered around
    /// <paramref name="pitchHz"/>. <paramref name="ring"/> scales how long they ring.
    /// </summary>
    public static void MetalClick(PcmBuffer target, Noise noise, double at, float gain, double pitchHz, double ring = 1, float tick = 1)
    {
        NoiseBurst(target, noise, at, 0.0001, 0.004, gain * tick, 1800, 16000);
        NoiseBurst(target, noise, at, 0.0002, 0.012, gain * 0.6f, 500, 5000);
        Span<Mode> modes = stackalloc Mode[5];
        ReadOnlySpan<double> ratios = [1.0, 1.47, 2.09, 2.76, 3.62];
        var r = noise.Random;
        for (var i = 0; i < modes.Length; i++)
        {
            var hz = pitchHz * ratios[i] * r.Range(0.94f, 1.06f);
            modes[i] = new Mode(hz, ring * r.Range(0.018f, 0.05f) / (1 + (i * 0.3)), r.Range(0.25f, 1f) / (1 + (i * 0.4f)));
        }

        Ring(target, at, gain * 0.35f, modes);
    }

    /// <summary>
    /// A steel part slamming home in a weapon: the metal click plus the thud of the frame around it;
    /// <paramref name="weight"/> 0 is a light tick, 1 a heavy slam.
    /// </summary>
    public static void Clack(PcmBuffer target, Noise noise, double at, float gain, double pitchHz, float weight, double ring = 1)
    {
        MetalClick(target, noise, at, gain, pitchHz, ring);
        if (weight > 0)
        {
            var r = noise.Random;
            Thump(target, at, gain * weight * 0.5f, r.Range(380f, 460f), r.Range(210f, 260f), 0.012, 0.0004, 0.035);
            NoiseBurst(target, noise, at, 0.0003, 0.03, gain * weight * 0.8f, 120, 1400, NoiseColor.Pink);
        }
    }

    /// <summary>
    /// Something dragged or sliding: noise through a resonant band whose centre glides, under a smooth swell,
    /// broken up by the tiny catches and releases of real friction (<paramref name="grain"/> 0 smooth, 1 gritty).
    /// </summary>
    public static void Scrape(
        PcmBuffer target, Noise noise, double at, double length, float gain, double fromHz, double toHz, double q = 2.5, double grain = 0.5)
    {
        var sr = target.SampleRate;
        var s = target.Samples;
        var start = target.FrameAt(at);
        var n = Frames(target, length);
        var band = new StateVariableFilter(fromHz, q, sr);
        var top = Biquad.LowPass(sr, Math.Max(fromHz, toHz) * 2.2);
        var catches = new Catches(sr, 350 * grain, 0.004);
        noise.Color = NoiseColor.White;
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var t = (double)i / sr;
            if ((i & 15) == 0)
            {
                band.Set(Sweep.Exponential(fromHz, toHz, t, length), q, sr);
            }

            var x = (float)(t / length);
            var swell = MathF.Sin(MathF.PI * x);
            var level = (1 - (0.6f * (float)grain)) + (catches.Next(noise.Random) * 2.5f);
            // Level changes go in before the last filter so a sudden catch does not click.
            var v = top.Process(band.Process(noise.White(), FilterResponse.BandPass) * level) * swell * swell * (float)q;
            if (start + i >= 0)
            {
                s[start + i] += v * gain;
            }
        }
    }

    /// <summary>Cloth moving: soft pink noise in the upper mids with irregular crackle, swelling over <paramref name="length"/>.</summary>
    public static void Rustle(PcmBuffer target, Noise noise, double at, double length, float gain, double centreHz = 2200)
    {
        var sr = target.SampleRate;
        var s = target.Samples;
        var start = target.FrameAt(at);
        var n = Frames(target, length);
        var hp = Biquad.HighPass(sr, centreHz * 0.35);
        var lp = Biquad.LowPass(sr, centreHz * 2.2);
        var lp2 = Biquad.LowPass(sr, centreHz * 2.2);
        // Fibres catching and letting go: short swells at random moments.
        var catches = new Catches(sr, 120, 0.006);
        noise.Color = NoiseColor.Pink;
        for (var i = 0; i < n && start + i < s.Length; i++)
        {
            var x = (float)i / n;
            var swell = MathF.Pow(MathF.Sin(MathF.PI * x), 1.5f);
            var level = 0.5f + (catches.Next(noise.Random) * 2f);
            var v = lp2.Process(lp.Process(hp.Process(noise.Next() * level))) * swell;
            if (start + i >= 0)
            {
                s[start + i] += v * gain;
            }
        }
    }

    /// <summary>
    /// The last steps of every sound: no rumble below hearing, no DC, short fades so it starts and stops
    /// silent, peak at <paramref name="peakDb"/>.
    /// </summary>
    public static PcmBuffer Finish(PcmBuffer buffer, double peakDb, double fadeIn = 0.0003, double fadeOut = 0.02)
    {
        var hp = Biquad.HighPass(buffer.SampleRate, 22);
        for (var c = 0; c < buffer.Channels; c++)
        {
            hp.Reset();
            hp.Process(buffer.Samples, c, buffer.Channels);
        }

        buffer.RemoveDc();
        buffer.FadeIn(fadeIn);
        buffer.FadeOut(fadeOut);
        buffer.Sanitize();
        buffer.NormalizeToPeak(peakDb);
        return buffer;
    }

    public static int Frames(PcmBuffer target, double seconds) => (int)Math.Ceiling(seconds * target.SampleRate);
}
