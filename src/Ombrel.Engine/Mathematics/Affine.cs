using System.Numerics;

namespace Ombrel.Engine.Mathematics;

/// <summary>
/// Affine matrices in the row-vector convention: points transform as <c>Vector3.Transform(p, m)</c>,
/// and <c>a * b</c> applies a first.
/// </summary>
public static class Affine
{
    /// <summary>Scale, then rotate, then translate.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Same as CreateScale * CreateFromQuaternion * CreateTranslation, without two 4x4 products:
        // each row of the rotation is scaled by its axis, and the translation fills the last row.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.Translation = position;
        return m;
    }

    public static Vector3 TransformPoint(Matrix4x4 m, Vector3 point) => Vector3.Transform(point, m);

    /// <summary>Applies the linear part only (no translation).</summary>
    public static Vector3 TransformDirection(Matrix4x4 m, Vector3 direction) => Vector3.TransformNormal(direction, m);

    /// <summary>Inverse, or identity when m is singular.</summary>
    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        TryInverse(m, out var inverse);
        return inverse;
    }

    /// <summary>False, with identity, when m is singular.</summary>
    public static bool TryInverse(Matrix4x4 m, out Matrix4x4 inverse)
    {
        if (Matrix4x4.Invert(m, out inverse))
        {
            return true;
        }

        inverse = Matrix4x4.Identity;
        return false;
    }

    /// <summary>Splits a TRS matrix back into its parts; false when it has shear or zero scale.</summary>
    public static bool TryDecompose(Matrix4x4 m, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (Matrix4x4.Decompose(m, out scale, out rotation, out position))
        {
            return true;
        }

        position = m.Translation;
        rotation = Quaternion.Identity;
        scale = Vector3.One;
        return false;
    }
}
