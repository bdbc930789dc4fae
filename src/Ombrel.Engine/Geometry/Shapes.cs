using System.Numerics;

namespace Ombrel.Engine.Geometry;

/// <summary>
/// Solid shapes for weapon pieces, each returned in a new builder (one sub-mesh, white, centred on the
/// origin) to be placed with <see cref="MeshBuilder.Append(MeshBuilder, Matrix4x4, bool)"/>. Faces point
/// out of the solid. Out-of-range numbers are pulled into range rather than failing: segment counts
/// are clamped (so one shape stays well under 65,535 vertices), sizes are made positive and bevels
/// are capped at what the shape can hold.
/// </summary>
public static class Shapes
{
    private const int MaxSegments = 256;
    private const int MaxBevelSegments = 16;
    private const float MinSize = 1e-6f;

    /// <summary>
    /// A box of the given size. A positive <paramref name="bevel"/> rounds every edge into a quarter
    /// cylinder of that radius and every corner into a sphere octant, in <paramref name="bevelSegments"/>
    /// steps per quarter turn (capped at half the smallest side); 0 gives sharp edges. Each face's uv
    /// spans 0 to 1.
    /// </summary>
    public static MeshBuilder Box(Vector3 size, float bevel = 0f, int bevelSegments = 3)
    {
        size = new Vector3(Positive(size.X), Positive(size.Y), Positive(size.Z));
        var smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        var radius = Math.Clamp(Finite(bevel), 0f, smallest * 0.5f);
        var builder = new MeshBuilder("box");
        if (radius <= smallest * 1e-5f)
        {
            RoundedBox.BuildSharp(builder, size);
        }
        else
        {
            RoundedBox.Build(builder, size, radius, Math.Clamp(bevelSegments, 1, MaxBevelSegments));
        }

        return builder;
    }

    /// <summary>
    /// A capped cylinder centred on the origin along <paramref name="axis"/>. A positive
    /// <paramref name="bevel"/> rounds both rims with that radius in <paramref name="bevelSegments"/> steps
    /// (capped at the radius and half the height).
    /// </summary>
    public static MeshBuilder Cylinder(float radius, float height, int segments = 24, ShapeAxis axis = ShapeAxis.Y, float bevel = 0f, int bevelSegments = 3)
    {
        radius = Positive(radius);
        var half = Positive(height) * 0.5f;
        var b = Math.Clamp(Finite(bevel), 0f, MathF.Min(radius, half));
        Vector2[] corners = [new(0f, -half), new(radius, -half), new(radius, half), new(0f, half)];
        float[] radii = [0f, b, b, 0f];
        var strips = RoundedProfile.Build(corners, radii, closed: false, Math.Clamp(bevelSegments, 1, MaxBevelSegments), 30f);
        var builder = new MeshBuilder("cylinder");
        RevolvedSurface.Build(builder, strips, Segments(segments), axis, 0f, 2f * MathF.PI, radius * 1e-6f, null);
        return builder;
    }

    /// <summary>
    /// A thick-walled tube (a barrel with its bore) centred on the origin along <paramref name="axis"/>,
    /// closed by flat rings at both ends. A positive <paramref name="bevel"/> rounds its four rims. An
    /// inner radius of zero or less gives a <see cref="Cylinder"/>.
    /// </summary>
    public static MeshBuilder Tube(float outerRadius, float innerRadius, float length, int segments = 24, ShapeAxis axis = ShapeAxis.Y, float bevel = 0f, int bevelSegments = 3)
    {
        if (!(innerRadius > 0f))
        {
            var solid = Cylinder(outerRadius, length, segments, axis, bevel, bevelSegments);
            solid.Name = "tube";
            return solid;
        }

        var outer = MathF.Max(Positive(outerRadius), Positive(innerRadius));
        var inner = MathF.Min(Positive(outerRadius), Positive(innerRadius));
        inner = MathF.Min(inner, outer * 0.999f);
        var half = Positive(length) * 0.5f;
        var b = Math.Clamp(Finite(bevel), 0f, MathF.Min((outer - inner) * 0.5f, half));
        Vector2[] corners = [new(outer, -half), new(outer, half), new(inner, half), new(inner, -half)];
        float[] radii = [b, b, b, b];
        var strips = RoundedProfile.Build(corners, radii, closed: true, Math.Clamp(bevelSegments, 1, MaxBevelSegments), 30f);
        var builder = new MeshBuilder("tube");
        RevolvedSurface.Build(builder, strips, Segments(segments), axis, 0f, 2f * MathF.PI, inner * 1e-6f, null);
        return builder;
    }

