using System.Numerics;

namespace Ombrel.Content.Models;

/// <summary>Smooth curves through key points, for the outlines of stocks, hafts and blades.</summary>
internal static class Spline
{
    /// <summary>
    /// The value at <paramref name="x"/> of a Catmull-Rom curve through (x, value) keys sorted by x;
    /// outside the keys the end values hold.
    /// </summary>
    public static float Sample(ReadOnlySpan<Vector2> keys, float x)
    {
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (x <= keys[0].X)
        {
            return keys[0].Y;
        }

        if (x >= keys[^1].X)
        {
            return keys[^1].Y;
        }

        var i = 0;
        while (i + 2 < keys.Length && x > keys[i + 1].X)
        {
            i++;
        }

        var p1 = keys[i];
        var p2 = keys[i + 1];
        var p0 = i > 0 ? keys[i - 1] : p1 - (p2 - p1);
        var p3 = i + 2 < keys.Length ? keys[i + 2] : p2 + (p2 - p1);
        var t = (x - p1.X) / MathF.Max(p2.X - p1.X, 1e-9f);
        // Slopes from the neighbours, scaled to this span so uneven spacing does not overshoot.
        var m1 = (p2.Y - p0.Y) / MathF.Max(p2.X - p0.X, 1e-9f) * (p2.X - p1.X);
        var m2 = (p3.Y - p1.Y) / MathF.Max(p3.X - p1.X, 1e-9f) * (p2.X - p1.X);
        var t2 = t * t;
        var t3 = t2 * t;
        return (((2f * t3) - (3f * t2) + 1f) * p1.Y) + ((t3 - (2f * t2) + t) * m1) + (((-2f * t3) + (3f * t2)) * p2.Y) + ((t3 - t2) * m2);
    }
}
