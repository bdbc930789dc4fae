using System.Numerics;
using Ombrel.Engine.Randomness;

namespace Ombrel.Content.Textures;

/// <summary>
/// A float image of one channel for building textures without 8-bit rounding between steps. Drawing
/// wraps at the edges so tileable textures stay seamless.
/// </summary>
internal sealed class GrayField
{
    public GrayField(int width, int height)
    {
        Width = width;
        Height = height;
        Values = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public float[] Values { get; }

    public float this[int x, int y]
    {
        get => Values[(Wrap(y, Height) * Width) + Wrap(x, Width)];
        set => Values[(Wrap(y, Height) * Width) + Wrap(x, Width)] = value;
    }

    /// <summary>Fills with uniform random values in [-1, 1].</summary>
    public GrayField FillRandom(SeededRandom random)
    {
        for (var i = 0; i < Values.Length; i++)
        {
            Values[i] = random.Range(-1f, 1f);
        }

        return this;
    }

    /// <summary>A wrapped horizontal box blur: turns dots into streaks along X.</summary>
    public GrayField BlurX(int radius)
    {
        var result = new GrayField(Width, Height);
        var norm = 1f / ((radius * 2) + 1);
        for (var y = 0; y < Height; y++)
        {
            var sum = 0f;
            for (var k = -radius; k <= radius; k++)
            {
                sum += this[k, y];
            }

            for (var x = 0; x < Width; x++)
            {
                result.Values[(y * Width) + x] = sum * norm;
                sum += this[x + radius + 1, y] - this[x - radius, y];
            }
        }

        return result;
    }

    /// <summary>A wrapped vertical box blur.</summary>
    public GrayField BlurY(int radius)
    {
        var result = new GrayField(Width, Height);
        var norm = 1f / ((radius * 2) + 1);
        for (var x = 0; x < Width; x++)
        {
            var sum = 0f;
            for (var k = -radius; k <= radius; k++)
            {
                sum += this[x, k];
            }

            for (var y = 0; y < Height; y++)
            {
                result.Values[(y * Width) + x] = sum * norm;
                sum += this[x, y + radius + 1] - this[x, y - radius];
            }
        }

        return result;
    }

    /// <summary>Scales values so their standard deviation is one (mean zero).</summary>
    public GrayField Normalize()
    {
        var mean = Values.Average();
        var variance = Values.Select(v => (v - mean) * (v - mean)).Average();
        var scale = variance > 0f ? 1f / MathF.Sqrt(variance) : 1f;
        for (var i = 0; i < Values.Length; i++)
        {
            Values[i] = (Values[i] - mean) * scale;
        }

        return this;
    }

    /// <summary>Adds an anti-aliased line whose value falls off over its width, wrapping around the edges.</summary>
    public void AddLine(Vector2 a, Vector2 b, float thickness, float value)
    {
        var half = thickness * 0.5f;
        var min = Vector2.Min(a, b) - new Vector2(half + 1f);
        var max = Vector2.Max(a, b) + new Vector2(half + 1f);
        for (var y = (int)MathF.Floor(min.Y); y <= (int)MathF.Ceiling(max.Y); y++)
        {
            for (var x = (int)MathF.Floor(min.X); x <= (int)MathF.Ceiling(max.X); x++)
            {
                var d = Engine.Imaging.SignedDistance.SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b);
                var coverage = Math.Clamp(half + 0.5f - d, 0f, 1f);
                if (coverage > 0f)
                {
                    this[x, y] += value * coverage;
                }
            }
        }
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
