using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>A character's share of the damage of shots, with where they came from. Stand-in until the damage receivers land.</summary>
public sealed class CharacterReceiver : Component
{
    public float hitPoints = 100f;

    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform attacker, bool isPlayer)
        => hitPoints -= damage;
}
