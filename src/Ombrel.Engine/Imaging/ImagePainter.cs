using System.Numerics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Imaging;

/// <summary>
/// Anti-aliased drawing onto an <see cref="Image"/>. Every shape is a signed distance evaluated at pixel
/// centres, so coverage ramps across <see cref="EdgeSoftness"/> pixels at each edge. Coordinates are in
/// pixels with (0, 0) the top-left corner of the image, so pixel (x, y) is centred at (x + 0.5, y + 0.5).
/// </summary>
public sealed class ImagePainter
{
    private const int BlockSize = 8;
    private float _edgeSoftness = 1f;

    public ImagePainter(Image target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    public Image Target { get; }

    public PaintBlend Blend { get; set; } = PaintBlend.Normal;

    /// <summary>Width in pixels of an edge's fade; 1 is ordinary anti-aliasing, larger values blur the edge.</summary>
    public float EdgeSoftness
    {
        get => _edgeSoftness;
        set => _edgeSoftness = MathF.Max(value, 1e-3f);
    }

    public void Clear(Color color) => Target.Fill(color.R8, color.G8, color.B8, color.A8);

    public void FillCircle(Vector2 centre, float radius, Color color)
        => FillShape(p => SignedDistance.Circle(p, centre, radius), centre - new Vector2(radius), centre + new Vector2(radius), color);

    /// <summary>A circle outline of the given stroke thickness, centred on the radius.</summary>
    public void StrokeCircle(Vector2 centre, float radius, float thickness, Color color)
    {
        var outer = new Vector2(radius + (thickness * 0.5f));
        FillShape(p => SignedDistance.Ring(p, centre, radius, thickness), centre - outer, centre + outer, color);
    }

    /// <summary>The band between two radii.</summary>
    public void FillRing(Vector2 centre, float innerRadius, float outerRadius, Color color)
        => StrokeCircle(centre, (innerRadius + outerRadius) * 0.5f, MathF.Abs(outerRadius - innerRadius), color);

    /// <summary>A stroked arc with round caps; see <see cref="SignedDistance"/> for the angle convention.</summary>
    public void StrokeArc(Vector2 centre, float radius, float startDegrees, float sweepDegrees, float thickness, Color color)
    {
        var outer = new Vector2(radius + (thickness * 0.5f));
        FillShape(p => SignedDistance.Arc(p, centre, radius, startDegrees, sweepDegrees, thickness), centre - outer, centre + outer, color);
    }

    public void FillRoundedRect(Vector2 min, Vector2 max, float radius, Color color)
        => FillShape(p => SignedDistance.RoundedRect(p, min, max, radius), Vector2.Min(min, max), Vector2.Max(min, max), color);

    /// <summary>A rounded rectangle outline whose stroke is centred on the edge.</summary>
    public void StrokeRoundedRect(Vector2 min, Vector2 max, float radius, float thickness, Color color)
    {
        var half = new Vector2(thickness * 0.5f);
        FillShape(
            p => MathF.Abs(SignedDistance.RoundedRect(p, min, max, radius)) - half.X,
            Vector2.Min(min, max) - half,
            Vector2.Max(min, max) + half,
            color);
    }

    /// <summary>A line of the given thickness with round caps.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => FillCapsule(a, b, thickness * 0.5f, color);

    public void FillCapsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        var r = new Vector2(radius);
        FillShape(p => SignedDistance.Capsule(p, a, b, radius), Vector2.Min(a, b) - r, Vector2.Max(a, b) + r, color);
    }

