/*
 * Checks the meshes that WeaponModels.Build produces against a table of expected sizes and against
 * geometric rules: valid indices, unit normals, closed surfaces, outward winding and a fitting
 * display scale. The theories take catalogue numbers from Catalogue or Numbers, build the model
 * and inspect its mesh. The closedness test first runs Weld, which gives vertices at the same
 * position one id. Those ids then serve to pair up edges and, in Pieces, to group triangles into
 * connected parts, so welding has to come before both.
 */
using System.Numerics;
using Ombrel.Content.Models;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Tests.Content.Models;

public class WeaponModelTests
{
    // Catalogue number, the model's longest side in metres (lower and upper bound) and whether it has a muzzle.
    public static TheoryData<int, float, float, bool> Catalogue() => new()
    {
        { 1, 0.15f, 0.30f, true },
        { 2, 0.80f, 1.10f, true },
        { 3, 0.40f, 0.70f, true },
        { 4, 0.90f, 1.25f, true },
        { 5, 0.10f, 0.20f, false },
        { 6, 1.00f, 1.50f, true },
        { 7, 1.10f, 1.50f, true },
        { 8, 0.20f, 0.40f, true },
        { 9, 0.90f, 1.30f, true },
        { 10, 0.25f, 0.40f, false },
        { 11, 0.30f, 0.50f, false },
        { 12, 0.22f, 0.36f, true },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_weapon_builds_a_sound_mesh_of_its_real_size_with_a_material_per_part(int number, float shortest, float longest, bool hasMuzzle)
    {
        var model = WeaponModels.Build(number);
        var mesh = model.Mesh;

        Assert.Equal(number, model.Number);
        // Compares references, not contents: a second Build with the same number must return the
        // cached instance.
        Assert.Same(model, WeaponModels.Build(number));
        Assert.Equal(mesh.SubMeshCount, model.Materials.Count);
        Assert.All(model.Materials, m => Assert.Equal(ShaderLibrary.Standard, m.ShaderName));
        var triangles = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            Assert.True(t.Length > 0, $"sub-mesh {s} of {model.Name} is empty");
            Assert.Equal(0, t.Length % 3);
            // An index past the vertex array would make the geometry helpers below throw instead
            // of reporting a clear failure.
            Assert.All(t, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
            triangles += t.Length / 3;
        }

        // Both ends are inclusive and the count runs over the sub-meshes together, so splitting a
        // part into more materials doesn't change it.
        Assert.InRange(triangles, 200, 19_999);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        Assert.All(mesh.Uv, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));

        var (min, max) = mesh.Bounds;
        // Exact equality without a tolerance, so Size has to come from the same bounds by the same
        // subtraction.
        Assert.Equal(max - min, model.Size);
        Assert.InRange(MathF.Max(model.Size.X, MathF.Max(model.Size.Y, model.Size.Z)), shortest, longest);
        // The origin is where the model is held: on the bore or the grip, inside the bounds.
        Assert.True(Vector3.Clamp(Vector3.Zero, min, max) == Vector3.Zero, $"{model.Name}'s origin lies outside its bounds {min}..{max}");
        Assert.Equal(hasMuzzle, model.Muzzle.HasValue);
        if (model.Muzzle is { } muzzle)
        {
            // Muzzles sit on the bore axis ahead of the receiver, at or near the front of the model.
            Assert.Equal(0f, muzzle.X, 1e-4f);
            Assert.Equal(0f, muzzle.Y, 1e-4f);
            // The muzzle may lie up to 30 cm behind the foremost point, or 2 mm ahead of it. With
            // max.Z at 0.6 the accepted range is 0.3 to 0.602.
            Assert.InRange(muzzle.Z, max.Z - 0.3f, max.Z + 0.002f);
            Assert.True(muzzle.Z > 0.1f);
        }
    }

