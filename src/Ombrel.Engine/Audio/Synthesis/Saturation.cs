namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>Memoryless distortion: rounds peaks off so a loud sound gets denser instead of clipping hard.</summary>
public static class Saturation
{
    /// <summary>
    /// A tanh-shaped soft clip scaled so ±1 still maps to ±1; <paramref name="drive"/> near 0 is clean,
    /// 1–4 is warm to heavy. The output never exceeds ±1 for inputs within ±1.
    /// </summary>
    public static float SoftClip(float x, float drive)
    {
        if (drive < 1e-3f)
        {
            return Math.Clamp(x, -1f, 1f);
        }

        return Tanh(drive * x) / Tanh(drive);
    }

    /// <summary>
    /// A rational curve within 0.025 of tanh that reaches exactly ±1 at ±3 and stays there, several times
    /// cheaper to evaluate. Smooth and monotonic: its slope is 9(x² − 9)² over a positive square.
    /// </summary>
    public static float Tanh(float x)
    {
        if (x >= 3f)
        {
            return 1f;
        }

        if (x <= -3f)
        {
            return -1f;
        }

        var x2 = x * x;
        return x * (27f + x2) / (27f + (9f * x2));
    }

    /// <summary>Soft-clips in place, blending <paramref name="mix"/> of the clipped signal with the rest dry.</summary>
    public static void Apply(Span<float> samples, float drive, float mix = 1)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            samples[i] = x + (mix * (SoftClip(x, drive) - x));
        }
    }
}
