using System.Numerics;
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>
/// What a sound measures: length, peak and RMS in dBFS, the spectral centroid (where its energy sits,
/// weighted by loudness over the whole sound), and the longest run of samples at full scale (clipping).
/// </summary>
public readonly record struct SoundStats(double Seconds, double PeakDb, double RmsDb, double CentroidHz, int FullScaleRun)
{
    private const int FrameSize = 2048;

    public static SoundStats Of(PcmBuffer b)
    {
        ArgumentNullException.ThrowIfNull(b);
        return new SoundStats(b.Duration, b.PeakDb, 20 * Math.Log10(b.Rms + 1e-12), Centroid(b), LongestFullScaleRun(b));
    }

    public override string ToString() =>
        $"{Seconds,5:F2} s  peak {PeakDb,6:F1} dBFS  rms {RmsDb,6:F1} dBFS  centroid {CentroidHz,6:F0} Hz";

    /// <summary>Samples at or beyond ±0.999 in a row: anything above 1 or 2 is audible clipping.</summary>
    private static int LongestFullScaleRun(PcmBuffer b)
    {
        int longest = 0, run = 0;
        foreach (var s in b.Samples)
        {
            run = Math.Abs(s) >= 0.999f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    // Power-weighted over Hann-windowed frames of the first channel, so loud stretches count for more.
    private static double Centroid(PcmBuffer b)
    {
        var frame = new Complex[FrameSize];
        double weighted = 0, total = 0;
        for (var start = 0; start + FrameSize <= b.FrameCount; start += FrameSize / 2)
        {
            for (var i = 0; i < FrameSize; i++)
            {
                var w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1)));
                frame[i] = new Complex(b[start + i, 0] * w, 0);
            }

            Fft(frame);
            for (var k = 1; k < FrameSize / 2; k++)
            {
                var p = frame[k].Magnitude * frame[k].Magnitude;
                weighted += p * k * b.SampleRate / FrameSize;
                total += p;
            }
        }

        return total > 0 ? weighted / total : 0;
    }

    // In place, radix 2; the length is a power of two.
    private static void Fft(Complex[] x)
    {
        var n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (x[i], x[j]) = (x[j], x[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + (len / 2)] * w;
                    x[i + k] = u + v;
                    x[i + k + (len / 2)] = u - v;
                    w *= step;
                }
            }
        }
    }
}
