namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// Float PCM: samples nominally in [-1, 1], one or two channels, interleaved (L R L R ...).
/// The buffer-level operations (mixing, fades, gain, normalisation) work in place.
/// </summary>
public sealed class PcmBuffer
{
    public const int DefaultSampleRate = 44100;

    public const int MinSampleRate = 8000;

    public const int MaxSampleRate = 192000;

    /// <summary>Ten minutes at the highest rate, in stereo: the most any generator or decoder may ask for.</summary>
    public const long MaxSamples = 10L * 60 * MaxSampleRate * 2;

    public PcmBuffer(int frameCount, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        Validate(channels, sampleRate);
        if (frameCount < 0 || (long)frameCount * channels > MaxSamples)
        {
            throw new ArgumentOutOfRangeException(nameof(frameCount), $"A buffer of {frameCount} frames is out of range.");
        }

        Channels = channels;
        SampleRate = sampleRate;
        Samples = new float[frameCount * channels];
    }

    public PcmBuffer(float[] samples, int channels, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(channels, sampleRate);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        }

        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>Interleaved samples, <c>frame * Channels + channel</c>.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    public double Duration => (double)FrameCount / SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            return peak;
        }
    }

    /// <summary>The peak in dB relative to full scale; negative infinity for silence.</summary>
    public double PeakDb => 20 * Math.Log10(Peak);

    public float Rms
    {
        get
        {
            if (Samples.Length == 0)
            {
                return 0;
            }

            var sum = 0.0;
            foreach (var s in Samples)
            {
                sum += (double)s * s;
            }

            return (float)Math.Sqrt(sum / Samples.Length);
        }
    }

    /// <summary>The mean sample value: how far the waveform sits off zero.</summary>
    public float DcOffset
    {
        get
        {
            if (Samples.Length == 0)
            {
                return 0;
            }

            var sum = 0.0;
            foreach (var s in Samples)
            {
                sum += s;
            }

            return (float)(sum / Samples.Length);
        }
    }

    public static PcmBuffer FromSeconds(double seconds, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        if (!double.IsFinite(seconds) || seconds < 0 || seconds * sampleRate * channels > MaxSamples)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"A buffer of {seconds} s is out of range.");
        }

        return new PcmBuffer((int)Math.Round(seconds * sampleRate), channels, sampleRate);
    }

    /// <summary>The frame index of a time, rounded to the nearest frame.</summary>
    public int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    public float this[int frame, int channel]
    {
        get => Samples[(frame * Channels) + channel];
        set => Samples[(frame * Channels) + channel] = value;
    }

    /// <summary>16-bit samples, clamped to full scale and rounded to nearest.</summary>
    public short[] ToPcm16()
    {
        var result = new short[Samples.Length];
        ToPcm16(result);
        return result;
    }

    public void ToPcm16(Span<short> destination)
    {
        if (destination.Length < Samples.Length)
        {
            throw new ArgumentException($"The destination holds {destination.Length} samples; {Samples.Length} are needed.", nameof(destination));
        }

        for (var i = 0; i < Samples.Length; i++)
        {
            destination[i] = ToPcm16(Samples[i]);
        }
    }

    public static short ToPcm16(float sample)
    {
        // NaN maps to silence rather than to whatever the cast makes of it.
        if (float.IsNaN(sample))
        {
            return 0;
        }

        var scaled = MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
        return (short)scaled;
    }

    public PcmBuffer Clone() => new((float[])Samples.Clone(), Channels, SampleRate);

    /// <summary>
    /// Adds <paramref name="source"/> starting at <paramref name="offsetSeconds"/>; whatever falls outside
    /// this buffer is dropped. Mono into stereo is panned; stereo into mono is averaged. Sample rates must match.
    /// </summary>
    public void MixIn(PcmBuffer source, double offsetSeconds, float gain = 1, float pan = 0) =>
        Mix(source, FrameAt(offsetSeconds), gain, pan, wrap: false);

    /// <summary>As <see cref="MixIn"/>, but what runs past the end comes back in at the start, for loops.</summary>
    public void MixInWrapped(PcmBuffer source, double offsetSeconds, float gain = 1, float pan = 0) =>
        Mix(source, FrameAt(offsetSeconds), gain, pan, wrap: true);

    public void Mix(PcmBuffer source, int offsetFrames, float gain, float pan, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.SampleRate != SampleRate)
        {
            throw new ArgumentException($"Cannot mix {source.SampleRate} Hz into {SampleRate} Hz.", nameof(source));
        }

        var frames = FrameCount;
        if (frames == 0)
        {
            return;
        }

        Stereo.PanGains(pan, out var panLeft, out var panRight);
        for (var i = 0; i < source.FrameCount; i++)
        {
            var target = offsetFrames + i;
            if (wrap)
            {
                target %= frames;
                if (target < 0)
                {
                    target += frames;
                }
            }
            else if (target < 0)
            {
                continue;
            }
            else if (target >= frames)
            {
                break;
            }

            if (Channels == 1)
            {
                var s = source.Channels == 1
                    ? source.Samples[i]
                    : 0.5f * (source.Samples[2 * i] + source.Samples[(2 * i) + 1]);
                Samples[target] += s * gain;
            }
            else if (source.Channels == 1)
            {
                var s = source.Samples[i] * gain;
                Samples[2 * target] += s * panLeft;
                Samples[(2 * target) + 1] += s * panRight;
            }
            else
            {
                Samples[2 * target] += source.Samples[2 * i] * gain;
                Samples[(2 * target) + 1] += source.Samples[(2 * i) + 1] * gain;
            }
        }
    }

    public void ApplyGain(float gain)
    {
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }
    }

    /// <summary>A raised-cosine fade from silence over the first <paramref name="seconds"/>.</summary>
    public void FadeIn(double seconds)
    {
        var n = Math.Min(FrameCount, FrameAt(seconds));
        for (var f = 0; f < n; f++)
        {
            var g = FadeShape((f + 0.5) / n);
            for (var c = 0; c < Channels; c++)
            {
                Samples[(f * Channels) + c] *= g;
            }
        }
    }

    /// <summary>A raised-cosine fade to silence over the last <paramref name="seconds"/>; the last frame is zero.</summary>
    public void FadeOut(double seconds)
    {
        var frames = FrameCount;
        var n = Math.Min(frames, FrameAt(seconds));
        for (var k = 0; k < n; k++)
        {
            var g = FadeShape((double)k / n);
            var f = frames - 1 - k;
            for (var c = 0; c < Channels; c++)
            {
                Samples[(f * Channels) + c] *= g;
            }
        }
    }

    /// <summary>Scales so the peak sits at <paramref name="peakDb"/> dBFS; returns the gain applied (1 for silence).</summary>
    public float NormalizeToPeak(double peakDb = -1)
    {
        var peak = Peak;
        if (peak <= 1e-9f || !float.IsFinite(peak))
        {
            return 1;
        }

        var gain = (float)(Math.Pow(10, peakDb / 20) / peak);
        ApplyGain(gain);
        return gain;
    }

    /// <summary>Removes the mean of each channel.</summary>
    public void RemoveDc()
    {
        for (var c = 0; c < Channels; c++)
        {
            var sum = 0.0;
            for (var i = c; i < Samples.Length; i += Channels)
            {
                sum += Samples[i];
            }

            var mean = (float)(sum / Math.Max(1, FrameCount));
            for (var i = c; i < Samples.Length; i += Channels)
            {
                Samples[i] -= mean;
            }
        }
    }

    /// <summary>Replaces NaN and infinity with silence and clamps to [-1, 1]; returns how many samples were changed.</summary>
    public int Sanitize()
    {
        var changed = 0;
        for (var i = 0; i < Samples.Length; i++)
        {
            var s = Samples[i];
            var clean = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
            if (clean != s)
            {
                Samples[i] = clean;
                changed++;
            }
        }

        return changed;
    }

    private static float FadeShape(double x) => (float)(0.5 - (0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1))));

    private static void Validate(int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"{channels} channels: only mono and stereo are supported.");
        }

        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"A sample rate of {sampleRate} Hz is out of range.");
        }
    }
}
