using System.Numerics;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Animation;

/// <summary>
/// The local rotation of the object at <see cref="Path"/>, either from Euler curves in degrees (applied
/// Z, then X, then Y; an axis without a curve keeps the angle the object had when animation started)
/// or from quaternion keys.
/// </summary>
public sealed class RotationBinding
{
    internal RotationBinding(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z, RotationCurve? keys)
    {
        Path = path;
        EulerX = x;
        EulerY = y;
        EulerZ = z;
        Keys = keys;
    }

    public string Path { get; }

    public AnimationCurve? EulerX { get; }

    public AnimationCurve? EulerY { get; }

    public AnimationCurve? EulerZ { get; }

    /// <summary>Quaternion keys; null when the rotation comes from Euler curves.</summary>
    public RotationCurve? Keys { get; }

    internal float EndTime => Keys?.EndTime ?? MathF.Max(EulerX?.EndTime ?? 0f, MathF.Max(EulerY?.EndTime ?? 0f, EulerZ?.EndTime ?? 0f));

    /// <summary>The rotation at <paramref name="time"/>; <paramref name="restEuler"/> fills the axes without a curve.</summary>
    public Quaternion Evaluate(float time, Vector3 restEuler)
    {
        if (Keys is not null)
        {
            return Keys.Evaluate(time);
        }

        return Rotation.Euler(
            EulerX?.Evaluate(time) ?? restEuler.X,
            EulerY?.Evaluate(time) ?? restEuler.Y,
            EulerZ?.Evaluate(time) ?? restEuler.Z);
    }

    public override string ToString() => $"'{Path}' local rotation";
}