    /// <summary>A sphere of latitude and longitude rings, with exact normals and u wrapping once round Y.</summary>
    public static MeshBuilder Sphere(float radius, int longitudeSegments = 24, int latitudeSegments = 16)
    {
        radius = Positive(radius);
        var rows = Math.Clamp(latitudeSegments, 2, MaxSegments / 2);
        var strip = new List<ProfileVertex>(rows + 1);
        for (var k = 0; k <= rows; k++)
        {
            var (sin, cos) = MathF.SinCos(-MathF.PI * 0.5f + (MathF.PI * k / rows));
            if (k == 0 || k == rows)
            {
                (sin, cos) = (k == 0 ? -1f : 1f, 0f);
            }

            strip.Add(new ProfileVertex(new Vector2(cos * radius, sin * radius), new Vector2(cos, sin), (float)k / rows));
        }

        var builder = new MeshBuilder("sphere");
        RevolvedSurface.Build(builder, [strip], Segments(longitudeSegments), ShapeAxis.Y, 0f, 2f * MathF.PI, radius * 1e-6f, null);
        return builder;
    }

    /// <summary>
    /// A sphere seen from inside, for a sky or a camera-feed dome: faces and normals point at the centre,
    /// and u runs the other way so an image reads the right way round from within.
    /// </summary>
    public static MeshBuilder InsideOutSphere(float radius, int longitudeSegments = 24, int latitudeSegments = 16)
    {
        var builder = Sphere(radius, longitudeSegments, latitudeSegments).FlipFaces();
        builder.Name = "inside-out sphere";
        for (var i = 0; i < builder.VertexCount; i++)
        {
            var uv = builder.Uvs[i];
            builder.SetUv(i, new Vector2(1f - uv.X, uv.Y));
        }

        return builder;
    }

    /// <summary>
    /// Revolves a profile of (radius, height) points round <paramref name="axis"/>. Walk an open profile
    /// with the solid on your left (up the outside of a barrel, say) for it to face out; a closed
    /// profile, or one whose ends both sit on the axis, is turned the right way itself. Corners sharper
    /// than <paramref name="creaseDegrees"/> stay hard. A partial <paramref name="sweepDegrees"/> from
    /// <paramref name="startDegrees"/> is closed with flat ends when the profile encloses an area.
    /// Negative radii are taken as 0 (on the axis).
    /// </summary>
    public static MeshBuilder Lathe(
        IReadOnlyList<Vector2> profile,
        int segments = 24,
        ShapeAxis axis = ShapeAxis.Y,
        float startDegrees = 0f,
        float sweepDegrees = 360f,
        bool closed = false,
        float creaseDegrees = 30f)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var size = PolylineCleanup.Size(profile);
        var tolerance = MathF.Max(size * 1e-6f, 1e-9f);
        var points = new List<Vector2>(profile.Count);
        foreach (var p in profile)
        {
            points.Add(new Vector2(p.X <= tolerance ? 0f : p.X, p.Y));
        }

        points = closed ? PolylineCleanup.Loop(points, tolerance) : PolylineCleanup.Open(points, tolerance);
        if (points.Count < (closed ? 3 : 2))
        {
            throw new ArgumentException($"A lathe profile needs at least {(closed ? 3 : 2)} distinct points; got {points.Count}.", nameof(profile));
        }

        var encloses = closed || (points[0].X == 0f && points[^1].X == 0f && points.Count >= 3);
        if (encloses && PolylineCleanup.DoubleArea(points) < 0)
        {
            points.Reverse();
        }

