using Ombrel.Arena;
using Ombrel.Engine.Core;

namespace Ombrel.Scenes.Arena;

/// <summary>Offers its pickup to whatever walks into its trigger, and turns it slowly so it catches the eye.</summary>
public sealed class PickupTouch : Component
{
    public float DegreesPerSecond = 70f;

    protected override void OnUpdate() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));

    protected override void OnTriggerBegin(Component other) => GetComponent<HealthPickup>()?.PickUpItem(other.GameObject);
}
