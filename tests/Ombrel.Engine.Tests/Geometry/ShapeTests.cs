/*
 * Checks the shape generators against geometry that can be worked out independently: closedness,
 * winding, volume, bounds and surface normals. Named factories in ClosedShapes feed the theories,
 * and other tests fetch the same shapes by key, so a renamed entry must be renamed wherever its
 * string is used. MeshChecks does the topological work, and Outlines supplies the profiles. Odd
 * inputs such as swapped radii, negative sizes or oversized bevels are listed among the ordinary
 * shapes, because they too must give valid solids.
 */
using System.Numerics;
using Ombrel.Engine.Geometry;

namespace Ombrel.Engine.Tests.Geometry;

public class ShapeTests
{
    /// <summary>
    /// In a lathe profile x is the distance from the axis, so this ring runs from 1.5 to 2.5 and
    /// never touches it.
    /// </summary>
    private static readonly Vector2[] TorusProfile = Outlines.Circle(new Vector2(2f, 0f), 0.5f, 12);

    // A vase walked top to bottom (the wrong way round) with both ends on the axis and a hard foot.
    private static readonly Vector2[] Vase = [new(0f, 2f), new(0.6f, 2f), new(0.4f, 1.2f), new(0.8f, 0.4f), new(0.8f, 0f), new(0f, 0f)];

    // 0.1 thick with a notch: a 0.4 inset would turn it inside out.
    private static readonly Vector2[] ThinBar = [new(0f, 0f), new(3f, 0f), new(3f, 0.1f), new(1.6f, 0.1f), new(1.5f, 0.05f), new(1.4f, 0.1f), new(0f, 0.1f)];

    /// <summary>
    /// Holds factories rather than meshes, so each test works on its own builder and cannot disturb
    /// another by changing it.
    /// </summary>
    private static readonly Dictionary<string, Func<MeshBuilder>> ClosedShapes = new()
    {
        ["sharp box"] = () => Shapes.Box(new Vector3(1f, 2f, 3f)),
        ["rounded box"] = () => Shapes.Box(new Vector3(1f, 2f, 3f), 0.2f, 4),
        ["one-step bevel box"] = () => Shapes.Box(new Vector3(1f, 1f, 1f), 0.1f, 1),
        ["box rounded to a capsule"] = () => Shapes.Box(new Vector3(1f, 3f, 1f), 0.5f, 3),
        ["box with bad numbers"] = () => Shapes.Box(new Vector3(-1f, 0.5f, 2f), 0.1f, -4),
        ["cylinder"] = () => Shapes.Cylinder(0.5f, 2f, 16),
        ["cylinder with rounded rims"] = () => Shapes.Cylinder(0.5f, 2f, 16, ShapeAxis.Y, 0.1f, 3),
        ["cylinder rounded to the axis"] = () => Shapes.Cylinder(0.5f, 2f, 16, ShapeAxis.Z, 5f, 4),
        ["tube"] = () => Shapes.Tube(0.5f, 0.3f, 4f, 20),
        ["tube along z with rounded rims"] = () => Shapes.Tube(0.5f, 0.3f, 4f, 20, ShapeAxis.Z, 0.05f, 3),
        ["tube with radii swapped"] = () => Shapes.Tube(0.3f, 0.5f, 1f, 8),
        ["sphere"] = () => Shapes.Sphere(1f, 12, 6),
        ["coarsest sphere"] = () => Shapes.Sphere(1f, 1, 1),
        ["torus"] = () => Shapes.Lathe(TorusProfile, 16, closed: true),
        ["torus reversed, along z"] = () => Shapes.Lathe([.. TorusProfile.Reverse()], 16, ShapeAxis.Z, closed: true),
        ["quarter torus"] = () => Shapes.Lathe(TorusProfile, 6, startDegrees: 30f, sweepDegrees: 90f, closed: true),
        ["vase"] = () => Shapes.Lathe(Vase, 12),
        ["half vase, negative sweep"] = () => Shapes.Lathe(Vase, 6, ShapeAxis.Z, sweepDegrees: -180f),
        ["extruded frame"] = () => Shapes.Extrude(Outlines.Frame(), 0.4f),
        ["extruded frame with holes, rounded"] = () => Shapes.Extrude(Outlines.Frame(), FrameHoles(), 0.4f, 0.05f, 3),
        ["extruded frame clockwise, chamfered"] = () => Shapes.Extrude([.. Outlines.Frame().Reverse()], FrameHoles(), 0.4f, 0.05f, 1),
        ["extruded disc, fully rounded"] = () => Shapes.Extrude(Outlines.Circle(Vector2.Zero, 1f, 32), 0.5f, 10f, 4),
        ["thin bar with a bevel too big for it"] = () => Shapes.Extrude(ThinBar, 1f, 0.4f, 3),
    };


