using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Tests.Content.Sounds;

/// <summary>What the sound tests look at: band energies over time windows and how long a sound rings.</summary>
internal static class Measure
{
    /// <summary>Mean energy in dBFS of the first channel between two times, after an optional band filter.</summary>
    public static double EnergyDb(PcmBuffer b, double from, double to, double highPassHz = 0, double lowPassHz = 0)
    {
        var hp = Biquad.HighPass(b.SampleRate, Math.Max(1, highPassHz));
        var hp2 = Biquad.HighPass(b.SampleRate, Math.Max(1, highPassHz));
        var lp = Biquad.LowPass(b.SampleRate, lowPassHz > 0 ? lowPassHz : b.SampleRate * 0.49);
        var lp2 = Biquad.LowPass(b.SampleRate, lowPassHz > 0 ? lowPassHz : b.SampleRate * 0.49);
        int start = b.FrameAt(from), end = Math.Min(b.FrameCount, b.FrameAt(to));
        var sum = 0.0;
        for (var f = 0; f < end; f++)
        {
            var x = b[f, 0];
            if (highPassHz > 0)
            {
                x = hp2.Process(hp.Process(x));
            }

            if (lowPassHz > 0)
            {
                x = lp2.Process(lp.Process(x));
            }

            if (f >= start)
            {
                sum += (double)x * x;
            }
        }

        return 10 * Math.Log10((sum / Math.Max(1, end - start)) + 1e-20);
    }

    /// <summary>When the 10 ms energy last stands within <paramref name="belowPeakDb"/> of the loudest 10 ms.</summary>
    public static double RingTime(PcmBuffer b, double belowPeakDb)
    {
        var levels = WindowLevels(b, b.SampleRate / 100);
        var loudest = levels.Max();
        var last = levels.FindLastIndex(l => l > loudest - belowPeakDb);
        return (last + 1) * 0.01;
    }

    /// <summary>The energy in dB of each whole window of <paramref name="window"/> frames, first channel.</summary>
    public static List<double> WindowLevels(PcmBuffer b, int window)
    {
        var levels = new List<double>();
        for (var start = 0; start + window <= b.FrameCount; start += window)
        {
            var sum = 0.0;
            for (var f = start; f < start + window; f++)
            {
                sum += b[f, 0] * (double)b[f, 0];
            }

            levels.Add(10 * Math.Log10((sum / window) + 1e-20));
        }

        return levels;
    }

    public static float LargestStep(PcmBuffer b, int channel, int fromFrame, int toFrame)
    {
        var largest = 0f;
        for (var f = fromFrame + 1; f < toFrame; f++)
        {
            largest = Math.Max(largest, Math.Abs(b[f, channel] - b[f - 1, channel]));
        }

        return largest;
    }
}
