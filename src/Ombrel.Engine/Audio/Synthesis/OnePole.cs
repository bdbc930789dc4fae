namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// The gentlest filter: 6 dB per octave, no resonance, cheap enough to retune every sample.
/// A mutable struct: keep it in a local or a field and call it there.
/// </summary>
public struct OnePole
{
    private float _a;
    private float _z;
    private bool _highPass;

    public static OnePole LowPass(double cutoff, int sampleRate)
    {
        var f = default(OnePole);
        f.SetCutoff(cutoff, sampleRate);
        return f;
    }

    public static OnePole HighPass(double cutoff, int sampleRate)
    {
        var f = LowPass(cutoff, sampleRate);
        f._highPass = true;
        return f;
    }

    public void SetCutoff(double cutoff, int sampleRate)
    {
        var hz = Math.Clamp(cutoff, 0, sampleRate * 0.49);
        _a = (float)(1 - Math.Exp(-2 * Math.PI * hz / sampleRate));
    }

    public float Process(float x)
    {
        _z += _a * (x - _z);
        return _highPass ? x - _z : _z;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    public void Reset() => _z = 0;
}