    /// <summary>A chain of lines with round caps and joins, drawn as one shape so joins do not double up.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false)
    {
        if (points.Length == 0)
        {
            return;
        }

        var copy = points.ToArray();
        var (min, max) = Bounds(copy);
        var half = new Vector2(thickness * 0.5f);
        FillShape(p => SignedDistance.Polyline(p, copy, closed, thickness), min - half, max + half, color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color, FillRule rule = FillRule.NonZero)
    {
        if (points.Length < 3)
        {
            return;
        }

        var copy = points.ToArray();
        var (min, max) = Bounds(copy);
        FillShape(p => SignedDistance.Polygon(p, copy, rule), min, max, color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => FillPolygon([a, b, c], color);

    /// <summary>
    /// Fills any shape given by its signed distance in pixels (negative inside). Only pixels within the
    /// bounds, widened by the edge softness, are visited. The distance must not change faster than the
    /// point moves (true distances and their min, max and abs all qualify): blocks of pixels wholly
    /// inside or outside are then settled from one sample at their centre.
    /// </summary>
    public void FillShape(Func<Vector2, float> signedDistance, Vector2 boundsMin, Vector2 boundsMax, Color color)
    {
        ArgumentNullException.ThrowIfNull(signedDistance);
        if (color.A <= 0f && Blend != PaintBlend.Erase)
        {
            return;
        }

        var pad = _edgeSoftness + 1f;
        var x0 = Math.Max(0, (int)MathF.Floor(boundsMin.X - pad));
        var y0 = Math.Max(0, (int)MathF.Floor(boundsMin.Y - pad));
        var x1 = Math.Min(Target.Width - 1, (int)MathF.Ceiling(boundsMax.X + pad));
        var y1 = Math.Min(Target.Height - 1, (int)MathF.Ceiling(boundsMax.Y + pad));
        var inverseSoftness = 1f / _edgeSoftness;
        var reach = (BlockSize * 0.70711f) + (_edgeSoftness * 0.5f);
        for (var by = y0; by <= y1; by += BlockSize)
        {
            for (var bx = x0; bx <= x1; bx += BlockSize)
            {
                var ex = Math.Min(bx + BlockSize - 1, x1);
                var ey = Math.Min(by + BlockSize - 1, y1);
                var centre = new Vector2(bx + (BlockSize * 0.5f), by + (BlockSize * 0.5f));
                var dc = signedDistance(centre);
                if (dc > reach)
                {
                    continue;
                }

                var solid = dc < -reach;
                for (var y = by; y <= ey; y++)
                {
                    for (var x = bx; x <= ex; x++)
                    {
                        var coverage = solid ? 1f : Math.Clamp(0.5f - (signedDistance(new Vector2(x + 0.5f, y + 0.5f)) * inverseSoftness), 0f, 1f);
                        if (coverage > 0f)
                        {
                            BlendPixel(x, y, color, coverage);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Paints the whole image with a gradient running from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void FillLinearGradient(Vector2 from, Vector2 to, Color start, Color end)
        => FillLinearGradient(from, to, [new GradientStop(0f, start), new GradientStop(1f, end)]);

    public void FillLinearGradient(Vector2 from, Vector2 to, ReadOnlySpan<GradientStop> stops)
    {
        var stopsCopy = stops.ToArray();
        var axis = to - from;
        var len2 = MathF.Max(Vector2.Dot(axis, axis), 1e-6f);
        FillEach(p => Sample(stopsCopy, Vector2.Dot(p - from, axis) / len2));
    }

    /// <summary>Paints the whole image with a gradient from the centre (0) out to the radius (1) and beyond.</summary>
    public void FillRadialGradient(Vector2 centre, float radius, Color inner, Color outer)
        => FillRadialGradient(centre, radius, [new GradientStop(0f, inner), new GradientStop(1f, outer)]);

    public void FillRadialGradient(Vector2 centre, float radius, ReadOnlySpan<GradientStop> stops)
    {
        var stopsCopy = stops.ToArray();
        var inverse = 1f / MathF.Max(radius, 1e-6f);
        FillEach(p => Sample(stopsCopy, Vector2.Distance(p, centre) * inverse));
    }

    /// <summary>Blends one pixel with the current mode; coverage 0 to 1 scales the colour's alpha.</summary>
    public void BlendPixel(int x, int y, Color color, float coverage)
    {
        if ((uint)x >= (uint)Target.Width || (uint)y >= (uint)Target.Height)
        {
            return;
        }

        var px = Target.Pixels;
        var i = ((y * Target.Width) + x) * 4;
        var sa = Math.Clamp(color.A * coverage, 0f, 1f);
        var da = px[i + 3] / 255f;
        switch (Blend)
        {
            case PaintBlend.Erase:
                px[i + 3] = ToByte(da * (1f - sa));
                return;
            case PaintBlend.Additive:
                px[i] = ToByte((px[i] / 255f) + (color.R * sa));
                px[i + 1] = ToByte((px[i + 1] / 255f) + (color.G * sa));
                px[i + 2] = ToByte((px[i + 2] / 255f) + (color.B * sa));
                px[i + 3] = ToByte(sa + (da * (1f - sa)));
                return;
            default:
                var keep = da * (1f - sa);
                var oa = sa + keep;
                if (oa <= 0f)
                {
                    return;
                }

                var inv = 1f / oa;
                px[i] = ToByte(((color.R * sa) + (px[i] / 255f * keep)) * inv);
                px[i + 1] = ToByte(((color.G * sa) + (px[i + 1] / 255f * keep)) * inv);
                px[i + 2] = ToByte(((color.B * sa) + (px[i + 2] / 255f * keep)) * inv);
                px[i + 3] = ToByte(oa);
                return;
        }
    }

    /// <summary>The gradient colour at t, clamped to the first and last stops.</summary>
    public static Color Sample(ReadOnlySpan<GradientStop> stops, float t)
    {
        if (stops.Length == 0)
        {
            return Color.Clear;
        }

        if (t <= stops[0].Position)
        {
            return stops[0].Color;
        }

        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].Position)
            {
                var a = stops[i - 1];
                var b = stops[i];
                var span = b.Position - a.Position;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Position) / span);
            }
        }

        return stops[^1].Color;
    }

    private void FillEach(Func<Vector2, Color> colorAt)
    {
        for (var y = 0; y < Target.Height; y++)
        {
            for (var x = 0; x < Target.Width; x++)
            {
                BlendPixel(x, y, colorAt(new Vector2(x + 0.5f, y + 0.5f)), 1f);
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
