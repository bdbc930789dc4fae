namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// A resonant 12 dB-per-octave filter that stays stable and smooth when its cutoff moves every sample
/// (filter sweeps, wah, synth pads). Higher <c>q</c> rings more at the cutoff on the low- and high-pass
/// (gain q there) and narrows the band-pass, which always passes its centre at 0 dB.
/// A mutable struct: keep it in a local or a field and call it there.
/// </summary>
public struct StateVariableFilter
{
    private double _k;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _ic1;
    private double _ic2;

    public StateVariableFilter(double cutoff, double q, int sampleRate)
    {
        Set(cutoff, q, sampleRate);
    }

    public void Set(double cutoff, double q, int sampleRate)
    {
        var f = Math.Clamp(cutoff, 1, sampleRate * 0.49);
        var g = Math.Tan(Math.PI * f / sampleRate);
        _k = 1 / Math.Max(q, 0.05);
        _a1 = 1 / (1 + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x, FilterResponse response = FilterResponse.LowPass)
    {
        var v3 = x - _ic2;
        var v1 = (_a1 * _ic1) + (_a2 * v3);
        var v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        return response switch
        {
            FilterResponse.HighPass => (float)(x - (_k * v1) - v2),
            FilterResponse.BandPass => (float)(_k * v1),
            FilterResponse.Notch => (float)(x - (_k * v1)),
            _ => (float)v2,
        };
    }

    public void Reset()
    {
        _ic1 = 0;
        _ic2 = 0;
    }
}
