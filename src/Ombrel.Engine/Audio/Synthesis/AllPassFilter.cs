namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>A diffuser: passes every frequency at the same level but smears echoes into a dense wash.</summary>
public sealed class AllPassFilter
{
    private readonly float[] _line;
    private int _index;

    public AllPassFilter(int delaySamples, float gain = 0.5f)
    {
        _line = new float[Math.Max(1, delaySamples)];
        Gain = gain;
    }

    public float Gain { get; set; }

    public float Process(float x)
    {
        var delayed = _line[_index];
        var y = delayed - (Gain * x);
        _line[_index] = x + (Gain * y);
        if (++_index == _line.Length)
        {
            _index = 0;
        }

        return y;
    }

    public void Reset()
    {
        Array.Clear(_line);
        _index = 0;
    }
}
