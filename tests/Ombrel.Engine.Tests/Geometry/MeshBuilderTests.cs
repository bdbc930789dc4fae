/*
 * Checks that mesh building keeps solids closed, correctly wound and correctly shaded while
 * vertices are split, merged, transformed or given new uvs. Tests start from the local Cube or
 * from Shapes, apply one operation, then pass the builder to MeshChecks, which welds vertices by
 * position and so accepts splits that leave no gap. Closedness alone would miss a fully inverted
 * solid, so several tests also compare normals with winding or check the signed volume.
 */
using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Tests.Geometry;

public class MeshBuilderTests
{
    /// <summary>
    /// The order matters: Faces refers to these corners by index, the first four at z = -1 and the
    /// last four at z = 1.
    /// </summary>
    private static readonly Vector3[] Corners =
    [
        new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
    ];

    // Outward quads over the corners above: (b − a) × (c − a) points out of each face.
    private static readonly int[][] Faces =
    [
        [0, 3, 2, 1], [4, 5, 6, 7], [0, 4, 7, 3], [1, 2, 6, 5], [0, 1, 5, 4], [3, 7, 6, 2],
    ];

    /// <summary>A 2×2×2 cube: 24 vertices (four a face, all with zero uv and a dummy normal), or 8 shared ones.</summary>
    private static MeshBuilder Cube(bool shared)
    {
        var builder = new MeshBuilder();
        if (shared)
        {
            // Adding the corners in order makes vertex indices equal corner indices, so a face can
            // be used directly as quad indices.
            foreach (var corner in Corners)
            {
                builder.AddVertex(corner, Vector3.UnitY, Vector2.Zero);
            }
        }

        foreach (var face in Faces)
        {
            // The spread runs the Select once, adding four fresh vertices for this face and
            // keeping their new indices. A lazy sequence would add vertices again on each read.
            var v = shared ? face : [.. face.Select(i => builder.AddVertex(Corners[i], Vector3.UnitY, Vector2.Zero))];
            builder.AddQuad(v[0], v[1], v[2], v[3]);
        }

        return builder;
    }

    /// <summary>
    /// Neighbouring cube faces meet at 90°. A 30° crease is below that, so six faces keep four
    /// vertices each, 24 in all; a 100° crease is above it, so the corners merge to 8. Both
    /// starting layouts must reach the same count, which means smoothing has to merge as well as
    /// split.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 24)]
    [InlineData(false, 100f, 8)]
    [InlineData(true, 30f, 24)]
    [InlineData(true, 100f, 8)]
    public void Smoothing_splits_vertices_on_edges_sharper_than_the_crease_angle(bool shared, float crease, int expectedVertices)
    {
        var cube = Cube(shared).SmoothNormals(crease);

        Assert.Equal(expectedVertices, cube.VertexCount);
        Assert.Equal(12, cube.TriangleCount);
        MeshChecks.AssertClosed(cube);
        MeshChecks.AssertNormalsMatchWinding(cube);
        for (var i = 0; i < cube.VertexCount; i++)
        {
            // Split: each face keeps its axis. Shared: the corner's normal is the diagonal, whatever the triangulation.
            var expected = expectedVertices == 8 ? Vector3.Normalize(cube.Positions[i]) : null as Vector3?;
            if (expected is { } diagonal)
            {
                Assert.True(Vector3.Dot(diagonal, cube.Normals[i]) > 0.9999f, $"corner {cube.Positions[i]} normal {cube.Normals[i]}");
            }
            else
            {
                // A unit normal whose largest component is 1 lies along an axis, which is what an
                // unblended cube face has.
                Assert.Equal(1f, MathF.Max(MathF.Abs(cube.Normals[i].X), MathF.Max(MathF.Abs(cube.Normals[i].Y), MathF.Abs(cube.Normals[i].Z))), 5);
            }
        }
    }

