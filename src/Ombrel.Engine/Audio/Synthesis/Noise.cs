using System.Numerics;
using Ombrel.Engine.Randomness;

namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// A seeded noise source; the same seed gives the same samples on every run. Every colour has an RMS
/// near 0.55; white stays within [-1, 1), pink and brown now and then peak beyond it (up to about ±2.5).
/// </summary>
public sealed class Noise
{
    private const int PinkRows = 12;

    private readonly SeededRandom _random;
    private readonly float[] _rows = new float[PinkRows];
    private float _rowSum;
    private uint _counter;
    private float _brown;

    public Noise(ulong seed, NoiseColor color = NoiseColor.White)
    {
        _random = new SeededRandom(seed);
        Color = color;
    }

    public NoiseColor Color { get; set; }

    /// <summary>The generator behind the noise, for decisions that must follow the same seed.</summary>
    public SeededRandom Random => _random;

    /// <summary>A uniform value in [-1, 1).</summary>
    public float White() => (int)_random.NextUInt() / 2147483648f;

    public float Next() => Color switch
    {
        NoiseColor.Pink => Pink(),
        NoiseColor.Brown => Brown(),
        _ => White(),
    };

    public void Fill(Span<float> destination, float gain = 1)
    {
        for (var i = 0; i < destination.Length; i++)
        {
            destination[i] = Next() * gain;
        }
    }

    private float Pink()
    {
        // Voss–McCartney: row k is redrawn every 2^k samples, so each octave adds about the same energy.
        _counter++;
        var row = BitOperations.TrailingZeroCount(_counter);
        if (row < PinkRows)
        {
            var fresh = White();
            _rowSum += fresh - _rows[row];
            _rows[row] = fresh;
        }

        return (_rowSum + White()) * 0.27f;
    }

    private float Brown()
    {
        // A leaky integrator: the leak keeps it from wandering off and sets the corner near 14 Hz.
        _brown = (_brown + (White() * 0.02f)) * 0.998f;
        return _brown * 3.2f;
    }
}
