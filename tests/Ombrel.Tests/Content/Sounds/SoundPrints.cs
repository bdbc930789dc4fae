using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Tests.Content.Sounds;

/// <summary>Coarse spectrograms to tell sounds apart, and the sharp events a mechanical sound is made of.</summary>
internal static class SoundPrints
{
    private const int Steps = 100;
    private static readonly double[] Bands = [63, 125, 250, 500, 1000, 2000, 4000, 8000, 16000];

    /// <summary>
    /// Energy per octave band in 25 ms steps over the first two and a half seconds, in dB below the loudest
    /// cell and floored at −60: both what a sound is made of and when its events land count.
    /// </summary>
    public static double[] Fingerprint(PcmBuffer b)
    {
        var step = b.SampleRate / 40;
        var cells = new double[Bands.Length * Steps];
        for (var k = 0; k < Bands.Length; k++)
        {
            var hp = Biquad.HighPass(b.SampleRate, Bands[k] / 1.414);
            var lp = Biquad.LowPass(b.SampleRate, Math.Min(Bands[k] * 1.414, b.SampleRate * 0.45));
            var sums = new double[Steps];
            for (var f = 0; f < b.FrameCount && f / step < Steps; f++)
            {
                var x = lp.Process(hp.Process(b[f, 0]));
                sums[f / step] += x * x;
            }

            for (var w = 0; w < Steps; w++)
            {
                cells[(k * Steps) + w] = 10 * Math.Log10((sums[w] / step) + 1e-12);
            }
        }

        var top = cells.Max();
        return [.. cells.Select(c => Math.Max(-60, c - top))];
    }

    /// <summary>RMS difference in dB between two fingerprints.</summary>
    public static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Average());

    /// <summary>
    /// Sharp events: 5 ms windows jumping 10 dB over the loudest of the 30 ms before them, within 30 dB
    /// of the sound's loudest window; events closer than 20 ms count once.
    /// </summary>
    public static int Onsets(PcmBuffer b)
    {
        var levels = Measure.WindowLevels(b, b.SampleRate / 200);
        var loudest = levels.Max();
        int count = 0, last = -100;
        for (var i = 0; i < levels.Count; i++)
        {
            var before = i == 0 ? -200 : levels.Skip(Math.Max(0, i - 6)).Take(Math.Min(6, i)).Max();
            if (levels[i] > loudest - 30 && levels[i] - before > 10 && i - last >= 4)
            {
                count++;
                last = i;
            }
        }

        return count;
    }
}
