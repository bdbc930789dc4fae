using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>Takes the damage of shots that hit its object. Stand-in until the damage receivers land.</summary>
public sealed class ExplosiveReceiver : Component
{
    public float hitPoints = 100f;

    public void ApplyDamage(float damage) => hitPoints -= damage;
}