        var sweep = float.IsFinite(sweepDegrees) ? Math.Clamp(sweepDegrees, -360f, 360f) : 360f;
        var start = Finite(startDegrees);
        if (sweep < 0f)
        {
            start += sweep;
            sweep = -sweep;
        }

        if (sweep < 1e-3f)
        {
            sweep = 360f;
        }

        var crease = float.IsFinite(creaseDegrees) ? Math.Clamp(creaseDegrees, 0f, 180f) : 30f;
        var strips = RoundedProfile.Build(points, null, closed, 1, crease);
        var builder = new MeshBuilder("lathe");
        var count = sweep >= 360f ? Segments(segments) : Math.Clamp(segments, 1, MaxSegments);
        RevolvedSurface.Build(builder, strips, count, axis, start * MathF.PI / 180f, sweep * MathF.PI / 180f, tolerance, encloses ? points : null);
        return builder;
    }

    /// <summary>An outline without holes; see <see cref="Extrude(IReadOnlyList{Vector2}, IReadOnlyList{IReadOnlyList{Vector2}}, float, float, int, float)"/>.</summary>
    public static MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float depth, float bevel = 0f, int bevelSegments = 1, float creaseDegrees = 30f)
        => Extrude(outline, null, depth, bevel, bevelSegments, creaseDegrees);

    /// <summary>
    /// Extrudes an outline in the XY plane, with any holes, along Z from −depth/2 to +depth/2: the tool
    /// for frames, receivers, stocks and guards. Outline and holes may be concave and run either way
    /// round; repeated and straight-through points are dropped. A positive <paramref name="bevel"/> (capped
    /// at half the depth, and halved until the outline, inset by it, still holds together) rounds the rims
    /// of both caps in <paramref name="bevelSegments"/> steps, one step giving a chamfer. Wall corners sharper than
    /// <paramref name="creaseDegrees"/> stay hard; gentler ones are smoothed, so a finely sampled curve
    /// shades round. Wall uv runs along the outline and down the depth in units; caps are projected on XY.
    /// Holes with fewer than three distinct points are ignored.
    /// </summary>
    public static MeshBuilder Extrude(
        IReadOnlyList<Vector2> outline,
        IReadOnlyList<IReadOnlyList<Vector2>>? holes,
        float depth,
        float bevel = 0f,
        int bevelSegments = 1,
        float creaseDegrees = 30f)
    {
        ArgumentNullException.ThrowIfNull(outline);
        var size = PolylineCleanup.Size(outline);
        var tolerance = MathF.Max(size * 1e-6f, 1e-9f);
        var outer = PolylineCleanup.Loop(outline, tolerance);
        if (outer.Count < 3 || Math.Abs(PolylineCleanup.DoubleArea(outer)) <= tolerance * size)
        {
            throw new ArgumentException($"An extrusion outline needs at least three points enclosing an area; got {outline.Count} points, {outer.Count} usable.", nameof(outline));
        }

        if (PolylineCleanup.DoubleArea(outer) < 0)
        {
            outer.Reverse();
        }

        var loops = new List<Vector2[]> { outer.ToArray() };
        if (holes is not null)
        {
            foreach (var hole in holes)
            {
                if (hole is null)
                {
                    continue;
                }

                var loop = PolylineCleanup.Loop(hole, tolerance);
                if (loop.Count < 3 || Math.Abs(PolylineCleanup.DoubleArea(loop)) <= tolerance * size)
                {
                    continue;
                }

                if (PolylineCleanup.DoubleArea(loop) > 0)
                {
                    loop.Reverse();
                }

                loops.Add([.. loop]);
            }
        }

        var d = Positive(depth);
        var b = Math.Clamp(Finite(bevel), 0f, d * 0.5f);
        var crease = float.IsFinite(creaseDegrees) ? Math.Clamp(creaseDegrees, 0f, 180f) : 30f;
        var builder = new MeshBuilder("extrusion");
        Extruder.Build(builder, loops, d, b, Math.Clamp(bevelSegments, 1, MaxBevelSegments), crease);
        return builder;
    }

    private static int Segments(int segments) => Math.Clamp(segments, 3, MaxSegments);

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static float Positive(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), MinSize) : MinSize;
}
