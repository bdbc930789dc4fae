/*
 * Builds in code the meshes that the bare loop and the engine scene both draw, so the two render
 * the same geometry. Both shapes wind their triangles so that the cross product of the edges
 * points along the normal, which the culling in the bare loop depends on.
 */
using System.Numerics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Benchmarks;

/// <summary>Meshes for the rendering benchmark.</summary>
internal static class BenchMeshes
{
    /// <summary>A UV sphere of about 50,000 triangles.</summary>
    public static Mesh Sphere(int rings = 158, int segments = 158)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        // Both bounds are inclusive: the last vertex of each ring repeats the first one's position
        // so that u can reach 1 at the seam.
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // Halving the unit normal gives a sphere of radius 0.5.
                vertices.Add(n * 0.5f);
                normals.Add(n);
                uv.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }

        var tris = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // b lies one ring below a. With 158 segments the first cell has a = 0 and b = 159,
                // giving triangles (0, 1, 159) and (1, 160, 159); all cells together make 158 *
                // 158 * 2 = 49,928.
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                tris.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }

        return new Mesh("bench sphere") { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv], Triangles = [.. tris] };
    }

    /// <summary>A unit quad in the XY plane facing −Z (toward a camera looking along +Z).</summary>
    public static Mesh Quad() => new("quad")
    {
        Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Uv = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };
}
