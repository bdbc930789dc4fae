using System.Numerics;

namespace Ombrel.Engine.Geometry;

/// <summary>Tidies user polylines before they are built: drops non-finite, repeated and straight-through points.</summary>
internal static class PolylineCleanup
{
    /// <summary>Largest extent of the points' bounds (0 for none).</summary>
    public static float Size(IEnumerable<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        foreach (var p in points)
        {
            if (float.IsFinite(p.X) && float.IsFinite(p.Y))
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
                any = true;
            }
        }

        return any ? MathF.Max(max.X - min.X, max.Y - min.Y) : 0f;
    }

    /// <summary>
    /// A closed loop without repeated points, points on a straight run, or out-and-back spikes, which
    /// would only add zero-area slivers to walls and caps.
    /// </summary>
    public static List<Vector2> Loop(IReadOnlyList<Vector2> points, float tolerance)
    {
        var loop = Open(points, tolerance);
        while (loop.Count > 1 && Vector2.Distance(loop[^1], loop[0]) <= tolerance)
        {
            loop.RemoveAt(loop.Count - 1);
        }

        var changed = true;
        while (changed && loop.Count >= 3)
        {
            changed = false;
            for (var i = 0; i < loop.Count && loop.Count >= 3; i++)
            {
                var a = loop[(i + loop.Count - 1) % loop.Count];
                var b = loop[i];
                var c = loop[(i + 1) % loop.Count];
                if (Vector2.Distance(b, c) <= tolerance || Straight(a, b, c, tolerance))
                {
                    loop.RemoveAt(i);
                    changed = true;
                    i--;
                }
            }
        }

        return loop;
    }

    /// <summary>An open polyline without non-finite or repeated points.</summary>
    public static List<Vector2> Open(IReadOnlyList<Vector2> points, float tolerance)
    {
        var line = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                continue;
            }

            if (line.Count == 0 || Vector2.Distance(line[^1], p) > tolerance)
            {
                line.Add(p);
            }
        }

        return line;
    }

    /// <summary>Twice the signed area; positive when counter-clockwise with x right and y up.</summary>
    public static double DoubleArea(IReadOnlyList<Vector2> loop)
    {
        var sum = 0.0;
        for (var i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            sum += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        return sum;
    }

    // b lies on the line through a and c, going on or doubling back.
    private static bool Straight(Vector2 a, Vector2 b, Vector2 c, float tolerance)
    {
        var e1 = b - a;
        var e2 = c - b;
        var cross = ((double)e1.X * e2.Y) - ((double)e1.Y * e2.X);
        return Math.Abs(cross) <= tolerance * (e1.Length() + e2.Length());
    }
}
