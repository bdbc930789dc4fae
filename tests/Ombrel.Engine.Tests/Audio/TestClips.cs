/*
 * Makes clips for tests from a computed sine of amplitude 0.25. The phase advances per array
 * element, not per frame, so in stereo the two channels hold different values.
 */
using Ombrel.Engine.Audio;

namespace Ombrel.Engine.Tests.Audio;

internal static class TestClips
{
    /// <summary>A quiet sine of exactly <paramref name="seconds"/> (rounded to whole frames).</summary>
    public static AudioClip Tone(string name, double seconds, int rate = 44100, int channels = 1)
    {
        var frames = (int)Math.Round(seconds * rate);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.25f * MathF.Sin(i * 0.05f);
        }

        return AudioClip.FromSamples(name, samples, rate, channels);
    }
}
