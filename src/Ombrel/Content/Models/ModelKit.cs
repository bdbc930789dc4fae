using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Content.Models;

/// <summary>
/// Placing and shaping helpers the weapon models share. Side profiles are drawn as (forward, up) points,
/// so a profile reads like a side view of the weapon with the muzzle to the right.
/// </summary>
internal static class ModelKit
{
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Moved out from the bore axis by <paramref name="radius"/> (downward at 0°), turned
    /// <paramref name="degrees"/> round it, then along it to <paramref name="z"/>: for tines spaced round a muzzle.
    /// </summary>
    public static Matrix4x4 RoundBore(float radius, float degrees, float z)
        => Matrix4x4.CreateTranslation(0f, -radius, 0f) * Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 0f, z);

    /// <summary>Turned by Euler degrees (Z, then X, then Y), then moved.</summary>
    public static Matrix4x4 Pose(float pitch, float yaw, float roll, float x, float y, float z)
        => Matrix4x4.CreateFromQuaternion(Rotation.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// A side profile of (forward, up) points extruded across the weapon, <paramref name="thickness"/>
    /// wide and centred on the bore's vertical plane.
    /// </summary>
    public static MeshBuilder Side(IReadOnlyList<Vector2> outline, float thickness, float bevel = 0f, int bevelSegments = 2, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null, float creaseDegrees = 30f)
    {
        var b = Shapes.Extrude(outline, holes, thickness, bevel, bevelSegments, creaseDegrees);
        return b.Transform(Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, -90f, 0f)));
    }

    /// <summary>A top view of (right, forward) points extruded up, <paramref name="height"/> tall and centred on y = 0.</summary>
    public static MeshBuilder Plan(IReadOnlyList<Vector2> outline, float height, float bevel = 0f, int bevelSegments = 2, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null)
    {
        var b = Shapes.Extrude(outline, holes, height, bevel, bevelSegments);
        return b.Transform(Matrix4x4.CreateFromQuaternion(Rotation.Euler(90f, 0f, 0f)));
    }

    /// <summary>A tube or rod on the bore's direction from <paramref name="zFrom"/> to <paramref name="zTo"/>, its axis at (x, y).</summary>
    public static MeshBuilder AlongZ(float outer, float inner, float zFrom, float zTo, float x = 0f, float y = 0f, int segments = 24, float bevel = 0f)
    {
        var length = MathF.Abs(zTo - zFrom);
        return Shapes.Tube(outer, inner, length, segments, ShapeAxis.Z, bevel, 2).Transform(At(x, y, (zFrom + zTo) * 0.5f));
    }

    /// <summary>A round rod from one point to another.</summary>
    public static MeshBuilder Bar(Vector3 from, Vector3 to, float radius, int segments = 12, float bevel = 0f)
    {
        var d = to - from;
        var length = d.Length();
        var shape = Shapes.Cylinder(radius, MathF.Max(length, 1e-5f), segments, ShapeAxis.Y, bevel, 2);
        return shape.Transform(Matrix4x4.CreateFromQuaternion(FromUp(d)) * At((from + to) * 0.5f));
    }

    /// <summary>A ring (torus) of <paramref name="radius"/> round the Y axis with a round section of <paramref name="thickness"/>.</summary>
    public static MeshBuilder Ring(float radius, float thickness, int segments = 32, int sides = 10)
    {
        var r = thickness * 0.5f;
        var profile = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / sides);
            profile[i] = new Vector2(radius + (r * c), r * s);
        }

        return Shapes.Lathe(profile, segments, ShapeAxis.Y, closed: true, creaseDegrees: 60f);
    }

    /// <summary>A rotation taking +Y to <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
    }

    /// <summary>Points on a circular arc, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 is +x, 90 is +y), ends included.</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(a);
            yield return centre + new Vector2(c * radius, s * radius);
        }
    }

    /// <summary>An accessory rail along the bore: a core with dovetail cross ribs, its top at <paramref name="top"/>.</summary>
    public static MeshBuilder Rail(float zFrom, float zTo, float top, float width = 0.021f)
    {
        var b = new MeshBuilder("rail");
        var length = zTo - zFrom;
        var h = width * 0.5f;
        b.Append(Shapes.Box(new Vector3(width * 0.7f, 0.0062f, length), bevel: 0.0008f, bevelSegments: 1), At(0f, top - 0.0058f, zFrom + (length * 0.5f)));
        Vector2[] dovetail = [new(-h, 0f), new(h, 0f), new(h, -0.0012f), new(h * 0.72f, -0.0036f), new(-h * 0.72f, -0.0036f), new(-h, -0.0012f)];
        // Ribs on a 10 mm pitch with 5 mm slots between them.
        var count = Math.Max(1, (int)MathF.Floor((length + 0.005f) / 0.010f));
        var start = zFrom + ((length - (count * 0.010f) + 0.005f) * 0.5f) + 0.0025f;
        for (var i = 0; i < count; i++)
        {
            b.Append(Shapes.Extrude(dovetail, 0.005f, bevel: 0.0005f), At(0f, top, start + (i * 0.010f)));
        }

        return b;
    }
}
