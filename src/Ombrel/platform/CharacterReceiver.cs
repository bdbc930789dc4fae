using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;

namespace Ombrel.Platform;

/// <summary>
/// A character's share of the damage of shots, with where they came from. When its hit points run out
/// it dies: logged with who killed it, and its colliders go off so later shots pass through the body.
/// </summary>
public sealed class CharacterReceiver : DamageReceiver
{
    public Vector3 lastHitDirection;
    public Vector3 lastAttackerPosition;
    public Transform? lastAttacker;
    public bool lastHitByPlayer;

    public bool IsDead => IsSpent;

    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform attacker, bool isPlayer)
    {
        if (IsSpent)
        {
            return;
        }

        lastHitDirection = direction;
        lastAttackerPosition = attackerPosition;
        lastAttacker = attacker;
        lastHitByPlayer = isPlayer;
        Take(damage);
    }

    protected override void RunOut()
    {
        Log.Info($"'{GameObject.Name}' died, killed by {(lastHitByPlayer ? "the player" : lastAttacker?.Name ?? "something")}");
        foreach (var collider in GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = false;
        }
    }
}
