/*
 * Supplies the physics engine with one sphere shape for a collider; setting the radius or centre
 * calls Rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ombrel.Engine.Physics;

/// <summary>A sphere round <see cref="Center"/>; the largest axis of the world scale applies to its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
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
        // The largest absolute axis wins: radius 0.5 at scale (1, -3, 2) gives 1.5 before unit
        // conversion.
        var radius = Positive(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), "radius") * unitsPerMetre;
        shapes.Add(new SphereShape(radius));
        // The centre takes the signed scale per axis, so a mirrored axis moves it across the
        // origin.
        return new ShapeFrame(Finite(_center, "centre") * scale * unitsPerMetre, Quaternion.Identity, 2f * radius, radius);
    }
}
