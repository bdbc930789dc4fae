namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>A feedback comb with a low-pass in the loop, so each echo comes back darker, as in a real room.</summary>
public sealed class CombFilter
{
    private readonly float[] _line;
    private int _index;
    private float _store;

    public CombFilter(int delaySamples)
    {
        _line = new float[Math.Max(1, delaySamples)];
    }

    public int DelaySamples => _line.Length;

    public float Feedback { get; set; }

    /// <summary>0 keeps the echoes bright; towards 1 they lose their top quickly.</summary>
    public float Damping { get; set; }

    public float Process(float x)
    {
        var y = _line[_index];
        _store = (y * (1 - Damping)) + (_store * Damping);
        _line[_index] = x + (_store * Feedback);
        if (++_index == _line.Length)
        {
            _index = 0;
        }

        return y;
    }

    public void Reset()
    {
        Array.Clear(_line);
        _store = 0;
        _index = 0;
    }
}
