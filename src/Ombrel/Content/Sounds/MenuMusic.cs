using Ombrel.Engine.Audio.Synthesis;
using Ombrel.Engine.Randomness;

namespace Ombrel.Content.Sounds;

/// <summary>
/// The menu loop: D minor at 100 BPM, sixteen bars (38.4 s). A dark detuned pad under a slowly breathing
/// filter, a pulsing eighth-note bass, a half-time groove, and in the second half a soft plucked arpeggio
/// with echoes. Everything is written round a circle: notes and tails that run past the end come in at the
/// start, and the reverb and echo are settled by a first lap, so the last sample flows into the first.
/// </summary>
public static class MenuMusic
{
    public const double Bpm = 100;
    public const int Bars = 16;

    private const int StepsPerBar = 16;
    private const double Beat = 60 / Bpm;
    private const double Step = Beat / 4;
    private const double Bar = Beat * 4;

    /// <summary>The whole arrangement sits this late, so the loop point falls between notes, not on a downbeat.</summary>
    private const double Shift = 0.06;

    // One chord per two bars: i – VI – iv – V, then i – III – iv – V. The major V pulls back to the start.
    private static readonly int[][] Chords =
    [
        [50, 62, 65, 69], // Dm
        [46, 62, 65, 70], // Bb
        [43, 62, 67, 70], // Gm
        [45, 61, 64, 69], // A
        [50, 62, 65, 69], // Dm
        [41, 60, 65, 69], // F
        [43, 62, 67, 70], // Gm
        [45, 61, 64, 69], // A
    ];

    private static readonly int[] BassRoots = [38, 34, 31, 33, 38, 29, 31, 33];

    public static double LoopSeconds => Bars * Bar;

    public static PcmBuffer Generate(ulong seed)
    {
        var sr = PcmBuffer.DefaultSampleRate;
        var frames = (int)Math.Round(LoopSeconds * sr);
        var main = new PcmBuffer(frames, 2, sr);
        var pad = new PcmBuffer(frames, 2, sr);
        var send = new PcmBuffer(frames, 1, sr);
        var arp = new PcmBuffer(frames, 1, sr);
        var noise = new Noise(seed);
        var r = noise.Random;

        for (var c = 0; c < Chords.Length; c++)
        {
            foreach (var note in Chords[c])
            {
                PadNote(pad, r, Shift + (c * 2 * Bar), 2 * Bar, note);
            }
        }

        MixPad(main, pad, send);
        Bass(main, send, r);
        Drums(main, send, noise);
        Arpeggio(arp, r);
        MixArpeggio(main, arp, send);
        Texture(main, seed);
        ReverbReturn(main, send);

        Saturation.Apply(main.Samples, 1.2f);
        main.RemoveDc();
        main.Sanitize();
        main.NormalizeToPeak(-3);
        return main;
    }

    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    private static void PadNote(PcmBuffer pad, SeededRandom r, double start, double gate, int midi)
    {
        var sr = pad.SampleRate;
        var env = new Adsr(Attack: 1.4, Decay: 1.0, Sustain: 0.8f, Release: 1.8);
        var n = (int)(env.Length(gate) * sr);
        var first = pad.FrameAt(start);
        var frames = pad.FrameCount;
        var s = pad.Samples;
        // Three saws a few cents apart, spread across the field: the slow beating is what makes it a pad.
        var low = new Oscillator(Waveform.Saw, r.Value);
        var mid = new Oscillator(Waveform.Saw, r.Value);
        var high = new Oscillator(Waveform.Saw, r.Value);
        var hz = Hz(midi);
        Stereo.PanGains(-0.6f, out var lowL, out var lowR);
        Stereo.PanGains(0.6f, out var highL, out var highR);
        var centre = MathF.Sqrt(0.5f);
        // Low notes are the chord's root, kept quieter so the bass owns the bottom.
        var level = midi < 55 ? 0.05f : 0.07f;
        var f = first % frames;
        for (var block = 0; block < n; block += 16)
        {
            // The envelope moves slowly: work it out every 16 samples and glide between.
            var e0 = env.Value((double)block / sr, gate) * level;
            var e1 = env.Value((double)(block + 16) / sr, gate) * level;
            var end = Math.Min(n, block + 16);
            for (var i = block; i < end; i++)
            {
                var e = e0 + ((e1 - e0) * (i - block) / 16f);
                var a = low.Next(hz * 0.9953, sr) * e;
                var b = mid.Next(hz, sr) * e * centre;
                var c = high.Next(hz * 1.0047, sr) * e;
                s[2 * f] += (a * lowL) + b + (c * highL);
                s[(2 * f) + 1] += (a * lowR) + b + (c * highR);
                if (++f == frames)
                {
                    f = 0;
                }
            }
        }
    }