    /// <summary>
    /// Passing names instead of delegates gives each case a readable title in the test results.
    /// </summary>
    public static TheoryData<string> ClosedShapeNames => [.. ClosedShapes.Keys];

    [Theory]
    [MemberData(nameof(ClosedShapeNames))]
    public void Closed_shapes_are_watertight_consistently_wound_and_face_out(string name)
    {
        var mesh = ClosedShapes[name]();

        MeshChecks.AssertClosed(mesh);
        MeshChecks.AssertNormalsMatchWinding(mesh);
        // Normals and winding can agree on a solid that is inverted as a whole; the sign of the
        // volume rules that out.
        Assert.True(MeshChecks.Volume(mesh) > 0, "negative volume: faces point into the solid");
        Assert.InRange(mesh.VertexCount, 4, 65535);
    }

    [Fact]
    public void Inside_out_sphere_is_closed_and_faces_its_centre()
    {
        var mesh = Shapes.InsideOutSphere(5f, 16, 8);

        MeshChecks.AssertClosed(mesh);
        MeshChecks.AssertNormalsMatchWinding(mesh);
        MeshChecks.AssertFacesPointFrom(mesh, Vector3.Zero, sign: -1f);
        // The sphere is centred on the origin, so a normal facing inwards has a negative product
        // with its own position.
        Assert.All(Enumerable.Range(0, mesh.VertexCount), i => Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i]) < 0f));

        // Seen from inside, u has to run the other way for an image to read correctly.
        var outside = Shapes.Sphere(5f, 16, 8);
        // Comparing one index relies on both generators laying out their vertices in the same
        // order. A u of 0.25 outside must read 0.75 inside.
        Assert.Equal(1f - outside.Uvs[20].X, mesh.Uvs[20].X, 5);
    }

    /// <summary>
    /// These strings must be keys of ClosedShapes. Concave shapes do not belong here, because a
    /// notch or bore has faces that rightly point towards the centre.
    /// </summary>
    public static TheoryData<string> ConvexShapeNames => ["sharp box", "rounded box", "cylinder with rounded rims", "cylinder rounded to the axis", "sphere", "extruded disc, fully rounded"];

    [Theory]
    [MemberData(nameof(ConvexShapeNames))]
    public void Convex_shapes_face_away_from_their_centre(string name)
        => MeshChecks.AssertFacesPointFrom(ClosedShapes[name](), Vector3.Zero);

    /// <summary>
    /// Each row is a name, an exact volume and a relative tolerance. Flat-sided solids must match
    /// to 1e-6. Curved ones need room: a 48-sided polygon covers about 0.29% less than its circle,
    /// which fits within the 1% given to the cylinder.
    /// </summary>
    public static TheoryData<string, double, double> Volumes => new()
    {
        // Polygonal approximations fall a little short of the curved solids.
        { "sphere 48x24", 4.0 / 3.0 * Math.PI, 0.02 },
        { "cylinder 48", Math.PI * 0.25 * 2.0, 0.01 },
        { "tube 48", Math.PI * (0.25 - 0.09) * 4.0, 0.01 },
        { "quarter ring", 0.25 * Math.PI * (4.0 - 1.0) * 1.0, 0.01 },
        { "cone", Math.PI * 1.0 * 2.0 / 3.0, 0.01 },
        { "sharp box", 6.0, 1e-6 },
        { "rounded box", RoundedBoxVolume(1f, 2f, 3f, 0.2f), 0.005 },
        { "extruded rectangle", 2.0 * 3.0 * 0.5, 1e-6 },
        { "extruded square with a hole", ((4.0 * 4.0) - (1.0 * 2.0)) * 0.5, 1e-6 },
        { "extruded square with two holes", ((10.0 * 10.0) - 4.0 - 6.0) * 2.0, 1e-6 },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Volumes_match_their_formulas(string name, double expected, double relative)
    {
        // A name added to Volumes needs a matching arm here, or the last arm throws. The second
        // hole of the last shape is reversed, so one extrusion holds holes wound both ways.
        var mesh = name switch
        {
            "sphere 48x24" => Shapes.Sphere(1f, 48, 24),
            "cylinder 48" => Shapes.Cylinder(0.5f, 2f, 48),
            "tube 48" => Shapes.Tube(0.5f, 0.3f, 4f, 48, ShapeAxis.Z),
            "quarter ring" => Shapes.Lathe(Outlines.Rectangle(1f, 0f, 2f, 1f), 64, sweepDegrees: 90f, closed: true),
            "cone" => Shapes.Lathe([new(0f, 0f), new(1f, 0f), new(0f, 2f)], 96),
            "sharp box" => Shapes.Box(new Vector3(1f, 2f, 3f)),
            "rounded box" => Shapes.Box(new Vector3(1f, 2f, 3f), 0.2f, 8),
            "extruded rectangle" => Shapes.Extrude(Outlines.Rectangle(-1f, -1.5f, 1f, 1.5f), 0.5f),
            "extruded square with a hole" => Shapes.Extrude(Outlines.Rectangle(0f, 0f, 4f, 4f), [Outlines.Rectangle(1f, 1f, 2f, 3f)], 0.5f),
            "extruded square with two holes" => Shapes.Extrude(
                Outlines.Rectangle(0f, 0f, 10f, 10f),
                [Outlines.Rectangle(2f, 4f, 4f, 6f), [.. Outlines.Rectangle(6f, 4f, 8f, 7f).Reverse()]],
                2f),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        // Closedness comes first because the signed volume sum measures a solid only when its
        // surface has no gaps.
        MeshChecks.AssertClosed(mesh);
        MeshChecks.Near(expected, MeshChecks.Volume(mesh), relative, name);
    }

    [Fact]
    public void Rounded_box_vertices_lie_on_the_rounded_surface_with_its_true_normals()
    {
        var size = new Vector3(1f, 2f, 3f);
        var radius = 0.25f;
        var mesh = Shapes.Box(size, radius, 5);
        // Half extents of the core box: (0.5, 1, 1.5) less 0.25 leaves (0.25, 0.75, 1.25).
        var inner = (size * 0.5f) - new Vector3(radius);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // Clamping finds the nearest core point. A vertex at (0.5, 0.75, 1.25) clamps to
            // (0.25, 0.75, 1.25), exactly one radius away, and the line between them is the true
            // normal. This works alike for faces, edges and corners.
            var core = Vector3.Clamp(p, -inner, inner);
            Assert.Equal(radius, Vector3.Distance(p, core), 4);
            Assert.True(Vector3.Dot(Vector3.Normalize(p - core), mesh.Normals[i]) > 0.9999f, $"normal at {p}");
        }

        // Rounded corners, not chamfers: the corner octant has points off the three axis directions.
        Assert.Contains(mesh.Normals, n => MathF.Abs(n.X) > 0.3f && MathF.Abs(n.Y) > 0.3f && MathF.Abs(n.Z) > 0.3f);
        // Rounding must not shrink the box: its flat faces still reach the full size.
        Assert.Equal((-size * 0.5f, size * 0.5f), Bounds(mesh), BoundsComparer);
    }

    [Fact]
    public void Bevelled_extrusion_keeps_the_outline_size_and_insets_its_caps()
    {
        var mesh = Shapes.Extrude(Outlines.Rectangle(-1f, -0.5f, 1f, 0.5f), 0.4f, 0.1f, 4);

        Assert.Equal((new Vector3(-1f, -0.5f, -0.2f), new Vector3(1f, 0.5f, 0.2f)), Bounds(mesh), BoundsComparer);
        var caps = Enumerable.Range(0, mesh.VertexCount).Where(i => MathF.Abs(mesh.Positions[i].Z) > 0.2f - 1e-5f).ToList();
        // Guards the next check, since Assert.All passes on an empty list.
        Assert.NotEmpty(caps);
        // The 0.1 bevel pulls the caps in from half sizes 1 and 0.5 to 0.9 and 0.4.
        Assert.All(caps, i => Assert.True(MathF.Abs(mesh.Positions[i].X) <= 0.9f + 1e-5f && MathF.Abs(mesh.Positions[i].Y) <= 0.4f + 1e-5f));

        // The wall proper stays upright between the two rims.
        var wall = Enumerable.Range(0, mesh.VertexCount).Where(i => MathF.Abs(mesh.Positions[i].X) > 1f - 1e-5f).ToList();
        // Half the depth is 0.2 and each rim uses 0.1 of it, so vertices at full width stay within
        // 0.1 of the middle.
        Assert.All(wall, i => Assert.InRange(mesh.Positions[i].Z, -0.1f - 1e-5f, 0.1f + 1e-5f));

        // A bevel the outline cannot hold shrinks until the inset stays inside it.
        var bar = ClosedShapes["thin bar with a bevel too big for it"]();
        Assert.Equal((new Vector3(0f, 0f, -0.5f), new Vector3(3f, 0.1f, 0.5f)), Bounds(bar), BoundsComparer);
        // A plain extrusion has z components of 0 or 1, so a value in between proves that the
        // bevel was reduced and not dropped.
        Assert.Contains(bar.Normals, n => MathF.Abs(n.Z) is > 0.1f and < 0.9f);
    }

    [Fact]
    public void Extruded_curves_shade_smoothly_while_sharp_corners_stay_hard()
    {
        var disc = Shapes.Extrude(Outlines.Circle(Vector2.Zero, 1f, 48), 0.2f);
        var wall = Enumerable.Range(0, disc.VertexCount).Where(i => MathF.Abs(disc.Normals[i].Z) < 0.5f).ToList();
        // Facets are 7.5° wide, so flat shading would leave rim normals 3.75° off, a product of
        // about 0.998. The 0.9999 limit therefore passes only blended normals.
        Assert.All(wall, i => Assert.True(Vector3.Dot(disc.Normals[i], Vector3.Normalize(disc.Positions[i] with { Z = 0f })) > 0.9999f));

        var square = Shapes.Extrude(Outlines.Rectangle(0f, 0f, 1f, 1f), 1f);
        // The 90° corners must not blend, so each normal keeps a component of size 1.
        Assert.All(square.Normals, n => Assert.Equal(1f, MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))), 5));
    }

    [Fact]
    public void Shapes_along_z_run_forward()
    {
        var barrel = Shapes.Tube(0.1f, 0.05f, 3f, 16, ShapeAxis.Z);
        var (min, max) = Bounds(barrel);
        Assert.Equal(-1.5f, min.Z, 4);
        Assert.Equal(1.5f, max.Z, 4);
        Assert.Equal(0.1f, max.X, 4);

        // The bore's wall faces the axis.
        var bore = Enumerable.Range(0, barrel.VertexCount).Where(i => MathF.Abs(new Vector2(barrel.Positions[i].X, barrel.Positions[i].Y).Length() - 0.05f) < 1e-5f && MathF.Abs(barrel.Positions[i].Z) < 1.4f);
        Assert.All(bore, i => Assert.True(Vector3.Dot(barrel.Normals[i], barrel.Positions[i] with { Z = 0f }) < 0f));
    }

    [Fact]
    public void Unusable_outlines_and_profiles_are_refused_with_a_reason()
    {
        // Three points on one line enclose no area, and the message must say that the outline is
        // at fault.
        var flat = Assert.Throws<ArgumentException>(() => Shapes.Extrude([new(0f, 0f), new(1f, 0f), new(2f, 0f)], 1f));
        Assert.Contains("outline", flat.Message, StringComparison.Ordinal);
        // Both profile points coincide, so there is no segment to sweep.
        Assert.Throws<ArgumentException>(() => Shapes.Lathe([new(1f, 1f), new(1f, 1f)]));

        // A degenerate hole is left out rather than failing the whole shape.
        var mesh = Shapes.Extrude(Outlines.Rectangle(0f, 0f, 2f, 2f), [[new(0.5f, 0.5f), new(1f, 1f)]], 1f);
        // Two points cannot bound a hole, so the full 2 × 2 × 1 block remains.
        MeshChecks.Near(4.0, MeshChecks.Volume(mesh), 1e-6, "volume");
    }

    /// <summary>
    /// Both holes lie clear of the Frame outline, the round one 0.15 from the band's edges, which
    /// leaves room for the 0.05 bevels used with them.
    /// </summary>
    private static Vector2[][] FrameHoles() =>
        [Outlines.Rectangle(0.4f, 0.4f, 0.9f, 1.2f), Outlines.Circle(new Vector2(3f, 1.9f), 0.15f, 16)];

    // The inner box grown by a ball: volume, faces, quarter-cylinder edges and octant corners.
    private static double RoundedBoxVolume(float x, float y, float z, float r)
    {
        // For a 1 × 2 × 3 box with radius 0.2 the core is 0.6 × 1.6 × 2.6. The terms are 2.496 +
        // 2.672 + 0.603 + 0.034, about 5.805 against 6 for the sharp box. The formula holds while
        // twice the radius fits in each side.
        double a = x - (2 * r), b = y - (2 * r), c = z - (2 * r);
        return (a * b * c) + (2 * r * ((a * b) + (b * c) + (c * a))) + (Math.PI * r * r * (a + b + c)) + (4.0 / 3.0 * Math.PI * r * r * r);
    }

    /// <summary>
    /// Folds the positions component by component. With no seed value, an empty mesh throws instead
    /// of giving false bounds.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshBuilder mesh)
        => (mesh.Positions.Aggregate(Vector3.Min), mesh.Positions.Aggregate(Vector3.Max));

    /// <summary>
    /// Allows each corner to be 1e-5 off, because exact tuple equality would fail on rounding. No
    /// hash function is supplied, so this comparer suits Assert.Equal but not hashed collections.
    /// </summary>
    private static readonly IEqualityComparer<(Vector3, Vector3)> BoundsComparer = EqualityComparer<(Vector3, Vector3)>.Create(
        (x, y) => Vector3.Distance(x.Item1, y.Item1) < 1e-5f && Vector3.Distance(x.Item2, y.Item2) < 1e-5f);
}
