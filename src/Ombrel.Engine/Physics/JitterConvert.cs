using System.Numerics;
using Jitter2.LinearMath;

namespace Ombrel.Engine.Physics;

/// <summary>
/// Plain conversions between the engine's math types and the physics library's. Both use the same
/// numeric conventions (the same cross product, quaternion product and rotation of a vector), so
/// components carry over 1:1; only lengths are scaled, by the caller.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static JVector ToJ(Vector3 v, float scale) => new(v.X * scale, v.Y * scale, v.Z * scale);

    public static Vector3 FromJ(in JVector v) => new(v.X, v.Y, v.Z);

    public static Vector3 FromJ(in JVector v, float scale) => new(v.X * scale, v.Y * scale, v.Z * scale);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion FromJ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
