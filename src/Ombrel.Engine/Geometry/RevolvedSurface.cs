using System.Numerics;

namespace Ombrel.Engine.Geometry;

/// <summary>
/// Sweeps profile strips round an axis. A profile point (r, h) at angle θ lands at (r sin θ, h, r cos θ)
/// about Y; about Z the same frame is turned so Y goes to Z. Points on the axis become one vertex per
/// segment (each with the segment's mid-angle u), so the pole fans carry no degenerate triangles.
/// </summary>
internal static class RevolvedSurface
{
    public static void Build(
        MeshBuilder builder,
        List<List<ProfileVertex>> strips,
        int segments,
        ShapeAxis axis,
        float startRadians,
        float sweepRadians,
        float axisTolerance,
        IReadOnlyList<Vector2>? capOutline)
    {
        var full = MathF.Abs(sweepRadians) >= (2f * MathF.PI) - 1e-5f;
        foreach (var strip in strips)
        {
            var firsts = new int[strip.Count];
            var poles = new bool[strip.Count];
            for (var k = 0; k < strip.Count; k++)
            {
                var pv = strip[k];
                poles[k] = pv.Position.X <= axisTolerance;
                firsts[k] = builder.VertexCount;
                if (poles[k])
                {
                    for (var s = 0; s < segments; s++)
                    {
                        var u = (s + 0.5f) / segments;
                        var theta = startRadians + (sweepRadians * u);
                        builder.AddVertex(Place(0f, pv.Position.Y, theta, axis), Turn(pv.Normal, theta, axis), new Vector2(u, pv.V));
                    }

                    continue;
                }

                for (var s = 0; s <= segments; s++)
                {
                    var u = (float)s / segments;
                    var theta = startRadians + (sweepRadians * u);
                    var position = full && s == segments ? builder.Positions[firsts[k]] : Place(pv.Position.X, pv.Position.Y, theta, axis);
                    builder.AddVertex(position, Turn(pv.Normal, theta, axis), new Vector2(u, pv.V));
                }
            }

            for (var k = 0; k + 1 < strip.Count; k++)
            {
                if (poles[k] && poles[k + 1])
                {
                    continue;
                }

                for (var s = 0; s < segments; s++)
                {
                    var a = firsts[k] + s;
                    var b = poles[k] ? a : a + 1;
                    var d = firsts[k + 1] + s;
                    var c = poles[k + 1] ? d : d + 1;
                    builder.AddQuad(a, b, c, d);
                }
            }
        }

        if (!full && capOutline is not null)
        {
            AddCap(builder, capOutline, startRadians, axis, end: false);
            AddCap(builder, capOutline, startRadians + sweepRadians, axis, end: true);
        }
    }

    public static Vector3 Place(float radius, float height, float theta, ShapeAxis axis)
    {
        var (sin, cos) = MathF.SinCos(theta);
        return ToAxis(new Vector3(radius * sin, height, radius * cos), axis);
    }

    private static Vector3 Turn(Vector2 normal, float theta, ShapeAxis axis)
    {
        var (sin, cos) = MathF.SinCos(theta);
        return ToAxis(new Vector3(normal.X * sin, normal.Y, normal.X * cos), axis);
    }

    // A proper rotation (Y to Z, Z to −Y), so windings survive it.
    private static Vector3 ToAxis(Vector3 v, ShapeAxis axis) => axis == ShapeAxis.Z ? new Vector3(v.X, -v.Z, v.Y) : v;

    // The profile's area closes a partial sweep: counter-clockwise in (r, h) faces back against the sweep.
    private static void AddCap(MeshBuilder builder, IReadOnlyList<Vector2> outline, float theta, ShapeAxis axis, bool end)
    {
        var (sin, cos) = MathF.SinCos(theta);
        var along = ToAxis(new Vector3(cos, 0f, -sin), axis);
        var normal = end ? along : -along;
        var first = builder.VertexCount;
        foreach (var p in outline)
        {
            builder.AddVertex(Place(p.X, p.Y, theta, axis), normal, new Vector2(end ? -p.X : p.X, p.Y));
        }

        var triangles = Triangulator.Triangulate(outline);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (end)
            {
                builder.AddTriangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
            }
            else
            {
                builder.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
            }
        }
    }
}
