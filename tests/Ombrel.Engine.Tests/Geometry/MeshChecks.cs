using System.Numerics;
using Ombrel.Engine.Geometry;

namespace Ombrel.Engine.Tests.Geometry;

/// <summary>Closedness, winding, normal and volume checks shared by the geometry tests.</summary>
internal static class MeshChecks
{
    /// <summary>All triangles of every sub-mesh, as index triples.</summary>
    public static List<(int A, int B, int C)> Triangles(MeshBuilder mesh)
    {
        var all = new List<(int, int, int)>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var list = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < list.Count; i += 3)
            {
                all.Add((list[i], list[i + 1], list[i + 2]));
            }
        }

        return all;
    }

    /// <summary>
    /// Closed and consistently wound: with vertices at the same place taken as one (hard edges and uv
    /// seams split vertices), every directed edge is used once and its reverse once.
    /// </summary>
    public static void AssertClosed(MeshBuilder mesh)
    {
        var welder = new PositionWelder(1e-5f);
        var id = mesh.Positions.Select(welder.Add).ToArray();
        var edges = new Dictionary<(int, int), int>();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var (wa, wb, wc) = (id[a], id[b], id[c]);
            Assert.True(wa != wb && wb != wc && wc != wa, $"triangle {a},{b},{c} collapses to an edge or a point");
            foreach (var edge in new[] { (wa, wb), (wb, wc), (wc, wa) })
            {
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        Assert.NotEmpty(edges);
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1, $"edge {welder[from]} -> {welder[to]} is used {count} times");
            Assert.True(edges.GetValueOrDefault((to, from)) == 1, $"edge {welder[from]} -> {welder[to]} has no partner running back");
        }
    }

    /// <summary>Every triangle's front normal (B − A) × (C − A) is on the same side as its vertices' normals.</summary>
    public static void AssertNormalsMatchWinding(MeshBuilder mesh)
    {
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var face = FaceNormal(mesh, a, b, c);
            Assert.True(face.LengthSquared() > 0f, $"triangle {a},{b},{c} has no area");
            foreach (var v in new[] { a, b, c })
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[v]) > 0f, $"vertex {v} normal {mesh.Normals[v]} is behind its face {Vector3.Normalize(face)}");
            }
        }
    }

    /// <summary>For a convex solid: each face points away from (sign 1) or toward (sign -1) the centre.</summary>
    public static void AssertFacesPointFrom(MeshBuilder mesh, Vector3 centre, float sign = 1f)
    {
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var middle = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            var along = Vector3.Dot(FaceNormal(mesh, a, b, c), middle - centre) * sign;
            Assert.True(along > 0f, $"face at {middle} points the wrong way");
        }
    }

    /// <summary>Signed volume; positive when the faces point out of the solid.</summary>
    public static double Volume(MeshBuilder mesh)
    {
        var sum = 0.0;
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var pa = mesh.Positions[a];
            var pb = mesh.Positions[b];
            var pc = mesh.Positions[c];
            sum += Vector3.Dot(pa, Vector3.Cross(pb, pc));
        }

        return sum / 6.0;
    }

    public static Vector3 FaceNormal(MeshBuilder mesh, int a, int b, int c)
        => Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);

    public static void Near(double expected, double actual, double relative, string what)
        => Assert.True(Math.Abs(actual - expected) <= relative * Math.Abs(expected), $"{what}: expected {expected}, got {actual}");
}
