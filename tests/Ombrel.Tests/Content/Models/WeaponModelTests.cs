/*
 * Checks the weapon models built by number: size, materials, moving pieces, muzzle and ejection
 * points, hands and display scale. A piece's mesh is stored relative to its pivot, so Bounds and
 * SurfaceDistance add the pivot to set it back on the body. The closed-surface check runs in
 * stages: Weld gives corners at one place one id, AssertClosed pairs the directed edges between
 * those ids, and Pieces groups triangles through the same ids to test volume and normals. Build
 * hands out the same instance for a number, so the tests share models and must not change them.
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
        // A second call must return the very same object, not an equal one.
        Assert.Same(model, WeaponModels.Build(number));
        Assert.Equal(mesh.SubMeshCount, model.Materials.Count);
        Assert.All(model.Materials, m => Assert.Equal(ShaderLibrary.Standard, m.ShaderName));
        var triangles = 0;
        // Each sub-mesh goes with one material, so an empty one would mean a material that draws
        // nothing. Indices must come in threes and stay inside the shared vertex array.
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            Assert.True(t.Length > 0, $"sub-mesh {s} of {model.Name} is empty");
            Assert.Equal(0, t.Length % 3);
            Assert.All(t, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
            triangles += t.Length / 3;
        }

        Assert.InRange(triangles, 200, 19_999);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        // Normals must have unit length within one per cent; a zero normal from a collapsed face
        // fails here.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        Assert.All(mesh.Uv, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));

        var (min, max) = Bounds(model);
        // Compared without tolerance: Size has to come from the same bounds, body and placed
        // pieces together.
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
            // The muzzle may sit up to 0.3 behind the foremost point, as when something reaches
            // past it, but at most 0.002 ahead.
            Assert.InRange(muzzle.Z, max.Z - 0.3f, max.Z + 0.002f);
            Assert.True(muzzle.Z > 0.1f);
        }
    }

    /// <summary>
    /// Grows with WeaponModels.Count, while the tables with expected values need a row added by
    /// hand for a new number.
    /// </summary>
    public static TheoryData<int> Numbers() => new(Enumerable.Range(1, WeaponModels.Count));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Each_weapon_is_closed_and_faces_outward_so_no_side_of_a_turntable_shows_a_hole(int number)
    {
        var model = WeaponModels.Build(number);
        // Body, pieces, skin and sleeves are each checked alone, because a piece that moves away
        // bares the surfaces it used to cover. An opening in one may not be excused by another
        // mesh that fills it.
        AssertClosed(model.Name, model.Mesh);
        foreach (var piece in model.Pieces)
        {
            AssertClosed($"{model.Name}'s {piece.Name}", piece.Mesh);
        }

        AssertClosed($"the hands on the {model.Name}", model.Hands!.Skin);
        AssertClosed($"the sleeves on the {model.Name}", model.Hands.Sleeves);
    }

    // Catalogue number and the moving pieces it must have, by name.
    public static TheoryData<int, string[]> MovingPieces() => new()
    {
        { 1, ["Slide", "Trigger", "Magazine"] },
        { 2, ["Bolt", "Trigger", "Magazine"] },
        { 3, ["Bolt", "Trigger", "Magazine"] },
        { 4, ["Pump", "Trigger"] },
        { 5, [] },
        { 6, ["Trigger", "Hammer", "Warhead"] },
        { 7, ["Bolt", "Trigger", "Magazine"] },
        { 8, ["Cylinder", "Hammer", "Trigger"] },
        { 9, ["FeedCover", "Bolt", "Trigger", "Magazine"] },
        { 10, [] },
        { 11, [] },
        { 12, ["Slide", "Hammer", "Trigger", "Magazine"] },
    };

    [Theory]
    [MemberData(nameof(MovingPieces))]
    public void Moving_pieces_stand_apart_with_their_pivots_on_them_and_cases_leave_from_a_port_on_the_right(int number, string[] names)
    {
        var model = WeaponModels.Build(number);
        var (min, max) = Bounds(model);

        // Names are compared sorted, so the order of the pieces is free, but a missing, extra or
        // doubled piece fails.
        Assert.Equal(names.Order(), model.Pieces.Select(p => p.Name).Order());
        foreach (var piece in model.Pieces)
        {
            Assert.Equal(piece.Mesh.SubMeshCount, piece.Materials.Count);
            // A piece holds indices into the model's material list, one for each of its
            // sub-meshes, not materials of its own.
            Assert.All(piece.Materials, m => Assert.InRange(m, 0, model.Materials.Count - 1));
            Assert.True(Enumerable.Range(0, piece.Mesh.SubMeshCount).All(s => piece.Mesh.GetTriangles(s).Length > 0), $"{model.Name}'s {piece.Name} has an empty sub-mesh");
            // A hinge or slide point on the piece itself (or at its edge), never left at the model's origin by mistake.
            var (pMin, pMax) = piece.Mesh.Bounds;
            // The piece's mesh has its pivot at zero, so clamping zero into the box gives the
            // box's nearest point to the pivot. The distance is 0 when the pivot is inside; a box
            // starting 0.01 away on one axis still passes, one starting 0.02 away fails.
            Assert.True(Vector3.Distance(Vector3.Clamp(Vector3.Zero, pMin, pMax), Vector3.Zero) < 0.012f, $"{model.Name}'s {piece.Name} pivot {piece.Pivot} lies off the piece ({pMin + piece.Pivot}..{pMax + piece.Pivot})");
            if (piece.Name == "Cylinder")
            {
                // It turns about its own axis, so that turning it keeps it in the frame.
                Assert.Equal(0f, (pMin.X + pMax.X) * 0.5f, 1e-4f);
                Assert.Equal(0f, (pMin.Y + pMax.Y) * 0.5f, 1e-4f);
            }
        }

        // Number 6 has a muzzle but must have no ejection port; the models without a muzzle must
        // have none either.
        var firearm = model.Muzzle is not null && number != 6;
        Assert.Equal(firearm, model.Ejection.HasValue);
        if (model.Ejection is { } port)
        {
            // Clamping leaves a point unchanged only if it already lies within the box, so
            // equality is the test for being inside.
            Assert.True(Vector3.Clamp(port, min, max) == port, $"{model.Name}'s ejection {port} lies outside {min}..{max}");
            Assert.True(port.X > 0f, $"{model.Name} ejects to the left");
            // The port may lie on the body or on a piece such as a bolt, so the nearer of the two
            // counts. Min throws on an empty list, but the names checked above give each model
            // with a port at least two pieces.
            var nearest = MathF.Min(SurfaceDistance(model.Mesh, Vector3.Zero, port), model.Pieces.Min(p => SurfaceDistance(p.Mesh, p.Pivot, port)));
            Assert.True(nearest < 0.006f, $"{model.Name}'s ejection {port} floats {nearest} m off the surface");
        }

        // The whole mesh of the gallery is the body with every piece in place.
        var whole = ModelMesh(number);
        if (whole is not null)
        {
            // Exact equality shows that the pivots put the pieces back where the single mesh has
            // them, at least as far as the outer bounds tell.
            var (wMin, wMax) = whole.Bounds;
            Assert.Equal(min, wMin);
            Assert.Equal(max, wMax);
        }
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Hands_hold_the_weapon_and_the_sleeves_cover_the_forearms_behind_them(int number)
    {
        var model = WeaponModels.Build(number);
        var hands = model.Hands!;
        // These bounds take in body and pieces but not the hands, so a skin vertex inside them
        // really reaches the weapon.
        var (min, max) = Bounds(model);

        // Some of the skin closes round the weapon itself.
        Assert.Contains(hands.Skin.Vertices, v => Vector3.Clamp(v, min, max) == v);
        // The sleeves start behind the hands and run further back than the bare forearms do.
        var (sMin, sMax) = hands.Sleeves.Bounds;
        // Forward is +Z: the hands must reach further forward than the sleeves, and the sleeves at
        // least as far back as the skin, with 0.001 to spare.
        var (kMin, kMax) = hands.Skin.Bounds;
        Assert.True(sMax.Z < kMax.Z, $"the sleeves on the {model.Name} reach past the hands");
        Assert.True(sMin.Z <= kMin.Z + 1e-3f, $"the forearms on the {model.Name} poke out of the sleeves");
        Assert.Equal(ShaderLibrary.Standard, hands.SkinMaterial.ShaderName);
        Assert.NotEqual(hands.SkinMaterial.Name, hands.SleeveMaterial.Name);
    }

    /// <summary>
    /// Null means that there is no single mesh to compare with, and the caller then skips that
    /// check.
    /// </summary>
    private static Mesh? ModelMesh(int number) => number switch
    {
        1 => PistolModel.Build(),
        8 => RevolverModel.Build(),
        9 => LightMachineGunModel.Build(),
        _ => null,
    };

    private static float SurfaceDistance(Mesh mesh, Vector3 offset, Vector3 point)
    {
        // Tries each triangle of each sub-mesh and keeps the smallest distance. A mesh without
        // triangles gives float.MaxValue, which fails the caller's limit.
        var best = float.MaxValue;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                // The offset moves the triangle into the model's space, where the point is given:
                // zero for the body, the pivot for a piece.
                var q = ClosestOnTriangle(point, mesh.Vertices[t[i]] + offset, mesh.Vertices[t[i + 1]] + offset, mesh.Vertices[t[i + 2]] + offset);
                best = MathF.Min(best, Vector3.Distance(q, point));
            }
        }

        return best;
    }

    // The nearest point of triangle abc to p, by the region of the triangle p projects into.
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // The corners are tried before the edges beside them and the inside comes last, so each
        // later case may rely on the earlier ones having failed. The examples below use a =
        // (0,0,0), b = (1,0,0), c = (0,1,0).
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Behind a along both edges, as p = (-1,-1,0) with d1 = d2 = -1: the corner itself is
        // nearest.
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        var vc = (d1 * d4) - (d3 * d2);
        // Beyond edge ab but between its ends. For p = (0.5,-1,0), d1 = 0.5, d3 = -0.5 and vc =
        // -1, so the point lies 0.5 / (0.5 + 0.5), or halfway, along ab.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        // The same test for edge ac, with d2 and d6 as the distances past each end.
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        // The same for edge bc. For p = (1,1,0), va = -1 and both differences are 1, so the answer
        // is the middle of bc, (0.5,0.5,0).
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        // Here p projects inside the triangle, and the three areas become weights that sum to 1.
        // For p = (0.25,0.25,1) they are va = 0.5, vb = 0.25 and vc = 0.25, which gives
        // (0.25,0.25,0).
        var denom = 1f / (va + vb + vc);
        return a + (ab * (vb * denom)) + (ac * (vc * denom));
    }

    private static (Vector3 Min, Vector3 Max) Bounds(WeaponModel model)
    {
        var (min, max) = model.Mesh.Bounds;
        foreach (var p in model.Pieces)
        {
            var (pMin, pMax) = p.Mesh.Bounds;
            // A piece whose box starts at Z = -0.05 with its pivot at Z = 0.2 starts at 0.15 on
            // the model; without the pivot it would be counted at the origin.
            min = Vector3.Min(min, pMin + p.Pivot);
            max = Vector3.Max(max, pMax + p.Pivot);
        }

        return (min, max);
    }

    private static void AssertClosed(string name, Mesh mesh)
    {
        // Vertices are often doubled where normals or texture coordinates differ between faces.
        // Without welding, neighbouring faces would seem to share no edge and the surface would
        // look open.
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
                    // The key keeps the direction of travel, so (a, b) and (b, a) are counted
                    // apart.
                    edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
                }
            }
        }

        // An edge used twice as (3, 7) needs (7, 3) twice as well; a missing opposite counts as 0.
        // Edges whose ends were welded into one point are skipped, as they have no length and no
        // opposite.
        var open = edges.Count(e => e.Key.Item1 != e.Key.Item2 && edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != e.Value);
        Assert.True(open == 0, $"{name} has {open} edges without a matching opposite edge");

        // Closed and wound outward, each piece encloses a positive volume and its shading normals agree with its faces.
        foreach (var (volume, disagreeing) in Pieces(mesh, welded))
        {
            Assert.True(volume > 0f, $"{name} has a piece turned inside out (volume {volume})");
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
            // The longest side after scaling must fill at least half of the preview box and may
            // exceed it by at most five per cent.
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
        // An invalid number must not throw: it returns the shared model of number 1 and leaves an
        // error entry that names the number asked for.
        var model = WeaponModels.Build(number, new Log().AddSink(sink));

        Assert.Same(WeaponModels.Build(1), model);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"{number}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives each vertex the id of its position, numbered from 0 in order of first appearance. The
    /// ids therefore stay below the vertex count, which lets Pieces use them as indices.
    /// </summary>
    private static int[] Weld(Vector3[] vertices)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var welded = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            // Coordinates are rounded to a millionth, so that tiny arithmetic differences do not
            // split a corner: 0.0123451 and 0.0123453 both become 12345.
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
        // A union-find forest in which each id starts as its own root. Ids are below the vertex
        // count, so the array is large enough, and slots that no id uses are never read.
        var parent = Enumerable.Range(0, mesh.Vertices.Length).ToArray();
        int Find(int i)
        {
            while (parent[i] != i)
            {
                // Points the node at its grandparent on the way up, which shortens the path for
                // later lookups without changing the root.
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

        // All joins must be done before the sums below, as a root may still change until the last
        // triangle has been joined.
        for (var i = 0; i < all.Count; i += 3)
        {
            parent[Find(welded[all[i + 1]])] = Find(welded[all[i]]);
            parent[Find(welded[all[i + 2]])] = Find(welded[all[i]]);
        }

        var pieces = new Dictionary<int, (float Volume, int Disagreeing)>();
        for (var i = 0; i < all.Count; i += 3)
        {
            var a = mesh.Vertices[all[i]];
            var b = mesh.Vertices[all[i + 1]];
            var c = mesh.Vertices[all[i + 2]];
            // The cross product points to the side from which the corners run counter-clockwise in
            // right-handed axes; its length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            var shading = mesh.Normals[all[i]] + mesh.Normals[all[i + 1]] + mesh.Normals[all[i + 2]];
            var root = Find(welded[all[i]]);
            var (volume, disagreeing) = pieces.GetValueOrDefault(root);
            // Slivers with almost no area are left out, since rounding alone would decide which
            // way they face. A dot product of exactly 0 counts as disagreeing.
            var against = face.LengthSquared() > 1e-18f && Vector3.Dot(face, shading) <= 0f ? 1 : 0;
            // Adds the signed volume of the tetrahedron from the origin to the triangle. For one
            // with corners at the origin and at 1 on each axis, the three faces through the origin
            // add 0 and the slanted one 1/6, its true volume; winding the faces the other way
            // gives -1/6.
            pieces[root] = (volume + (Vector3.Dot(a, Vector3.Cross(b, c)) / 6f), disagreeing + against);
        }

        return [.. pieces.Values];
    }
}
