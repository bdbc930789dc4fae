using System.Numerics;
using Ombrel.Engine.Randomness;

namespace Ombrel.Engine.Imaging;

/// <summary>
/// Seeded 2D noise: value, gradient, fbm sums and cellular. Coordinates are in lattice cells. A positive
/// <c>period</c> wraps the lattice every that many cells, so an image sampled over exactly one period
/// tiles seamlessly. The same seed gives the same field on every run.
/// </summary>
public sealed class NoiseField
{
    private const int TableSize = 256;
    private readonly int[] _permutation = new int[TableSize * 2];
    private readonly float[] _values = new float[TableSize];
    private readonly Vector2[] _gradients = new Vector2[TableSize];
    private readonly Vector2[] _points = new Vector2[TableSize];
    private readonly float[] _cellValues = new float[TableSize];

    public NoiseField(ulong seed)
    {
        var random = new SeededRandom(seed);
        for (var i = 0; i < TableSize; i++)
        {
            _permutation[i] = i;
        }

        for (var i = TableSize - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (_permutation[i], _permutation[j]) = (_permutation[j], _permutation[i]);
        }

        for (var i = 0; i < TableSize; i++)
        {
            _permutation[i + TableSize] = _permutation[i];
            _values[i] = random.Range(-1f, 1f);
            var angle = random.Range(0f, MathF.Tau);
            _gradients[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _points[i] = new Vector2(random.Value, random.Value);
            _cellValues[i] = random.Value;
        }

        Seed = seed;
    }

    public ulong Seed { get; }

    /// <summary>Value noise in [-1, 1].</summary>
    public float Value(float x, float y, int period = 0)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var u = Fade(fx);
        var v = Fade(fy);
        var a = _values[Hash(ix, iy, period)];
        var b = _values[Hash(ix + 1, iy, period)];
        var c = _values[Hash(ix, iy + 1, period)];
        var d = _values[Hash(ix + 1, iy + 1, period)];
        return Lerp(Lerp(a, b, u), Lerp(c, d, u), v);
    }

    /// <summary>Gradient (Perlin-style) noise, scaled to about [-1, 1].</summary>
    public float Gradient(float x, float y, int period = 0)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var u = Fade(fx);
        var v = Fade(fy);
        var a = Vector2.Dot(_gradients[Hash(ix, iy, period)], new Vector2(fx, fy));
        var b = Vector2.Dot(_gradients[Hash(ix + 1, iy, period)], new Vector2(fx - 1f, fy));
        var c = Vector2.Dot(_gradients[Hash(ix, iy + 1, period)], new Vector2(fx, fy - 1f));
        var d = Vector2.Dot(_gradients[Hash(ix + 1, iy + 1, period)], new Vector2(fx - 1f, fy - 1f));
        return Math.Clamp(Lerp(Lerp(a, b, u), Lerp(c, d, u), v) * 1.41421356f, -1f, 1f);
    }

    /// <summary>
    /// Fractal sum of octaves, each at twice the frequency and <paramref name="gain"/> times the amplitude
    /// of the last, normalised back to [-1, 1]. The period doubles with each octave so tiling holds.
    /// </summary>
    public float Fbm(float x, float y, int octaves, float gain = 0.5f, NoiseBasis basis = NoiseBasis.Gradient, int period = 0)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        var frequency = 1f;
        for (var o = 0; o < Math.Max(1, octaves); o++)
        {
            var px = (x * frequency) + (o * 17.13f);
            var py = (y * frequency) + (o * 31.71f);
            var p = period > 0 ? period << o : 0;
            sum += amplitude * (basis == NoiseBasis.Value ? Value(px, py, p) : Gradient(px, py, p));
            total += amplitude;
            amplitude *= gain;
            frequency *= 2f;
        }

        return sum / total;
    }

    /// <summary>Fbm of the absolute noise: billowy, creased at the zero crossings; in [0, 1].</summary>
    public float Turbulence(float x, float y, int octaves, float gain = 0.5f, int period = 0)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        var frequency = 1f;
        for (var o = 0; o < Math.Max(1, octaves); o++)
        {
            var p = period > 0 ? period << o : 0;
            sum += amplitude * MathF.Abs(Gradient((x * frequency) + (o * 17.13f), (y * frequency) + (o * 31.71f), p));
            total += amplitude;
            amplitude *= gain;
            frequency *= 2f;
        }

        return sum / total;
    }

    /// <summary>Cellular noise with one jittered feature point per cell.</summary>
    public WorleySample Worley(float x, float y, int period = 0)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var f1 = float.MaxValue;
        var f2 = float.MaxValue;
        var cell = 0f;
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                var h = Hash(ix + i, iy + j, period);
                var point = new Vector2(ix + i, iy + j) + _points[h];
                var d = Vector2.DistanceSquared(point, new Vector2(x, y));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    cell = _cellValues[h];
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }

        return new WorleySample(MathF.Sqrt(f1), MathF.Sqrt(f2), cell);
    }

    private int Hash(int x, int y, int period)
    {
        if (period > 0)
        {
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
        }

        return _permutation[_permutation[x & (TableSize - 1)] + (y & (TableSize - 1))];
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
