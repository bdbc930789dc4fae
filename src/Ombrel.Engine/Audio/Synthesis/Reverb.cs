namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// A Schroeder-style reverb: eight damped feedback combs in parallel, then four all-pass diffusers in
/// series, per side; the right side's lines are slightly longer so the two tails decorrelate.
/// The delay lines are made once, here; processing allocates nothing.
/// </summary>
public sealed class Reverb
{
    // Comb and diffuser lengths at 44.1 kHz, spread so their echoes rarely line up.
    private static readonly int[] CombLengths = [1123, 1187, 1279, 1361, 1429, 1493, 1559, 1627];
    private static readonly int[] AllPassLengths = [563, 439, 347, 227];
    private const int StereoSpread = 29;

    private readonly CombFilter[] _combsLeft;
    private readonly CombFilter[] _combsRight;
    private readonly AllPassFilter[] _diffuseLeft;
    private readonly AllPassFilter[] _diffuseRight;
    private readonly float[] _preDelay;
    private readonly ReverbSettings _settings;
    private readonly float _inputGain;
    private readonly float _width;
    private int _preIndex;

    public Reverb(ReverbSettings settings, int sampleRate = PcmBuffer.DefaultSampleRate)
    {
        _settings = settings;
        var scale = Math.Clamp(settings.Size, 0.1f, 3f) * sampleRate / 44100.0;
        var decay = Math.Max(0.05f, settings.DecaySeconds);
        _combsLeft = MakeCombs(scale, 0, decay, sampleRate, settings.Damping);
        _combsRight = MakeCombs(scale, StereoSpread, decay, sampleRate, settings.Damping);
        _diffuseLeft = MakeDiffusers(scale, 0);
        _diffuseRight = MakeDiffusers(scale, StereoSpread);
        _preDelay = new float[Math.Max(1, (int)(Math.Max(0, settings.PreDelaySeconds) * sampleRate))];
        // Parallel combs add up; more feedback means more energy per input sample.
        _inputGain = 0.6f / CombLengths.Length;
        _width = Math.Clamp(settings.Width, 0f, 1f);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>
    /// How many frames of input fully set up the tail (it falls 240 dB in that time): what a loop must be
    /// run over before its output is steady.
    /// </summary>
    public int SettleFrames => (int)(((4 * Math.Max(0.05f, _settings.DecaySeconds)) + Math.Max(0, _settings.PreDelaySeconds)) * SampleRate);

    public ReverbSettings Settings => _settings;

    /// <summary>One input sample in, the wet stereo signal out (no dry part).</summary>
    public void Process(float input, out float left, out float right)
    {
        var x = _preDelay[_preIndex];
        _preDelay[_preIndex] = input * _inputGain;
        if (++_preIndex == _preDelay.Length)
        {
            _preIndex = 0;
        }

        float l = 0, r = 0;
        for (var i = 0; i < _combsLeft.Length; i++)
        {
            l += _combsLeft[i].Process(x);
            r += _combsRight[i].Process(x);
        }

        for (var i = 0; i < _diffuseLeft.Length; i++)
        {
            l = _diffuseLeft[i].Process(l);
            r = _diffuseRight[i].Process(r);
        }

        var width = _width;
        var mid = 0.5f * (l + r);
        var side = 0.5f * (l - r) * width;
        left = mid + side;
        right = mid - side;
    }

    public void Reset()
    {
        foreach (var c in _combsLeft)
        {
            c.Reset();
        }

        foreach (var c in _combsRight)
        {
            c.Reset();
        }

        foreach (var a in _diffuseLeft)
        {
            a.Reset();
        }

        foreach (var a in _diffuseRight)
        {
            a.Reset();
        }

        Array.Clear(_preDelay);
        _preIndex = 0;
    }

    /// <summary>
    /// Reverberates a buffer in place: dry times <see cref="ReverbSettings.Dry"/> plus the tail times
    /// <see cref="ReverbSettings.Wet"/>. The tail is cut at the buffer's end, so leave room for it.
    /// With <paramref name="loop"/> the buffer is treated as endlessly repeating: a first pass settles the
    /// tail so the end rings on into the start.
    /// </summary>
    public static void Apply(PcmBuffer buffer, ReverbSettings settings, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var reverb = new Reverb(settings, buffer.SampleRate);
        reverb.ApplyTo(buffer, loop);
    }

    public void ApplyTo(PcmBuffer buffer, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var s = buffer.Samples;
        var channels = buffer.Channels;
        if (loop)
        {
            // Only the stretch before the end can still be ringing at the start.
            var settle = Math.Min(buffer.FrameCount, SettleFrames);
            for (var i = (buffer.FrameCount - settle) * channels; i < s.Length; i += channels)
            {
                Process(Input(s, i, channels), out _, out _);
            }
        }

        for (var i = 0; i < s.Length; i += channels)
        {
            Process(Input(s, i, channels), out var l, out var r);
            if (channels == 1)
            {
                s[i] = (s[i] * _settings.Dry) + (0.5f * (l + r) * _settings.Wet);
            }
            else
            {
                s[i] = (s[i] * _settings.Dry) + (l * _settings.Wet);
                s[i + 1] = (s[i + 1] * _settings.Dry) + (r * _settings.Wet);
            }
        }
    }

    private static float Input(float[] s, int i, int channels) => channels == 1 ? s[i] : 0.5f * (s[i] + s[i + 1]);

    private static CombFilter[] MakeCombs(double scale, int spread, float decay, int sampleRate, float damping)
    {
        var combs = new CombFilter[CombLengths.Length];
        for (var i = 0; i < combs.Length; i++)
        {
            var length = Math.Max(8, (int)((CombLengths[i] + spread) * scale));
            combs[i] = new CombFilter(length)
            {
                // Each pass round the loop loses the share of 60 dB its length is of the decay time.
                Feedback = (float)Math.Pow(10, -3.0 * length / sampleRate / decay),
                Damping = Math.Clamp(damping, 0f, 0.95f),
            };
        }

        return combs;
    }

    private static AllPassFilter[] MakeDiffusers(double scale, int spread)
    {
        var diffusers = new AllPassFilter[AllPassLengths.Length];
        for (var i = 0; i < diffusers.Length; i++)
        {
            diffusers[i] = new AllPassFilter(Math.Max(4, (int)((AllPassLengths[i] + spread) * scale)), 0.5f);
        }

        return diffusers;
    }
}