    [Fact]
    public void Smoothing_keeps_uv_seams_split_and_flat_normals_follow_each_face()
    {
        var sphere = Shapes.Sphere(1f, 12, 6);
        // Counts the vertices on the half circle at x = 0 with positive z, before smoothing, so
        // that merging the two sides of the seam would lower the number. The z limit leaves out
        // the poles, which also have x = 0.
        var seam = sphere.Positions.Count(p => MathF.Abs(p.X) < 1e-6f && p.Z > 0.1f);

        sphere.SmoothNormals(60f);
        Assert.Equal(seam, sphere.Positions.Count(p => MathF.Abs(p.X) < 1e-6f && p.Z > 0.1f));
        // On a sphere round the origin the true normal is the direction of the position; 0.99
        // allows about 8° of error from the coarse facets.
        Assert.All(Enumerable.Range(0, sphere.VertexCount), i => Assert.True(Vector3.Dot(sphere.Normals[i], Vector3.Normalize(sphere.Positions[i])) > 0.99f));

        sphere.FlatNormals();
        MeshChecks.AssertClosed(sphere);
        foreach (var (a, b, c) in MeshChecks.Triangles(sphere))
        {
            var face = Vector3.Normalize(MeshChecks.FaceNormal(sphere, a, b, c));
            Assert.All(new[] { a, b, c }, v => Assert.True(Vector3.Dot(face, sphere.Normals[v]) > 0.9999f));
        }
    }

    [Fact]
    public void Appending_through_a_mirror_flips_the_winding_so_faces_still_point_out()
    {
        var frame = Shapes.Extrude(Outlines.Frame(), 0.3f, 0.03f, 2);
        var volume = MeshChecks.Volume(frame);
        // Row-vector order applies the mirror first and then the shift. Moving the copy to z = 2
        // keeps it clear of the first frame, so welding by position cannot join the two.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 2f);

        var both = new MeshBuilder().Append(frame).Append(frame, mirror);

        MeshChecks.AssertClosed(both);
        MeshChecks.AssertNormalsMatchWinding(both);
        // Volume is signed, so a copy left inside out would cancel the first frame and bring the
        // sum to about 0 instead of doubling it.
        MeshChecks.Near(2 * volume, MeshChecks.Volume(both), 1e-5, "volume of the pair");
        // The copy's vertices follow the first frame's. The outline's smallest x is -0.2, which
        // mirrors to 0.2, while an unmirrored copy would reach 4.5.
        Assert.True(both.Positions.Skip(frame.VertexCount).All(p => p.X <= 0.2f + 1e-5f), "the copy is mirrored across X");

        // Mirroring in place behaves the same.
        MeshChecks.Near(volume, MeshChecks.Volume(Shapes.Extrude(Outlines.Frame(), 0.3f).Transform(Matrix4x4.CreateScale(1f, -1f, 1f))), 0.05, "mirrored in place");
    }

    [Fact]
    public void Normals_go_through_the_inverse_transpose_under_non_uniform_scale()
    {
        var scale = new Vector3(1f, 3f, 0.5f);
        var ellipsoid = new MeshBuilder().Append(Shapes.Sphere(1f, 16, 8), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(4f, 0f, 0f));

        for (var i = 0; i < ellipsoid.VertexCount; i++)
        {
            // The surface normal of x²/a² + y²/b² + z²/c² = 1 is its gradient.
            var p = ellipsoid.Positions[i] - new Vector3(4f, 0f, 0f);
            // For a sphere normal (0.6, 0.8, 0) the scaled point is (0.6, 2.4, 0), and dividing by
            // the squared scale gives (0.6, 0.267, 0). Scaling the normal like a position would
            // tilt it the wrong way, towards the stretched axis.
            var gradient = Vector3.Normalize(p / (scale * scale));
            Assert.True(Vector3.Dot(gradient, ellipsoid.Normals[i]) > 0.9999f, $"normal at {p} is {ellipsoid.Normals[i]}, expected {gradient}");
        }
    }