    // The pad through a low-pass that opens and closes twice a loop, ducking a little on every beat.
    private static void MixPad(PcmBuffer main, PcmBuffer pad, PcmBuffer send)
    {
        var sr = main.SampleRate;
        var frames = main.FrameCount;
        var left = new StateVariableFilter(600, 0.9, sr);
        var right = new StateVariableFilter(600, 0.9, sr);
        var s = pad.Samples;
        // The filters forget within milliseconds, so the last second settles them for the lap that counts.
        for (var lap = 0; lap < 2; lap++)
        {
            for (var f = lap == 0 ? Math.Max(0, frames - sr) : 0; f < frames; f++)
            {
                var t = (double)f / sr;
                if ((f & 31) == 0)
                {
                    var breath = 0.5 - (0.5 * Math.Cos(2 * Math.PI * t * 2 / LoopSeconds));
                    var cutoff = 450 * Math.Pow(4.5, breath);
                    left.Set(cutoff, 0.9, sr);
                    right.Set(cutoff, 0.9, sr);
                }

                var l = left.Process(s[2 * f]);
                var rr = right.Process(s[(2 * f) + 1]);
                if (lap == 0)
                {
                    continue;
                }

                var sinceBeat = ((t - Shift) % Beat + Beat) % Beat;
                var duck = 1 - (0.3f * (float)Math.Exp(-sinceBeat / 0.09));
                main.Samples[2 * f] += l * duck;
                main.Samples[(2 * f) + 1] += rr * duck;
                send.Samples[f] += 0.35f * (l + rr) * duck;
            }
        }
    }