    /// <summary>
    /// Follows WeaponModels.Count, so a model added to the library gets the closedness check by
    /// itself, while Catalogue needs a new row by hand.
    /// </summary>
    public static TheoryData<int> Numbers() => new(Enumerable.Range(1, WeaponModels.Count));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Each_weapon_is_closed_and_faces_outward_so_no_side_of_a_turntable_shows_a_hole(int number)
    {
        var model = WeaponModels.Build(number);
        var mesh = model.Mesh;
        // Vertices are split wherever normals or UVs differ, so raw indices would show false gaps.
        // Edges are compared by welded position instead.
        var welded = Weld(mesh.Vertices);

        // On a closed surface wound one way every edge is walked once in each direction.
        var edges = new Dictionary<(int, int), int>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i < t.Length; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var a = welded[t[i + k]];
                    var b = welded[t[i + ((k + 1) % 3)]];
                    // Counts directed edges. Triangle (0, 1, 2) adds (0, 1), (1, 2) and (2, 0);
                    // the neighbour across its first side must add (1, 0).
                    edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
                }
            }
        }

        // An edge whose ends weld to one id comes from a collapsed triangle and is skipped. Counts
        // are compared, not mere presence, so an edge shared by four triangles passes with two in
        // each direction, while a missing opposite reads as 0 and fails.
        var open = edges.Count(e => e.Key.Item1 != e.Key.Item2 && edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != e.Value);
        Assert.True(open == 0, $"{model.Name} has {open} edges without a matching opposite edge");

        // Closed and wound outward, each piece encloses a positive volume and its shading normals agree with its faces.
        foreach (var (volume, disagreeing) in Pieces(mesh, welded))
        {
            Assert.True(volume > 0f, $"{model.Name} has a piece turned inside out (volume {volume})");
            Assert.Equal(0, disagreeing);
        }
    }

    [Fact]
    public void Display_scales_fit_every_model_in_the_preview_box_without_dwarfing_any()
    {
        for (var n = 1; n <= WeaponModels.Count; n++)
        {
            var model = WeaponModels.Build(n);
            var longest = MathF.Max(model.Size.X, MathF.Max(model.Size.Y, model.Size.Z)) * model.DisplayScale;
            // The longest scaled side must fill at least half of the preview box and may overshoot
            // it by 5 percent.
            Assert.InRange(longest, 0.5f * WeaponModels.PreviewSize, 1.05f * WeaponModels.PreviewSize);
        }

        // A long gun is shown by its length; a pistol, which fills its outline, is shown smaller.
        var rifle = WeaponModels.Build(2);
        var pistol = WeaponModels.Build(1);
        Assert.True(pistol.Size.Z * pistol.DisplayScale < rifle.Size.Z * rifle.DisplayScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(-4)]
    public void A_number_outside_the_catalogue_is_logged_and_shows_the_service_pistol(int number)
    {
        var sink = new MemoryLogSink();
        var model = WeaponModels.Build(number, new Log().AddSink(sink));

        // The fallback is the cached model 1 itself, not a copy of it.
        Assert.Same(WeaponModels.Build(1), model);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"{number}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Maps each vertex to an id shared by the vertices whose coordinates round to the same
    /// millionth of a unit; x = 0.1234567 becomes 123457. Ids count up from 0 in order of first
    /// appearance, so they stay below the vertex count.
    /// </summary>
    private static int[] Weld(Vector3[] vertices)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var welded = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((long)MathF.Round(v.X * 1e6f), (long)MathF.Round(v.Y * 1e6f), (long)MathF.Round(v.Z * 1e6f));
            if (!ids.TryGetValue(key, out var id))
            {
                id = ids.Count;
                ids.Add(key, id);
            }

            welded[i] = id;
        }

        return welded;
    }

    // Triangles joined through shared corners, each group's signed volume and how many of its
    // triangles have vertex normals pointing against the face.
    private static List<(float Volume, int Disagreeing)> Pieces(Mesh mesh, int[] welded)
    {
        // Union-find forest in which each entry starts as its own root. It is indexed by welded
        // ids, which fit because there are no more of them than vertices.
        var parent = Enumerable.Range(0, mesh.Vertices.Length).ToArray();
        int Find(int i)
        {
            while (parent[i] != i)
            {
                // Points the entry at its grandparent while walking up, which shortens the path
                // for later lookups without changing the root.
                parent[i] = parent[parent[i]];
                i = parent[i];
            }

            return i;
        }

        var all = new List<int>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            all.AddRange(mesh.GetTriangles(s));
        }

        for (var i = 0; i < all.Count; i += 3)
        {
            // Hangs the second and third corners' groups under the first corner's root, so
            // triangles that share a welded corner end up in one piece.
            parent[Find(welded[all[i + 1]])] = Find(welded[all[i]]);
            parent[Find(welded[all[i + 2]])] = Find(welded[all[i]]);
        }

        var pieces = new Dictionary<int, (float Volume, int Disagreeing)>();
        for (var i = 0; i < all.Count; i += 3)
        {
            var a = mesh.Vertices[all[i]];
            var b = mesh.Vertices[all[i + 1]];
            var c = mesh.Vertices[all[i + 2]];
            // For counter-clockwise corners this points out of the face, and its length is twice
            // the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            var shading = mesh.Normals[all[i]] + mesh.Normals[all[i + 1]] + mesh.Normals[all[i + 2]];
            // Roots are final here because the joining loop has finished; merging both loops would
            // scatter one piece over several keys.
            var root = Find(welded[all[i]]);
            var (volume, disagreeing) = pieces.GetValueOrDefault(root);
            // Slivers whose cross product is shorter than about 1e-9 have no dependable direction
            // and are not judged. A dot product of exactly 0 counts as disagreeing.
            var against = face.LengthSquared() > 1e-18f && Vector3.Dot(face, shading) <= 0f ? 1 : 0;
            // Adds the signed volume of the tetrahedron between the triangle and the origin.
            // Corners (1,0,0), (0,1,0), (0,0,1) give 1/6, and swapping two of them gives -1/6.
            // Over a closed piece the sum is the enclosed volume wherever the origin lies, and it
            // is negative when the piece is wound inward.
            pieces[root] = (volume + (Vector3.Dot(a, Vector3.Cross(b, c)) / 6f), disagreeing + against);
        }

        return [.. pieces.Values];
    }
}