    [Fact]
    public void Sub_meshes_keep_their_material_slots_through_append_and_to_mesh()
    {
        // The box goes to slot 2 and the cylinder to slot 0, leaving slot 1 free for the sphere,
        // so any renumbering during the append shows up in the counts.
        var pieces = new MeshBuilder("pieces") { CurrentSubMesh = 2 };
        pieces.Append(Shapes.Box(Vector3.One));
        pieces.CurrentSubMesh = 0;
        pieces.Append(Shapes.Cylinder(0.2f, 1f, 8));

        var gun = new MeshBuilder("gun") { CurrentSubMesh = 1 };
        gun.Append(Shapes.Sphere(0.1f, 6, 3));
        gun.Append(pieces, Matrix4x4.CreateTranslation(0f, 1f, 0f), keepSubMeshes: true);
        var mesh = gun.ToMesh();

        Assert.Equal("gun", mesh.Name);
        // Slots are numbered from 0, so using slot 2 as the highest gives three sub-meshes.
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Equal(pieces.GetTriangles(0).Count, mesh.GetTriangles(0).Length);
        Assert.Equal(Shapes.Sphere(0.1f, 6, 3).TriangleCount * 3, mesh.GetTriangles(1).Length);
        Assert.Equal(12 * 3, mesh.GetTriangles(2).Length);
        Assert.Equal(gun.VertexCount, mesh.Vertices.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        // The unit box spans y from -0.5 to 0.5 and is raised by 1. Indices not shifted past the
        // sphere's vertices, which were added first, could land near y = 0 and fail here.
        Assert.All(mesh.GetTriangles(2), i => Assert.InRange(mesh.Vertices[i].Y, 0.5f - 1e-5f, 1.5f + 1e-5f));
    }

    [Fact]
    public void An_engine_mesh_appends_with_the_same_winding_convention()
    {
        var cube = new MeshBuilder().Append(Primitives.Cube(Color.Red), Matrix4x4.CreateScale(2f));

        MeshChecks.AssertClosed(cube);
        MeshChecks.AssertNormalsMatchWinding(cube);
        MeshChecks.Near(8.0, MeshChecks.Volume(cube), 1e-6, "volume");
        Assert.Equal(Primitives.Cube(Color.Red).Colors, cube.Colors);

        // With three vertices the valid indices are 0 to 2, so 7 must be refused, and the message
        // has to carry the mesh's name.
        var broken = new Mesh("broken") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 7] };
        var error = Assert.Throws<ArgumentException>(() => MeshBuilder.FromMesh(broken));
        Assert.Contains("broken", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().AddTriangle(0, 1, 2));
    }

    [Fact]
    public void Cylindrical_uv_wraps_without_a_smeared_seam()
    {
        var barrel = Shapes.Cylinder(0.5f, 2f, 12);
        barrel.ProjectUvCylindrical(Vector3.Zero, Vector3.UnitY);

        foreach (var (a, b, c) in MeshChecks.Triangles(barrel))
        {
            var us = new[] { barrel.Uvs[a].X, barrel.Uvs[b].X, barrel.Uvs[c].X };
            // One of 12 segments covers about 0.083 of u. A triangle joining the last column to
            // the first without a seam copy would run from 0.917 back to 0, far beyond the 0.5
            // limit.
            Assert.True(us.Max() - us.Min() < 0.5f, $"triangle {a},{b},{c} spans u {us.Min()}..{us.Max()}");
        }

        MeshChecks.AssertClosed(barrel);
        // The v coordinate is the plain height along the axis from the given origin, not a value
        // stretched to 0..1.
        Assert.All(Enumerable.Range(0, barrel.VertexCount), i => Assert.Equal(barrel.Positions[i].Y, barrel.Uvs[i].Y, 5));
    }

    [Fact]
    public void Box_uv_reads_each_side_the_right_way_round_from_outside()
    {
        var box = Shapes.Box(new Vector3(2f, 2f, 2f)).ProjectUvBox(0.5f);

        foreach (var (a, b, c) in MeshChecks.Triangles(box))
        {
            // u × v, taken back to 3D, must point out of the face or the texture is mirrored.
            var e1 = box.Positions[b] - box.Positions[a];
            var e2 = box.Positions[c] - box.Positions[a];
            var d1 = box.Uvs[b] - box.Uvs[a];
            var d2 = box.Uvs[c] - box.Uvs[a];
            // Each edge equals tangent × du + bitangent × dv. The determinant solves that pair for
            // the two directions, and its sign carries any mirroring into them.
            var det = (d1.X * d2.Y) - (d1.Y * d2.X);
            var tangent = ((e1 * d2.Y) - (e2 * d1.Y)) / det;
            var bitangent = ((e2 * d1.X) - (e1 * d2.X)) / det;
            // The bitangent comes first in the product. On a face whose normal is -Z, seen looking
            // along +Z, u runs along +X and v along +Y, and Y × X gives -Z, which is out of the
            // face.
            Assert.True(Vector3.Dot(Vector3.Cross(bitangent, tangent), MeshChecks.FaceNormal(box, a, b, c)) > 0f, $"mirrored uv on the face at {box.Positions[a]}");
        }
    }
}
