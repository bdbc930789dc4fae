using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;

namespace Ombrel.Engine.Tests.Physics;

/// <summary>Walks its character controller at a steady speed every frame, noting where it touched.</summary>
public sealed class Walker : Component
{
    public Vector3 Speed { get; set; }

    public CollisionFlags Touched { get; private set; }

    protected override void OnUpdate()
    {
        var controller = GetComponent<CharacterController>()!;
        controller.SimpleMove(Speed);
        Touched |= controller.CollisionFlags;
    }
}
