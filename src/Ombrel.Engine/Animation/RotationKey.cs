using System.Numerics;

namespace Ombrel.Engine.Animation;

/// <summary>One key of a <see cref="RotationCurve"/>: a local rotation at a time in seconds.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value)
{
    public static implicit operator RotationKey((double Time, Quaternion Value) key)
        => new((float)key.Time, key.Value);
}
