using System.Numerics;

namespace Ombrel.Engine.Tests.Geometry;

/// <summary>2D outlines used by the triangulation and extrusion tests, and their exact areas.</summary>
internal static class Outlines
{
    public static Vector2[] Rectangle(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    public static Vector2[] Circle(Vector2 centre, float radius, int points)
        => [.. Enumerable.Range(0, points).Select(i => centre + (radius * new Vector2(MathF.Cos(i * 2f * MathF.PI / points), MathF.Sin(i * 2f * MathF.PI / points))))];

    /// <summary>A pistol-like frame: grip raked back, a step down to the barrel line, concave throughout.</summary>
    public static Vector2[] Frame() =>
    [
        new(0f, 0f), new(1.2f, 0f), new(1.5f, 1.6f), new(4.5f, 1.6f), new(4.5f, 2.2f),
        new(0.9f, 2.2f), new(0.7f, 1.9f), new(0.3f, 1.9f), new(-0.2f, 0.2f),
    ];

    /// <summary>Twice the signed area (shoelace), positive counter-clockwise.</summary>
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

    public static double Area(IReadOnlyList<Vector2> loop) => Math.Abs(DoubleArea(loop)) / 2.0;
}
