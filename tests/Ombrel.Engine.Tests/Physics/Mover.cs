using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Physics;

/// <summary>Moves its object through its transform at a steady velocity, once per fixed step.</summary>
public sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected override void OnFixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}
