using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>
/// A firearm recorded close: the shock crack, the muzzle blast and its gas, the low thump of the body,
/// the action cycling, then the surroundings answering.
/// </summary>
public static class Gunshot
{
    /// <summary>Where the shot begins, so the fade-in never touches the crack.</summary>
    private const double Onset = 0.001;

    public static PcmBuffer Generate(GunshotProfile p, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(p);
        var buffer = PcmBuffer.FromSeconds(p.Length);
        var noise = new Noise(seed);
        var r = noise.Random;
        // A little spread per seed so repeated shots are not identical copies.
        var vary = r.Range(0.96f, 1.04f);

        Layers.NWave(buffer, Onset, p.CrackWidth * vary, p.CrackGain);
        Layers.NoiseBurst(buffer, noise, Onset, 0.00005, p.SizzleDecay, p.SizzleGain, 2500, 19000);
        Layers.BlastPulse(buffer, Onset, p.BlastPhase * vary, p.BlastGain);
        Layers.NoiseBurst(buffer, noise, Onset, 0.0003, p.GasDecay, p.GasGain, 150, p.GasLowPassHz, NoiseColor.Pink);
        Layers.Thump(buffer, Onset, p.BodyGain * 0.6f, p.BodyFromHz * vary, p.BodyToHz, p.BodyDecay * 0.5, 0.0006, p.BodyDecay, 0.25);
        Layers.NoiseBurst(buffer, noise, Onset, 0.001, p.BodyDecay * 0.8, p.BodyGain * 1.2f, 40, 320);

        // The close microphone overloads on the blast: round it off into density.
        buffer.NormalizeToPeak(0);
        Saturation.Apply(buffer.Samples, p.Drive);

        if (p.ActionGain > 0)
        {
            var at = Onset + (p.ActionDelay * r.Range(0.95f, 1.05f));
            Layers.MetalClick(buffer, noise, at, p.ActionGain, p.ActionPitchHz);
            Layers.MetalClick(buffer, noise, at + r.Range(0.012f, 0.02f), p.ActionGain * 0.7f, p.ActionPitchHz * 1.25, 0.7);
        }

        Layers.DarkeningTail(buffer, noise, Onset + 0.003, 0.01, p.TailDecay, p.TailGain, p.TailFromHz, 300);

        if (p.EchoDelay > 0)
        {
            // A distant surface: a dull, smeared repeat of the blast and a second, weaker one further off.
            Layers.DarkeningTail(buffer, noise, Onset + p.EchoDelay, 0.03, p.TailDecay * 0.6, p.EchoGain, 1800, 250, 80);
            Layers.NoiseBurst(buffer, noise, Onset + p.EchoDelay, 0.004, 0.25, p.EchoGain * 0.8f, 60, 700, NoiseColor.Pink);
            Layers.DarkeningTail(buffer, noise, Onset + (p.EchoDelay * 2.3), 0.06, p.TailDecay * 0.5, p.EchoGain * 0.5f, 1000, 200, 80);
        }

        Reverb.Apply(buffer, p.Room);
        return Layers.Finish(buffer, -1, fadeOut: Math.Min(0.1, p.Length * 0.1));
    }
}
