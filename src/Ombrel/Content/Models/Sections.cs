using System.Numerics;

namespace Ombrel.Content.Models;

/// <summary>Closed 2-D sections for lofts, each with a fixed number of points so rings of one loft match.</summary>
internal static class Sections
{
    /// <summary>A rectangle with rounded corners, centred on the origin, <paramref name="cornerSteps"/> + 1 points per corner, anticlockwise from the right side.</summary>
    public static Vector2[] RoundedRect(float width, float height, float radius, int cornerSteps = 3)
    {
        var hw = MathF.Max(width * 0.5f, 1e-5f);
        var hh = MathF.Max(height * 0.5f, 1e-5f);
        var r = Math.Clamp(radius, 0f, MathF.Min(hw, hh) * 0.999f);
        var points = new Vector2[4 * (cornerSteps + 1)];
        Vector2[] centres = [new(hw - r, hh - r), new(-hw + r, hh - r), new(-hw + r, -hh + r), new(hw - r, -hh + r)];
        var k = 0;
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s <= cornerSteps; s++)
            {
                var a = (c * 90f + (90f * s / cornerSteps)) * MathF.PI / 180f;
                var (sin, cos) = MathF.SinCos(a);
                points[k++] = centres[c] + new Vector2(cos * r, sin * r);
            }
        }

        return points;
    }

    /// <summary>An ellipse of <paramref name="count"/> points, anticlockwise from +x.</summary>
    public static Vector2[] Ellipse(float width, float height, int count = 16)
    {
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / count);
            points[i] = new Vector2(c * width * 0.5f, s * height * 0.5f);
        }

        return points;
    }

    /// <summary>
    /// A superellipse of <paramref name="count"/> points, anticlockwise from +x: an ellipse at exponent 2,
    /// squarer above it. Its corners keep their shape when the section is stretched on one axis, as a
    /// palm's or a forearm's is.
    /// </summary>
    public static Vector2[] Superellipse(float width, float height, float exponent, int count = 16)
    {
        var points = new Vector2[count];
        var e = 2f / MathF.Max(exponent, 0.5f);
        for (var i = 0; i < count; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / count);
            points[i] = new Vector2(MathF.CopySign(MathF.Pow(MathF.Abs(c), e), c) * width * 0.5f, MathF.CopySign(MathF.Pow(MathF.Abs(s), e), s) * height * 0.5f);
        }

        return points;
    }

    /// <summary>
    /// A rounded-rectangle-like section whose top and bottom can be of different widths (a stock's
    /// comb narrower than its belly), between <paramref name="bottom"/> and <paramref name="top"/>.
    /// </summary>
    public static Vector2[] Tapered(float topWidth, float bottomWidth, float bottom, float top, float radius, int cornerSteps = 3)
    {
        var height = top - bottom;
        var section = RoundedRect(1f, height, MathF.Min(radius, height * 0.5f), cornerSteps);
        var points = new Vector2[section.Length];
        var rr = MathF.Min(radius, height * 0.5f);
        for (var i = 0; i < section.Length; i++)
        {
            var p = section[i];
            var t = (p.Y / height) + 0.5f;
            var w = (bottomWidth + ((topWidth - bottomWidth) * t)) * 0.5f;
            // Keep the corner radius while the flat part stretches to the local width.
            var x = p.X > 0f ? w - rr + (p.X - (0.5f - rr)) : -w + rr + (p.X + (0.5f - rr));
            points[i] = new Vector2(x, p.Y + bottom + (height * 0.5f));
        }

        return points;
    }

    /// <summary>A round-ended slot centred at <paramref name="centre"/>, for holes in side plates.</summary>
    public static Vector2[] Slot(Vector2 centre, float length, float height, int cornerSteps = 3)
    {
        var points = RoundedRect(length, height, height * 0.45f, cornerSteps);
        for (var i = 0; i < points.Length; i++)
        {
            points[i] += centre;
        }

        return points;
    }
}