    // Eighth notes on the root, each a plucked saw over a sine.
    private static void Bass(PcmBuffer main, PcmBuffer send, SeededRandom r)
    {
        var sr = main.SampleRate;
        var frames = main.FrameCount;
        var env = new Adsr(Attack: 0.004, Decay: 0.12, Sustain: 0.55f, Release: 0.05);
        var gate = (2 * Step) - 0.07;
        var n = (int)(env.Length(gate) * sr);
        for (var step = 0; step < Bars * 8; step++)
        {
            var chord = step / 16;
            var hz = Hz(BassRoots[chord]);
            var accent = step % 2 == 0 ? 1f : 0.75f;
            var first = main.FrameAt(Shift + (step * 2 * Step));
            var saw = new Oscillator(Waveform.Saw, 0);
            var sub = new Oscillator(Waveform.Sine, 0);
            var filter = new StateVariableFilter(900, 1.4, sr);
            var humanise = r.Range(0.92f, 1f);
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / sr;
                if ((i & 15) == 0)
                {
                    filter.Set(Sweep.Exponential(1100 * accent, 170, t, 0.16), 1.4, sr);
                }

                var x = filter.Process((saw.Next(hz, sr) * 0.6f) + (sub.Next(hz, sr) * 0.8f));
                x *= env.Value(t, gate) * 0.22f * accent * humanise;
                var f = (first + i) % frames;
                main.Samples[2 * f] += x;
                main.Samples[(2 * f) + 1] += x;
                send.Samples[f] += x * 0.05f;
            }
        }
    }

    private static void Drums(PcmBuffer main, PcmBuffer send, Noise noise)
    {
        var r = noise.Random;
        var kick = Kick(noise);
        var snare = Snare(noise);
        var hat = Hat(noise, 0.035);
        var openHat = Hat(noise, 0.22);
        for (var bar = 0; bar < Bars; bar++)
        {
            var last = bar == Bars - 1;
            for (var step = 0; step < StepsPerBar; step++)
            {
                var at = Shift + (bar * Bar) + (step * Step);
                var fill = last && step >= 8;
                if (step == 0 || (step == 6 && bar % 2 == 1) || (step == 10 && !fill))
                {
                    main.MixInWrapped(kick, at, step == 0 ? 0.9f : 0.7f);
                }

                if (step == 8 && !fill)
                {
                    main.MixInWrapped(snare, at, 0.55f, 0.05f);
                    send.MixInWrapped(snare, at, 0.45f);
                }

                if (fill && step <= 14)
                {
                    // A rising roll of sixteenths back into the top.
                    var g = 0.2f + (0.05f * (step - 8));
                    main.MixInWrapped(snare, at, g, 0.05f);
                    send.MixInWrapped(snare, at, g * 0.8f);
                }

                if (step % 2 == 0 && !(fill && step > 12))
                {
                    var open = step == 14 && bar % 4 == 3;
                    var level = (step % 4 == 2 ? 0.22f : 0.13f) * r.Range(0.85f, 1f);
                    main.MixInWrapped(open ? openHat : hat, at, level, 0.35f);
                }
                else if (step % 4 == 3 && r.Value < 0.3f && !fill)
                {
                    main.MixInWrapped(hat, at, 0.06f, 0.35f);
                }
            }
        }
    }

    private static PcmBuffer Kick(Noise noise)
    {
        var b = PcmBuffer.FromSeconds(0.5);
        Layers.Thump(b, 0, 1f, 120, 46, 0.07, 0.001, 0.45);
        Layers.NoiseBurst(b, noise, 0, 0.0005, 0.006, 0.25f, 1200, 7000);
        b.FadeOut(0.02);
        return b;
    }

    private static PcmBuffer Snare(Noise noise)
    {
        var b = PcmBuffer.FromSeconds(0.35);
        Layers.NoiseBurst(b, noise, 0, 0.001, 0.22, 0.7f, 900, 8000);
        Layers.Thump(b, 0, 0.5f, 200, 170, 0.04, 0.001, 0.1);
        b.FadeOut(0.02);
        return b;
    }

    private static PcmBuffer Hat(Noise noise, double decay)
    {
        var b = PcmBuffer.FromSeconds(decay + 0.02);
        Layers.NoiseBurst(b, noise, 0, 0.0005, decay, 0.8f, 7000, 16000);
        b.FadeOut(0.005);
        return b;
    }

    // Bars 9 to 16: a soft pluck walking the chord in eighths, an octave above the pad.
    private static void Arpeggio(PcmBuffer arp, SeededRandom r)
    {
        var sr = arp.SampleRate;
        var frames = arp.FrameCount;
        ReadOnlySpan<int> pattern = [1, 2, 3, 2, 1, 3, 2, 3];
        var n = (int)(0.7 * sr);
        for (var step = 64; step < Bars * 8; step++)
        {
            var chord = Chords[step / 16];
            var midi = chord[pattern[step % pattern.Length]] + 12;
            var first = arp.FrameAt(Shift + (step * 2 * Step));
            var osc = new Oscillator(Waveform.Triangle, 0);
            var body = new Oscillator(Waveform.Square, 0) { PulseWidth = 0.3f };
            var filter = new StateVariableFilter(2400, 0.8, sr);
            var hz = Hz(midi);
            var level = 0.12f * r.Range(0.8f, 1f);
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / sr;
                var x = filter.Process((osc.Next(hz, sr) * 0.8f) + (body.Next(hz, sr) * 0.2f));
                arp.Samples[(first + i) % frames] += x * level * Envelope.AttackDecay(t, 0.003, 0.65);
            }
        }
    }

    private static void MixArpeggio(PcmBuffer main, PcmBuffer arp, PcmBuffer send)
    {
        var echo = new FeedbackDelay(3 * Step, 0.42f, 3000, main.SampleRate);
        var s = arp.Samples;
        for (var i = Math.Max(0, s.Length - echo.SettleFrames); i < s.Length; i++)
        {
            echo.Process(s[i]);
        }

        Stereo.PanGains(-0.3f, out var dl, out var dr);
        for (var i = 0; i < s.Length; i++)
        {
            var wet = echo.Process(s[i]);
            main.Samples[2 * i] += (s[i] * dl) + (wet * 0.25f);
            main.Samples[(2 * i) + 1] += (s[i] * dr) + (wet * 0.6f);
            send.Samples[i] += 0.4f * (s[i] + wet);
        }
    }

    // A faint band of wind that swells once a loop, wide in the stereo field.
    private static void Texture(PcmBuffer main, ulong seed)
    {
        var sr = main.SampleRate;
        var frames = main.FrameCount;
        var left = new StateVariableFilter(900, 2, sr);
        var right = new StateVariableFilter(900, 2, sr);
        for (var lap = 0; lap < 2; lap++)
        {
            // The same noise both laps, so the settled filters end where they began.
            var noise = new Noise(seed ^ 0x7E47, NoiseColor.Pink);
            for (var f = 0; f < frames; f++)
            {
                var phase = (double)f / frames;
                if ((f & 63) == 0)
                {
                    var hz = 700 * Math.Pow(2.5, 0.5 - (0.5 * Math.Cos(2 * Math.PI * phase)));
                    left.Set(hz, 2, sr);
                    right.Set(hz * 1.1, 2, sr);
                }

                var l = left.Process(noise.Next(), FilterResponse.BandPass);
                var rr = right.Process(noise.Next(), FilterResponse.BandPass);
                if (lap == 1)
                {
                    var swell = 0.024f + (0.036f * (float)(0.5 - (0.5 * Math.Cos(2 * Math.PI * phase))));
                    main.Samples[2 * f] += l * swell;
                    main.Samples[(2 * f) + 1] += rr * swell;
                }
            }
        }
    }

    private static void ReverbReturn(PcmBuffer main, PcmBuffer send)
    {
        var reverb = new Reverb(new ReverbSettings(Size: 1.7f, DecaySeconds: 3.6f, Damping: 0.5f, Wet: 1, PreDelaySeconds: 0.03f), main.SampleRate);
        var s = send.Samples;
        for (var i = Math.Max(0, s.Length - reverb.SettleFrames); i < s.Length; i++)
        {
            reverb.Process(s[i], out _, out _);
        }

        for (var i = 0; i < s.Length; i++)
        {
            reverb.Process(s[i], out var l, out var r);
            main.Samples[2 * i] += l * 0.9f;
            main.Samples[(2 * i) + 1] += r * 0.9f;
        }
    }
}
