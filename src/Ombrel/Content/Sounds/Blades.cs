using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>The knife and the hatchet: their swings through the air and what they sound like landing.</summary>
public static class Blades
{
    private static readonly ReverbSettings Near = new(Size: 0.5f, DecaySeconds: 0.4f, Damping: 0.5f, Wet: 0.1f, PreDelaySeconds: 0.003f);

    /// <summary>A heavy head swung: a lower, slower, fuller whoosh than the knife.</summary>
    public static PcmBuffer HatchetSwing(ulong seed) =>
        Layers.Finish(Foley.Swish(seed, 0.6, 220, 1300, 350, q: 1.3, peakAt: 0.42f, sweepLength: 0.4), -3, fadeOut: 0.05);

    /// <summary>The knife landing: a sharp contact, a dull thud of what it hit, a brief ring of the blade.</summary>
    public static PcmBuffer KnifeImpact(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.4);
        var n = new Noise(seed);
        Layers.NoiseBurst(b, n, 0.002, 0.0001, 0.006, 0.6f, 2000, 12000);
        Layers.Thump(b, 0.002, 0.6f, 190, 90, 0.03, 0.0006, 0.08);
        Layers.NoiseBurst(b, n, 0.002, 0.0005, 0.06, 0.8f, 100, 1500, NoiseColor.Pink);
        Layers.Ring(b, 0.003, 0.04f, [new(3150, 0.15, 1f), new(5420, 0.12, 0.7f), new(7930, 0.09, 0.5f)]);
        Reverb.Apply(b, Near);
        return Layers.Finish(b, -2);
    }

    /// <summary>The hatchet biting into wood: a heavy thump, the wood's short hollow knock, splinters, the head ringing low.</summary>
    public static PcmBuffer HatchetImpact(ulong seed)
    {
        var b = PcmBuffer.FromSeconds(0.5);
        var n = new Noise(seed);
        var r = n.Random;
        Layers.Thump(b, 0.002, 0.9f, 160, 80, 0.03, 0.0008, 0.12);
        Layers.Ring(b, 0.002, 0.35f, [new(430, 0.07, 1f), new(980, 0.05, 0.7f), new(1650, 0.04, 0.5f), new(2600, 0.03, 0.3f)], attack: 0.0005);
        Layers.NoiseBurst(b, n, 0.002, 0.0002, 0.018, 0.7f, 800, 8000);
        for (var i = 0; i < 5; i++)
        {
            Layers.NoiseBurst(b, n, 0.01 + r.Range(0f, 0.06f), 0.0001, 0.004, r.Range(0.1f, 0.25f), 1500, 9000);
        }

        Layers.Ring(b, 0.003, 0.05f, [new(1380, 0.22, 1f), new(2290, 0.18, 0.6f)]);
        Reverb.Apply(b, Near);
        return Layers.Finish(b, -1.5);
    }
}
