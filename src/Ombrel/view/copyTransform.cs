using Ombrel.Engine.Core;

namespace Ombrel.View;

/// <summary>Keeps its object's pitch and heading and gives it the roll of <see cref="target"/>.</summary>
public sealed class copyTransform : Component
{
    public float angle;
    public Transform? target;

    protected override void OnUpdate()
    {
        if (target is null)
        {
            return;
        }

        var own = Transform.EulerAngles;
        Transform.EulerAngles = new System.Numerics.Vector3(own.X, own.Y, target.LocalEulerAngles.Z);
    }
}
