using System.Numerics;

namespace Ombrel.Engine.Physics;

/// <summary>
/// Where a collider's shapes sit in the collider's own frame, in physics units, and how big they are:
/// the smallest extent (for continuous collision) and the radius of a sphere round them.
/// </summary>
internal readonly record struct ShapeFrame(Vector3 Offset, Quaternion Rotation, float MinimumExtent, float Radius)
{
    /// <summary>For shapes built in place, such as triangle meshes, that never move.</summary>
    public static ShapeFrame Fixed => new(Vector3.Zero, Quaternion.Identity, 0f, 0f);
}
