namespace Ombrel.Engine.Geometry;

/// <summary>
/// Joins holes into the outline ring. Each hole is cut in from one of its vertices to the nearest ring
/// vertex that it can see: the cut must leave both vertices into the solid and touch no edge of the ring
/// or of a hole not yet joined. A hole that can only see other holes waits until one of them is in.
/// </summary>
internal static class HoleBridges
{
    /// <param name="ring">Counter-clockwise outline; the holes are spliced into it.</param>
    /// <param name="holes">Clockwise holes.</param>
    /// <returns>False when some hole could not be joined (it is left out).</returns>
    public static bool Join(List<int> ring, List<List<int>> holes, double[] xs, double[] ys, double tolerance)
    {
        var waiting = new List<List<int>>(holes);
        while (waiting.Count > 0)
        {
            // Rightmost holes first, as they usually see the outline directly.
            waiting.Sort((a, b) => MaxX(b, xs).CompareTo(MaxX(a, xs)));
            var joined = false;
            for (var h = 0; h < waiting.Count; h++)
            {
                if (TryJoin(ring, waiting[h], waiting, xs, ys, tolerance))
                {
                    waiting.RemoveAt(h);
                    joined = true;
                    break;
                }
            }

            if (!joined)
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryJoin(List<int> ring, List<int> hole, List<List<int>> waiting, double[] xs, double[] ys, double tolerance)
    {
        var starts = Enumerable.Range(0, hole.Count).OrderByDescending(i => xs[hole[i]]).ToArray();
        var order = new int[ring.Count];
        var distances = new double[ring.Count];
        foreach (var m in starts)
        {
            var mp = hole[m];
            for (var j = 0; j < ring.Count; j++)
            {
                order[j] = j;
                distances[j] = DistanceSquared(mp, ring[j], xs, ys);
            }

            Array.Sort(distances, order);
            foreach (var j in order)
            {
                var pp = ring[j];
                if (DistanceSquared(mp, pp, xs, ys) <= tolerance * tolerance)
                {
                    continue;
                }

                var ringPrev = ring[(j + ring.Count - 1) % ring.Count];
                var ringNext = ring[(j + 1) % ring.Count];
                var holePrev = hole[(m + hole.Count - 1) % hole.Count];
                var holeNext = hole[(m + 1) % hole.Count];
                if (!InsideCorner(ringPrev, pp, ringNext, mp, xs, ys, tolerance)
                    || !InsideCorner(holePrev, mp, holeNext, pp, xs, ys, tolerance)
                    || Blocked(mp, pp, ring, xs, ys, tolerance))
                {
                    continue;
                }

                var clear = true;
                foreach (var other in waiting)
                {
                    if (Blocked(mp, pp, other, xs, ys, tolerance))
                    {
                        clear = false;
                        break;
                    }
                }

                if (!clear)
                {
                    continue;
                }

                var insert = new List<int>(hole.Count + 2);
                for (var k = 0; k <= hole.Count; k++)
                {
                    insert.Add(hole[(m + k) % hole.Count]);
                }

                insert.Add(pp);
                ring.InsertRange(j + 1, insert);
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether q lies strictly inside the solid's corner at p (solid on the left of a → p → b).</summary>
    private static bool InsideCorner(int a, int p, int b, int q, double[] xs, double[] ys, double tolerance)
    {
        var leftOfIncoming = Cross(a, p, q, xs, ys) > tolerance * Distance(a, p, xs, ys);
        var leftOfOutgoing = Cross(p, b, q, xs, ys) > tolerance * Distance(p, b, xs, ys);
        var convex = Cross(a, p, b, xs, ys) >= 0;
        return convex ? leftOfIncoming && leftOfOutgoing : leftOfIncoming || leftOfOutgoing;
    }

    /// <summary>Whether segment m–p crosses or touches an edge of the loop other than at m or p themselves.</summary>
    private static bool Blocked(int m, int p, List<int> loop, double[] xs, double[] ys, double tolerance)
    {
        var t2 = tolerance * tolerance;
        var length = Distance(m, p, xs, ys);
        for (var i = 0; i < loop.Count; i++)
        {
            var e1 = loop[i];
            var e2 = loop[(i + 1) % loop.Count];
            var touchesEnd = DistanceSquared(e1, m, xs, ys) <= t2 || DistanceSquared(e1, p, xs, ys) <= t2
                || DistanceSquared(e2, m, xs, ys) <= t2 || DistanceSquared(e2, p, xs, ys) <= t2;
            if (touchesEnd)
            {
                continue;
            }

            var edgeLength = Distance(e1, e2, xs, ys);
            var d1 = Cross(m, p, e1, xs, ys);
            var d2 = Cross(m, p, e2, xs, ys);
            var d3 = Cross(e1, e2, m, xs, ys);
            var d4 = Cross(e1, e2, p, xs, ys);
            var near = tolerance * length;
            var nearEdge = tolerance * edgeLength;
            if (((d1 > near && d2 < -near) || (d1 < -near && d2 > near))
                && ((d3 > nearEdge && d4 < -nearEdge) || (d3 < -nearEdge && d4 > nearEdge)))
            {
                return true;
            }

            if ((Math.Abs(d1) <= near && Between(e1, m, p, xs, ys))
                || (Math.Abs(d2) <= near && Between(e2, m, p, xs, ys))
                || (Math.Abs(d3) <= nearEdge && Between(m, e1, e2, xs, ys))
                || (Math.Abs(d4) <= nearEdge && Between(p, e1, e2, xs, ys)))
            {
                return true;
            }
        }

        return false;
    }

    // Whether q, already known to be on the line a–b, lies between a and b.
    private static bool Between(int q, int a, int b, double[] xs, double[] ys)
    {
        var dx = xs[b] - xs[a];
        var dy = ys[b] - ys[a];
        var t = ((xs[q] - xs[a]) * dx) + ((ys[q] - ys[a]) * dy);
        return t >= 0 && t <= (dx * dx) + (dy * dy);
    }

    private static double MaxX(List<int> loop, double[] xs)
    {
        var max = double.MinValue;
        foreach (var i in loop)
        {
            max = Math.Max(max, xs[i]);
        }

        return max;
    }

    private static double Cross(int a, int b, int c, double[] xs, double[] ys)
        => ((xs[b] - xs[a]) * (ys[c] - ys[a])) - ((ys[b] - ys[a]) * (xs[c] - xs[a]));

    private static double Distance(int a, int b, double[] xs, double[] ys) => Math.Sqrt(DistanceSquared(a, b, xs, ys));

    private static double DistanceSquared(int a, int b, double[] xs, double[] ys)
    {
        var dx = xs[b] - xs[a];
        var dy = ys[b] - ys[a];
        return (dx * dx) + (dy * dy);
    }
}
