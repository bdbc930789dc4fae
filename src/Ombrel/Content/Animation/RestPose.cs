using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Content.Animation;

/// <summary>The local position and rotation an object has when no clip moves it.</summary>
internal readonly record struct RestPose(Vector3 Position, Quaternion Rotation)
{
    public static RestPose Of(Transform t) => new(t.LocalPosition, t.LocalRotation);
}
