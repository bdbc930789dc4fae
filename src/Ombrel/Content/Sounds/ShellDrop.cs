using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>
/// A spent brass case landing on a hard floor: a bright first strike, bounces coming quicker and softer,
/// then a short roll. Every strike rings the case's own inharmonic modes, each time in a different mix.
/// </summary>
public static class ShellDrop
{
    // Partials of a thin brass tube, relative to its lowest.
    private static readonly double[] Ratios = [1.0, 1.62, 2.31, 2.97, 3.83];

    /// <param name="pitchHz">The case's lowest ring: small pistol brass is high, long rifle brass lower.</param>
    public static PcmBuffer Generate(ulong seed, double pitchHz, double length = 0.9)
    {
        var b = PcmBuffer.FromSeconds(length);
        var n = new Noise(seed);
        var r = n.Random;
        var pitch = pitchHz * r.Range(0.95f, 1.05f);
        Span<Mode> modes = stackalloc Mode[Ratios.Length];

        var at = 0.004;
        var gap = r.Range(0.13f, 0.19f);
        var level = 1f;
        for (var hit = 0; hit < 9 && at < length - 0.25; hit++)
        {
            Strike(b, n, at, level, pitch, modes, ring: hit == 0 ? 1.0 : 0.7);
            // A case bounces end over end, so some strikes land soft on the side, some hard on the rim.
            at += gap * r.Range(0.85f, 1.1f);
            gap *= r.Range(0.55f, 0.7f);
            level *= r.Range(0.45f, 0.75f);
            if (gap < 0.012)
            {
                break;
            }
        }

        // The roll: tiny, fast, irregular contacts fading out.
        var rollLevel = level * 0.8f;
        for (var i = 0; i < 14 && at < length - 0.12; i++)
        {
            Strike(b, n, at, rollLevel * r.Range(0.4f, 1f), pitch, modes, ring: 0.35);
            at += r.Range(0.012f, 0.03f);
            rollLevel *= 0.84f;
        }

        Reverb.Apply(b, new ReverbSettings(Size: 0.5f, DecaySeconds: 0.45f, Damping: 0.4f, Wet: 0.12f, PreDelaySeconds: 0.003f));
        return Layers.Finish(b, -4, fadeOut: 0.05);
    }

    private static void Strike(PcmBuffer b, Noise n, double at, float level, double pitch, Span<Mode> modes, double ring)
    {
        var r = n.Random;
        // The floor's own tick: a very short, very bright contact.
        Layers.NoiseBurst(b, n, at, 0.00005, 0.0025, level * 0.5f, 3000, 18000);
        for (var i = 0; i < modes.Length; i++)
        {
            modes[i] = new Mode(
                pitch * Ratios[i] * r.Range(0.995f, 1.005f),
                ring * r.Range(0.12f, 0.28f) / (1 + (0.35 * i)),
                r.Range(0.15f, 1f) / (1 + (0.25f * i)));
        }

        Layers.Ring(b, at, level * 0.3f, modes, attack: 0.0001);
    }
}
