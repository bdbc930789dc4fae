using System.Numerics;
using Jitter2.Collision.Shapes;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Physics;

/// <summary>
/// A capsule round <see cref="Center"/> along <see cref="Direction"/>: <see cref="Height"/> is its whole
/// length, end caps included. The scale along the axis stretches the height; the larger of the other two
/// scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Rebuild();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Rebuild();
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Rebuild();
        }
    }

    internal override ShapeFrame CreateShapes(Vector3 scale, float unitsPerMetre, List<RigidBodyShape> shapes)
    {
        var s = Abs(scale);
        var (along, across, axis) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), Vec3.Right),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), Vec3.Forward),
            _ => (s.Y, MathF.Max(s.X, s.Z), Vec3.Up),
        };
        var frame = Build(_radius * across, _height * along, unitsPerMetre, shapes);
        // The library's capsule runs along its Y axis.
        var rotation = _direction == CapsuleDirection.Y ? Quaternion.Identity : Rotation.FromToRotation(Vec3.Up, axis);
        return frame with { Offset = Finite(_center, "centre") * scale * unitsPerMetre, Rotation = rotation };
    }

    /// <summary>An upright capsule of a whole height; shorter than its diameter, it is a sphere.</summary>
    internal static ShapeFrame Build(float radius, float height, float unitsPerMetre, List<RigidBodyShape> shapes)
    {
        var r = Positive(radius, "radius") * unitsPerMetre;
        var h = Positive(height, "height") * unitsPerMetre;
        var length = MathF.Max(0f, h - (2f * r));
        shapes.Add(new CapsuleShape(r, length));
        return new ShapeFrame(Vector3.Zero, Quaternion.Identity, 2f * r, r + (length / 2f));
    }
}
