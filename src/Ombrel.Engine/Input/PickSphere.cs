using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Input;

/// <summary>A pick volume for <see cref="SpherePicker"/>: a sphere around the object, scaled with it.</summary>
public sealed class PickSphere : Component
{
    /// <summary>Radius in the object's own units; the largest axis of its world scale applies.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }
}
