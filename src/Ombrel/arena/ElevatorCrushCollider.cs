using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Platform;
using Ombrel.Weapons;

namespace Ombrel.Arena;

/// <summary>
/// The crushing space under a lift: the player caught in it takes more than all their hit points, once.
/// Without a collider of its own it makes itself a trigger box.
/// </summary>
public sealed class ElevatorCrushCollider : Component
{
    public const string PlayerTag = "Player";

    public AudioClip? squishSnd;
    public bool fxPlayed;

    protected override void OnCreate()
    {
        if (GetComponent<Collider>() is null)
        {
            AddComponent<BoxCollider>(b => b.IsTrigger = true);
        }
    }

    protected override void OnTriggerBegin(Component other)
    {
        var target = other.GameObject;
        if (fxPlayed || target.Tag != PlayerTag || target.GetComponent<PlayerState>() is not { } state)
        {
            return;
        }

        state.ApplyDamage(state.maximumHitPoints + 1f);
        PlayAudioAtPos.instance?.PlayClipAt(squishSnd, target.Transform.Position, HealthPickup.SoundVolume, 1f, 1f);
        fxPlayed = true;
    }
}
