using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ombrel.Engine.Physics;

/// <summary>A box of <see cref="Size"/> round <see cref="Center"/>, in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full edge lengths along the object's X, Y and Z axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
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
        var size = new Vector3(
            Positive(_size.X * s.X, "size"),
            Positive(_size.Y * s.Y, "size"),
            Positive(_size.Z * s.Z, "size")) * unitsPerMetre;
        shapes.Add(new BoxShape(size.X, size.Y, size.Z));
        var minimum = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        return new ShapeFrame(Finite(_center, "centre") * scale * unitsPerMetre, Quaternion.Identity, minimum, size.Length() / 2f);
    }
}
