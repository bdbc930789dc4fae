namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>An echo: the signal comes back after a fixed time, each repeat quieter and darker than the last.</summary>
public sealed class FeedbackDelay
{
    private readonly float[] _line;
    private int _index;
    private OnePole _tone;

    /// <param name="seconds">Time between repeats.</param>
    /// <param name="feedback">Level of each repeat relative to the one before, below 1.</param>
    /// <param name="toneHz">Low-pass on the repeats.</param>
    public FeedbackDelay(double seconds, float feedback, double toneHz = 6000, int sampleRate = PcmBuffer.DefaultSampleRate)
    {
        _line = new float[Math.Clamp((int)Math.Round(seconds * sampleRate), 1, sampleRate * 10)];
        Feedback = Math.Clamp(feedback, 0f, 0.98f);
        _tone = OnePole.LowPass(toneHz, sampleRate);
    }

    public float Feedback { get; }

    public int DelayFrames => _line.Length;

    /// <summary>How many frames of input it takes for the repeats to have died 240 dB: what a loop must be run over first.</summary>
    public int SettleFrames => Feedback <= 0 ? _line.Length : (int)Math.Min(int.MaxValue / 2, _line.Length * (1 + Math.Ceiling(-12 / Math.Log10(Feedback))));

    /// <summary>The next delayed sample (no dry part) for input <paramref name="x"/>.</summary>
    public float Process(float x)
    {
        var echo = _line[_index];
        _line[_index] = x + _tone.Process(echo * Feedback);
        if (++_index == _line.Length)
        {
            _index = 0;
        }

        return echo;
    }

    /// <summary>Adds the echoes of each channel to itself at <paramref name="wet"/>; <paramref name="loop"/> as for the reverb.</summary>
    public static void Apply(PcmBuffer buffer, double seconds, float feedback, float wet, double toneHz = 6000, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var s = buffer.Samples;
        for (var c = 0; c < buffer.Channels; c++)
        {
            var delay = new FeedbackDelay(seconds, feedback, toneHz, buffer.SampleRate);
            if (loop)
            {
                var settle = Math.Min(buffer.FrameCount, delay.SettleFrames);
                for (var i = ((buffer.FrameCount - settle) * buffer.Channels) + c; i < s.Length; i += buffer.Channels)
                {
                    delay.Process(s[i]);
                }
            }

            for (var i = c; i < s.Length; i += buffer.Channels)
            {
                s[i] += wet * delay.Process(s[i]);
            }
        }
    }
}
