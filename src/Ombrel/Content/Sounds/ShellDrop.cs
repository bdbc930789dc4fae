using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>
/// A spent case landing on a hard floor: a first strike, bounces coming quicker and softer, then a short
/// roll. Brass rings its own inharmonic modes at every strike, each time in a different mix: small pistol
/// brass high and quick, rifle brass lower and longer, large-calibre brass lower still, heavy and long. A
/// shotgun hull is plastic round a thin brass head: a dull knock that hardly rings, and it soon lies still.
/// </summary>
public static class ShellDrop
{
    /// <summary>Different takes of each drop: a string of cases should not clink alike.</summary>
    public const int Variants = 4;

    // Partials of a thin brass tube, relative to its lowest.
    private static readonly double[] Ratios = [1.0, 1.62, 2.31, 2.97, 3.83];

    /// <summary>Small pistol brass: a bright tink, quick bounces, a light roll.</summary>
    public static PcmBuffer Pistol(ulong seed) => Brass(seed, new Case(5400, Ring: 0.8, Weight: 0, Gap: 0.13, Length: 0.8));

    /// <summary>Rifle brass: longer and lower rings.</summary>
    public static PcmBuffer Rifle(ulong seed) => Brass(seed, new Case(3500, Ring: 1.1, Weight: 0.15, Gap: 0.16, Length: 0.9));

    /// <summary>A big machine-gun or sniper case: a heavier ring, low and long, with the floor's thud under the first strike.</summary>
    public static PcmBuffer Large(ulong seed) => Brass(seed, new Case(2100, Ring: 2.6, Weight: 0.55, Gap: 0.19, Length: 1.1));

    /// <summary>A plastic shotgun hull: a hollow knock, the brass head's short tick, two or three dead bounces.</summary>
    public static PcmBuffer Hull(ulong seed)
    {
        const double length = 0.5;
        var b = PcmBuffer.FromSeconds(length);
        var n = new Noise(seed);
        var r = n.Random;
        // The hull's tube: a low, heavily damped body.
        var body = r.Range(520f, 640f);
        var at = 0.004;
        var gap = r.Range(0.08f, 0.11f);
        var level = 1f;
        for (var hit = 0; hit < 4 && at < length - 0.12; hit++)
        {
            Layers.NoiseBurst(b, n, at, 0.0004, 0.035, level * 0.55f, 90, 1300, NoiseColor.Pink);
            Layers.Thump(b, at, level * 0.45f, body * 1.3, body, 0.01, 0.0006, 0.05);
            Span<Mode> tube = [new(body * r.Range(0.98f, 1.02f), 0.045, 1f), new(body * 2.3 * r.Range(0.97f, 1.03f), 0.025, 0.4f)];
            Layers.Ring(b, at, level * 0.25f, tube, attack: 0.0005);

            // The brass head touches only now and then, as the hull lands end first.
            if (hit == 0 || r.Value < 0.4f)
            {
                Layers.NoiseBurst(b, n, at, 0.0001, 0.004, level * 0.18f, 2500, 9000);
                Span<Mode> head = [new(r.Range(2600f, 3000f), 0.03, 1f), new(r.Range(4300f, 4800f), 0.02, 0.5f)];
                Layers.Ring(b, at, level * 0.06f, head, attack: 0.0001);
            }

            at += gap * r.Range(0.85f, 1.1f);
            gap *= r.Range(0.45f, 0.6f);
            level *= r.Range(0.3f, 0.45f);
        }

        Reverb.Apply(b, new ReverbSettings(Size: 0.4f, DecaySeconds: 0.3f, Damping: 0.6f, Wet: 0.1f, PreDelaySeconds: 0.003f));
        return Layers.Finish(b, -5, fadeOut: 0.04);
    }

    private static PcmBuffer Brass(ulong seed, Case c)
    {
        var length = c.Length;
        var b = PcmBuffer.FromSeconds(length);
        var n = new Noise(seed);
        var r = n.Random;
        var pitch = c.PitchHz * r.Range(0.95f, 1.05f);
        Span<Mode> modes = stackalloc Mode[Ratios.Length];

        var at = 0.004;
        var gap = c.Gap * r.Range(0.85f, 1.15f);
        var level = 1f;
        for (var hit = 0; hit < 9 && at < length - 0.25; hit++)
        {
            Strike(b, n, at, level, pitch, modes, ring: c.Ring * (hit == 0 ? 1.0 : 0.7));
            if (c.Weight > 0)
            {
                // A heavy case thuds into the floor before it rings.
                Layers.Thump(b, at, level * (float)c.Weight * 0.35f, r.Range(300f, 360f), r.Range(150f, 190f), 0.012, 0.0004, 0.045);
                Layers.NoiseBurst(b, n, at, 0.0003, 0.02, level * (float)c.Weight * 0.3f, 100, 1500, NoiseColor.Pink);
            }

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
            Strike(b, n, at, rollLevel * r.Range(0.4f, 1f), pitch, modes, ring: c.Ring * 0.35);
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

    // Ring scales how long the modes ring; Weight how much floor thud comes under each strike; Gap the first bounce's wait.
    private readonly record struct Case(double PitchHz, double Ring, double Weight, double Gap, double Length);
}
