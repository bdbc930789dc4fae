using System.Numerics;

namespace Ombrel.Engine.Geometry;

/// <summary>
/// A box whose edges are quarter cylinders and corners sphere octants: the inner box grown by a ball of
/// the bevel radius. It is one latitude/longitude grid over the ball in which each quadrant belongs to a
/// corner of the inner box; the grid steps between quadrants carry the flat faces and straight edges, and
/// the two pole rows close with the top and bottom faces. The surface is smooth everywhere, so vertices
/// are shared and every normal is exact.
/// </summary>
internal static class RoundedBox
{
    public static void Build(MeshBuilder builder, Vector3 size, float radius, int segments)
    {
        var half = size * 0.5f;
        var inner = half - new Vector3(radius);
        var columns = 4 * (segments + 1);
        var rows = 2 * (segments + 1);
        var index = new int[rows, columns];
        var welder = new PositionWelder(MathF.Max(half.X, MathF.Max(half.Y, half.Z)) * 1e-6f);
        var firstOfWeld = new Dictionary<int, int>();
        for (var row = 0; row < rows; row++)
        {
            var up = row > segments;
            var (sinLat, cosLat) = QuarterAngle(up ? row - segments - 1 : row, segments, up ? 0 : 3);
            for (var column = 0; column < columns; column++)
            {
                var quadrant = column / (segments + 1);
                var (sinLon, cosLon) = QuarterAngle(column % (segments + 1), segments, quadrant);
                var normal = new Vector3(cosLat * sinLon, sinLat, cosLat * cosLon);
                var corner = new Vector3(
                    quadrant < 2 ? inner.X : -inner.X,
                    up ? inner.Y : -inner.Y,
                    quadrant is 0 or 3 ? inner.Z : -inner.Z);
                var position = corner + (normal * radius);
                var weld = welder.Add(position);
                if (!firstOfWeld.TryGetValue(weld, out var vertex))
                {
                    vertex = builder.AddVertex(position, normal, FaceUv(position, normal, size));
                    firstOfWeld.Add(weld, vertex);
                }

                index[row, column] = vertex;
            }
        }

        for (var row = 0; row + 1 < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var next = (column + 1) % columns;
                builder.AddQuad(index[row, column], index[row, next], index[row + 1, next], index[row + 1, column]);
            }
        }

        var top = rows - 1;
        var step = segments + 1;
        builder.AddQuad(index[top, 0], index[top, step], index[top, 2 * step], index[top, 3 * step]);
        builder.AddQuad(index[0, 0], index[0, 3 * step], index[0, 2 * step], index[0, step]);
    }

    /// <summary>A plain box with hard edges: four vertices a face.</summary>
    public static void BuildSharp(MeshBuilder builder, Vector3 size)
    {
        var half = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // u and v chosen so u × v = n, which makes (a, b, c) below face outward.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0f, 0f) : new Vector3(n.Z, 0f, -n.X);
            var v = Vector3.Cross(n, u);
            var centre = n * half;
            var hu = u * half;
            var hv = v * half;
            var a = builder.AddVertex(centre - hu - hv, n, FaceUv(centre - hu - hv, n, size));
            var b = builder.AddVertex(centre + hu - hv, n, FaceUv(centre + hu - hv, n, size));
            var c = builder.AddVertex(centre + hu + hv, n, FaceUv(centre + hu + hv, n, size));
            var d = builder.AddVertex(centre - hu + hv, n, FaceUv(centre - hu + hv, n, size));
            builder.AddQuad(a, b, c, d);
        }
    }

    // Each face spans 0..1 of the texture, read the right way round from outside.
    private static Vector2 FaceUv(Vector3 position, Vector3 normal, Vector3 size)
    {
        var a = Vector3.Abs(normal);
        Vector2 extent;
        if (a.X >= a.Y && a.X >= a.Z)
        {
            extent = new Vector2(size.Z, size.Y);
        }
        else if (a.Y >= a.Z)
        {
            extent = new Vector2(size.X, size.Z);
        }
        else
        {
            extent = new Vector2(size.X, size.Y);
        }

        return (MeshBuilder.BoxUv(position, normal) / extent) + new Vector2(0.5f);
    }

    // Sine and cosine of quadrant * 90° + k/segments * 90°, exact at the quadrant ends so faces stay flat.
    private static (float Sin, float Cos) QuarterAngle(int k, int segments, int quadrant)
    {
        float sin;
        float cos;
        if (k == 0)
        {
            (sin, cos) = (0f, 1f);
        }
        else if (k == segments)
        {
            (sin, cos) = (1f, 0f);
        }
        else
        {
            (sin, cos) = MathF.SinCos(MathF.PI * 0.5f * k / segments);
        }

        return quadrant switch
        {
            1 => (cos, -sin),
            2 => (-sin, -cos),
            3 => (-cos, sin),
            _ => (sin, cos),
        };
    }
}
