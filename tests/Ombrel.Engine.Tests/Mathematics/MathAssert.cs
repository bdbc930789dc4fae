/*
 * Tolerance checks shared by the maths tests, for values where exact equality is too strict or
 * where several representations mean the same thing. A NaN result fails them, because comparing
 * NaN with the tolerance is false.
 */
using System.Numerics;

namespace Ombrel.Engine.Tests.Mathematics;

internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>q and -q are the same rotation, so either sign passes.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        var same = Vector4.Distance(AsVector(expected), AsVector(actual));
        var flipped = Vector4.Distance(AsVector(expected), -AsVector(actual));
        Assert.True(MathF.Min(same, flipped) <= tolerance, $"expected {expected} (or its negation), got {actual}");
    }

    /// <summary>Compares angles in degrees modulo 360, so 359.9999 matches 0.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-2f)
    {
        // C#'s % keeps the sign, so 540 is added to make the value positive before the second
        // wrap. For 0 and 359.9999 this gives 179.9999 - 180 = -0.0001.
        var difference = ((((double)actual - expected) % 360.0) + 540.0) % 360.0 - 180.0;
        Assert.True(Math.Abs(difference) <= tolerance, $"expected {expected}°, got {actual}°");
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
