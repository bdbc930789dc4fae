using System.Numerics;

namespace Ombrel.Engine.Imaging;

/// <summary>
/// Signed distances to simple shapes, negative inside. They combine exactly: <c>Math.Min</c> is a union,
/// <c>Math.Max(a, -b)</c> cuts b out of a. Angles are degrees from +X towards +Y, which is clockwise on an
/// image whose rows run downwards.
/// </summary>
public static class SignedDistance
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A band of the given thickness centred on a circle.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float thickness)
        => MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness * 0.5f);

    /// <summary>A segment swept by a disc: a line of width 2 × radius with round caps.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius) => SegmentDistance(p, a, b) - radius;

    /// <summary>An axis-aligned rectangle between two corners with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedRect(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) * 0.5f;
        var half = Vector2.Abs(max - min) * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroked circular arc with round caps; a sweep of 360° or more is a full ring.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float startDegrees, float sweepDegrees, float thickness)
    {
        if (MathF.Abs(sweepDegrees) >= 360f)
        {
            return Ring(p, centre, radius, thickness);
        }

        if (sweepDegrees < 0f)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }

        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        var relative = (((angle - startDegrees) % 360f) + 360f) % 360f;
        if (relative <= sweepDegrees)
        {
            return MathF.Abs(d.Length() - radius) - (thickness * 0.5f);
        }

        var e0 = centre + (Direction(startDegrees) * radius);
        var e1 = centre + (Direction(startDegrees + sweepDegrees) * radius);
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - (thickness * 0.5f);
    }

    /// <summary>An open or closed chain of segments stroked with round caps and joins.</summary>
    public static float Polyline(Vector2 p, ReadOnlySpan<Vector2> points, bool closed, float thickness)
    {
        if (points.Length == 0)
        {
            return float.PositiveInfinity;
        }

        var best = Vector2.Distance(p, points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            best = MathF.Min(best, SegmentDistance(p, points[i - 1], points[i]));
        }

        if (closed && points.Length > 2)
        {
            best = MathF.Min(best, SegmentDistance(p, points[^1], points[0]));
        }

        return best - (thickness * 0.5f);
    }

    /// <summary>A polygon of any shape, convex or not; the fill rule decides which overlaps are inside.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points, FillRule rule = FillRule.NonZero)
    {
        if (points.Length < 3)
        {
            return float.PositiveInfinity;
        }

        var best = float.PositiveInfinity;
        var winding = 0;
        var crossings = 0;
        var a = points[^1];
        foreach (var b in points)
        {
            best = MathF.Min(best, SegmentDistance(p, a, b));
            // A ray from p towards +X: an upward edge crosses it when p lies to its left, a downward one when p lies to its right.
            var side = ((b.X - a.X) * (p.Y - a.Y)) - ((p.X - a.X) * (b.Y - a.Y));
            if (a.Y <= p.Y && b.Y > p.Y && side > 0f)
            {
                winding++;
                crossings++;
            }
            else if (a.Y > p.Y && b.Y <= p.Y && side < 0f)
            {
                winding--;
                crossings++;
            }

            a = b;
        }

        var inside = rule == FillRule.NonZero ? winding != 0 : (crossings & 1) == 1;
        return inside ? -best : best;
    }

    /// <summary>Distance from a point to the segment a–b.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var w = p - a;
        var len2 = Vector2.Dot(e, e);
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(w, e * t);
    }

    /// <summary>The unit vector at an angle in degrees (from +X towards +Y).</summary>
    public static Vector2 Direction(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }
}
