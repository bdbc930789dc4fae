using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Icons;

/// <summary>
/// Draws icon glyphs on a 24 × 24 design grid, scaled to the image, in white with one stroke weight and
/// round caps and joins. Outlines of combined shapes are traced as one signed distance, so unions and
/// cut-outs stay clean.
/// </summary>
internal sealed class IconCanvas
{
    public const float Grid = 24f;
    public const float Weight = 2f;

    private readonly ImagePainter _painter;
    private readonly float _scale;

    public IconCanvas(Image image)
    {
        _painter = new ImagePainter(image);
        _scale = image.Width / Grid;
    }

    public static Vector2 V(float x, float y) => new(x, y);

    public void Line(float x1, float y1, float x2, float y2) => Lines([V(x1, y1), V(x2, y2)]);

    /// <summary>An open chain of strokes.</summary>
    public void Lines(params Vector2[] points) => Outline(p => SignedDistance.Polyline(p, points, false, 0f));

    /// <summary>A closed chain of strokes.</summary>
    public void Loop(params Vector2[] points) => Outline(p => SignedDistance.Polyline(p, points, true, 0f));

    public void Circle(float cx, float cy, float r) => Outline(p => SignedDistance.Circle(p, V(cx, cy), r));

    public void Disc(float cx, float cy, float r) => Fill(p => SignedDistance.Circle(p, V(cx, cy), r));

    public void Arc(float cx, float cy, float r, float startDegrees, float sweepDegrees)
        => Fill(p => SignedDistance.Arc(p, V(cx, cy), r, startDegrees, sweepDegrees, Weight));

    public void Rect(float x1, float y1, float x2, float y2, float radius)
        => Outline(p => SignedDistance.RoundedRect(p, V(x1, y1), V(x2, y2), radius));

    public void FillRect(float x1, float y1, float x2, float y2, float radius)
        => Fill(p => SignedDistance.RoundedRect(p, V(x1, y1), V(x2, y2), radius));

    public void FillPolygon(params Vector2[] points) => Fill(p => SignedDistance.Polygon(p, points));

    /// <summary>An open arrowhead at <paramref name="tip"/> pointing along <paramref name="direction"/>.</summary>
    public void Chevron(Vector2 tip, Vector2 direction, float size)
    {
        var back = -Vector2.Normalize(direction) * size;
        Lines(tip + Rotate(back, 45f), tip, tip + Rotate(back, -45f));
    }

    /// <summary>An arc with an arrowhead at its end, pointing the way it sweeps.</summary>
    public void ArcArrow(float cx, float cy, float r, float startDegrees, float sweepDegrees, float headSize)
    {
        Arc(cx, cy, r, startDegrees, sweepDegrees);
        var end = startDegrees + sweepDegrees;
        var tip = V(cx, cy) + (SignedDistance.Direction(end) * r);
        // Aim along the chord of the last stretch of arc rather than the tangent, so the head sits on the curve.
        var lead = headSize / r * (180f / MathF.PI) * (sweepDegrees >= 0f ? 1f : -1f);
        var before = V(cx, cy) + (SignedDistance.Direction(end - lead) * r);
        Chevron(tip, tip - before, headSize);
    }

    /// <summary>Strokes the zero contour of a signed distance given in design units.</summary>
    public void Outline(Func<Vector2, float> distance) => Fill(p => MathF.Abs(distance(p)) - (Weight * 0.5f));

    /// <summary>Fills where a signed distance in design units is negative.</summary>
    public void Fill(Func<Vector2, float> distance)
    {
        _painter.Blend = PaintBlend.Normal;
        Paint(distance);
    }

    /// <summary>Clears where a signed distance in design units is negative, e.g. to part overlapping strokes.</summary>
    public void Erase(Func<Vector2, float> distance)
    {
        _painter.Blend = PaintBlend.Erase;
        Paint(distance);
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    private void Paint(Func<Vector2, float> distance)
    {
        var inverse = 1f / _scale;
        var scale = _scale;
        var size = new Vector2(_painter.Target.Width, _painter.Target.Height);
        _painter.FillShape(p => distance(p * inverse) * scale, Vector2.Zero, size, Color.White);
    }
}
