using System.Numerics;

namespace Ombrel.Engine.Mathematics;

/// <summary>
/// Quaternion helpers in the engine's conventions. Angles are in degrees; Euler angles apply Z first,
/// then X, then Y. <c>a * b</c> applies b first, then a.
/// </summary>
public static class Rotation
{
    // Below this the vector part has no reliable direction.
    private const float TinyLength = 1e-7f;

    // Relative size under which one half-angle combination is lost to gimbal lock (X at ±90°).
    private const double PoleTolerance = 2e-6;

    public static Quaternion Identity => Quaternion.Identity;

    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), with X in the ±90° band. At the poles the angle about
    /// Z is folded into Y, so the result is always a valid triple for <see cref="Euler(Vector3)"/>.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // With half angles a = y/2, b = x/2, c = z/2 of q = qY * qX * qZ:
        //   (qw + qx, qy - qz) = (cos b + sin b) * (cos(a - c), sin(a - c))
        //   (qw - qx, qy + qz) = (cos b - sin b) * (cos(a + c), sin(a + c))
        // Both scale factors are non-negative for x in [-90, 90], and each pair stays well conditioned
        // except the one whose factor vanishes at a pole. No normalisation is needed: only ratios are used.
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;
        var plus = Math.Sqrt(((qw + qx) * (qw + qx)) + ((qy - qz) * (qy - qz)));
        var minus = Math.Sqrt(((qw - qx) * (qw - qx)) + ((qy + qz) * (qy + qz)));
        var scale = plus + minus;
        if (scale < TinyLength)
        {
            return Vector3.Zero;
        }

        var halfX = Math.Atan2(plus - minus, plus + minus);
        var diff = Math.Atan2(qy - qz, qw + qx);
        var sum = Math.Atan2(qy + qz, qw - qx);
        if (minus < PoleTolerance * scale)
        {
            sum = diff;
        }
        else if (plus < PoleTolerance * scale)
        {
            diff = sum;
        }

        return new Vector3(WrapDegrees(2.0 * halfX), WrapDegrees(sum + diff), WrapDegrees(sum - diff));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about axis; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var length = axis.Length();
        if (length < TinyLength)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis / length, degrees * Mathx.Deg2Rad);
    }

    /// <summary>Angle in [0, 360] and unit axis; the identity gives 0 about +X.</summary>
    public static void ToAngleAxis(Quaternion q, out float angle, out Vector3 axis)
    {
        var v = new Vector3(q.X, q.Y, q.Z);
        var s = v.Length();
        if (s < TinyLength)
        {
            angle = 0f;
            axis = Vec3.Right;
            return;
        }

        angle = 2f * MathF.Atan2(s, q.W) * Mathx.Rad2Deg;
        axis = v / s;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vec3.Up);

    /// <summary>
    /// Rotation taking +Z onto forward, with +Y as close to up as possible. Identity for a zero forward;
    /// when forward is parallel to up, the shortest turn from +Z is used instead.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vec3.SafeNormalize(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var right = Vector3.Cross(up, f);
        var rightLength = right.Length();
        if (rightLength < 1e-6f)
        {
            return FromToRotation(Vec3.Forward, f);
        }

        right /= rightLength;
        var u = Vector3.Cross(f, right);

        // Rows are the images of X, Y and Z (row-vector convention).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Shortest rotation taking the direction of from onto the direction of to.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vec3.SafeNormalize(from);
        var b = Vec3.SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite: any axis perpendicular to from will do.
            var axis = Vector3.Cross(Vec3.Right, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vec3.Up, a);
            }

            axis = Vector3.Normalize(axis);
            return new Quaternion(axis, 0f);
        }

        // Half-way quaternion: (a × b, 1 + a·b) normalised has half the angle between a and b.
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, b), 1f + dot));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathx.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside [0, 1] extrapolates.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        var dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }

        if (dot > 0.9995f)
        {
            // Nearly equal: sin(theta) is too small to divide by, and a straight line is as good.
            return Normalize(a + ((b - a) * t));
        }

        var theta = MathF.Acos(dot);
        var sin = MathF.Sin(theta);
        var wa = MathF.Sin((1f - t) * theta) / sin;
        var wb = MathF.Sin(t * theta) / sin;
        return Normalize((a * wa) + (b * wb));
    }

    /// <summary>Normalised linear interpolation along the shorter arc; cheaper than Slerp, t clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathx.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return Normalize(a + ((b - a) * t));
    }

    /// <summary>Angle in degrees of the rotation taking a to b, in [0, 180]; q and -q are the same rotation.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // From the relative rotation's parts rather than acos of a dot product, which loses about
        // 0.05° to float rounding near zero.
        var r = Quaternion.Conjugate(a) * b;
        var s = new Vector3(r.X, r.Y, r.Z).Length();
        return 2f * MathF.Atan2(s, MathF.Abs(r.W)) * Mathx.Rad2Deg;
    }

    /// <summary>Inverse rotation; identity for a zero quaternion.</summary>
    public static Quaternion Inverse(Quaternion q)
        => q.LengthSquared() < TinyLength * TinyLength ? Quaternion.Identity : Quaternion.Inverse(q);

    /// <summary>Turns from towards to by at most maxDegrees, landing exactly on to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= maxDegrees)
        {
            return to;
        }

        return SlerpUnclamped(from, to, maxDegrees / angle);
    }

    /// <summary>The vector v rotated by q.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vec3.Forward, q);

    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vec3.Up, q);

    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vec3.Right, q);

    /// <summary>Unit quaternion; identity for a zero quaternion.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        var length = q.Length();
        return length < TinyLength ? Quaternion.Identity : q * (1f / length);
    }

    private static float WrapDegrees(double radians)
    {
        var degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0.0)
        {
            degrees += 360.0;
        }

        // A value a hair below 360 rounds up to 360 in float.
        var result = (float)degrees;
        return result >= 360f ? 0f : result;
    }
}
