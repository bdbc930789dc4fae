using System.Numerics;

namespace Ombrel.Engine.UI;

/// <summary>
/// The shape of a radial fill: the rectangle's part swept from the centre, reaching into its corners.
/// Renderers draw it as a triangle fan.
/// </summary>
public static class UiRadialFill
{
    /// <summary>Points a polygon can have: centre, start, four corners, end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan of a radial command into <paramref name="points"/> (at least <see cref="MaxPoints"/>
    /// long): the centre first, then the outline in sweep order. Triangles (points[0], points[i], points[i + 1])
    /// cover the filled part. Returns the number of points, 0 when nothing is filled.
    /// </summary>
    public static int Polygon(UiRect rect, float startDegrees, float sweepDegrees, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
        {
            throw new ArgumentException($"A radial fill needs room for {MaxPoints} points.", nameof(points));
        }

        var sweep = Math.Clamp(float.IsFinite(sweepDegrees) ? sweepDegrees : 0f, -360f, 360f);
        if (MathF.Abs(sweep) < 1e-4f || rect.IsEmpty)
        {
            return 0;
        }

        var centre = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        var direction = sweep > 0f ? 1f : -1f;

        // Corners by angle on screen (Y down): bottom-right, bottom-left, top-left, top-right.
        Span<float> cornerAngles = stackalloc float[4];
        var a = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        cornerAngles[0] = a;
        cornerAngles[1] = 180f - a;
        cornerAngles[2] = 180f + a;
        cornerAngles[3] = 360f - a;

        // Offsets of the corners along the sweep, nearest first.
        Span<float> offsets = stackalloc float[4];
        var count = 0;
        var start = Wrap(startDegrees);
        for (var i = 0; i < 4; i++)
        {
            var d = Wrap((cornerAngles[i] - start) * direction);
            if (d > 1e-4f && d < MathF.Abs(sweep) - 1e-4f)
            {
                var j = count++;
                while (j > 0 && offsets[j - 1] > d)
                {
                    offsets[j] = offsets[j - 1];
                    j--;
                }

                offsets[j] = d;
            }
        }

        var n = 0;
        points[n++] = centre;
        points[n++] = Edge(centre, hw, hh, start);
        for (var i = 0; i < count; i++)
        {
            points[n++] = Edge(centre, hw, hh, start + (offsets[i] * direction));
        }

        points[n++] = Edge(centre, hw, hh, start + sweep);
        return n;
    }

    /// <summary>The texture coordinate of a point of the polygon, for a command's rectangle and UV rectangle.</summary>
    public static Vector2 UvAt(UiRect rect, UiRect uv, Vector2 point)
        => new(
            uv.X + ((rect.Width > 0f ? (point.X - rect.X) / rect.Width : 0f) * uv.Width),
            uv.Y + ((rect.Height > 0f ? (point.Y - rect.Y) / rect.Height : 0f) * uv.Height));

    private static Vector2 Edge(Vector2 centre, float hw, float hh, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var tx = MathF.Abs(cos) > 1e-6f ? hw / MathF.Abs(cos) : float.MaxValue;
        var ty = MathF.Abs(sin) > 1e-6f ? hh / MathF.Abs(sin) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(centre.X + (cos * t), centre.Y + (sin * t));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
