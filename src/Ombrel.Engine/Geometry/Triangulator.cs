using System.Numerics;

namespace Ombrel.Engine.Geometry;

/// <summary>
/// Triangulates a simple polygon with holes by ear clipping. Holes are joined to the outline by bridge
/// edges that cross nothing, then the single ring is clipped. Outline and holes may come in either
/// orientation; repeated points are skipped and points on straight runs are kept as vertices, so the
/// triangles meet the polygon's edges exactly (no T-junctions with walls built along them).
/// </summary>
public static class Triangulator
{
    // Relative to the outline's size: closer than this is the same point, or on the line.
    private const double RelativeTolerance = 1e-6;

    /// <summary>
    /// Index triples into the outline's points followed by each hole's points in order, each triangle
    /// counter-clockwise (positive area with x right and y up) whatever the input orientation.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null)
    {
        var triangles = new List<int>();
        TryTriangulate(outline, holes, triangles);
        return [.. triangles];
    }

    /// <summary>
    /// As <see cref="Triangulate"/>, appending to <paramref name="triangles"/>. Returns false when the input
    /// is not a proper polygon (fewer than three points, no area, self-crossing, or a hole that cannot be
    /// reached); the triangles added are then a best effort.
    /// </summary>
    public static bool TryTriangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes, List<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(outline);
        ArgumentNullException.ThrowIfNull(triangles);
        var total = outline.Count;
        if (holes is not null)
        {
            foreach (var hole in holes)
            {
                total += hole?.Count ?? 0;
            }
        }

        var xs = new double[total];
        var ys = new double[total];
        var next = 0;
        foreach (var p in outline)
        {
            xs[next] = p.X;
            ys[next++] = p.Y;
        }

        var minX = double.MaxValue;
        var minY = double.MaxValue;
        var maxX = double.MinValue;
        var maxY = double.MinValue;
        for (var i = 0; i < outline.Count; i++)
        {
            if (!double.IsFinite(xs[i]) || !double.IsFinite(ys[i]))
            {
                return false;
            }

            minX = Math.Min(minX, xs[i]);
            maxX = Math.Max(maxX, xs[i]);
            minY = Math.Min(minY, ys[i]);
            maxY = Math.Max(maxY, ys[i]);
        }

        var size = Math.Max(maxX - minX, maxY - minY);
        if (outline.Count < 3 || !(size > 0))
        {
            return false;
        }

        var tolerance = size * RelativeTolerance;
        var outer = CleanLoop(0, outline.Count, xs, ys, tolerance);
        var area = SignedArea(outer, xs, ys);
        if (outer.Count < 3 || Math.Abs(area) <= tolerance * size)
        {
            return false;
        }

        if (area < 0)
        {
            outer.Reverse();
        }

        var clean = true;
        var loops = new List<List<int>>();
        if (holes is not null)
        {
            foreach (var hole in holes)
            {
                if (hole is null)
                {
                    continue;
                }

                var start = next;
                foreach (var p in hole)
                {
                    xs[next] = p.X;
                    ys[next++] = p.Y;
                }

                var loop = CleanLoop(start, hole.Count, xs, ys, tolerance);
                var holeArea = SignedArea(loop, xs, ys);
                if (loop.Count < 3 || !double.IsFinite(holeArea) || Math.Abs(holeArea) <= tolerance * size)
                {
                    continue;
                }

                if (holeArea > 0)
                {
                    loop.Reverse();
                }

                loops.Add(loop);
            }
        }

        if (!HoleBridges.Join(outer, loops, xs, ys, tolerance))
        {
            clean = false;
        }

        return new EarClipper(outer, xs, ys, tolerance).Run(triangles) && clean;
    }

    /// <summary>Point indices of one loop without repeated neighbours (the wrap included).</summary>
    private static List<int> CleanLoop(int start, int count, double[] xs, double[] ys, double tolerance)
    {
        var loop = new List<int>(count);
        var t2 = tolerance * tolerance;
        for (var i = start; i < start + count; i++)
        {
            if (loop.Count > 0 && DistanceSquared(loop[^1], i, xs, ys) <= t2)
            {
                continue;
            }

            loop.Add(i);
        }

        while (loop.Count > 1 && DistanceSquared(loop[^1], loop[0], xs, ys) <= t2)
        {
            loop.RemoveAt(loop.Count - 1);
        }

        return loop;
    }

    private static double SignedArea(List<int> loop, double[] xs, double[] ys)
    {
        var sum = 0.0;
        for (var i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            sum += (xs[a] * ys[b]) - (xs[b] * ys[a]);
        }

        return sum * 0.5;
    }

    private static double DistanceSquared(int a, int b, double[] xs, double[] ys)
    {
        var dx = xs[b] - xs[a];
        var dy = ys[b] - ys[a];
        return (dx * dx) + (dy * dy);
    }
}
