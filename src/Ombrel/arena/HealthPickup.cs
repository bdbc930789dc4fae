using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;
using Ombrel.Platform;
using Ombrel.Weapons;

namespace Ombrel.Arena;

/// <summary>
/// Heals whoever picks it up by <see cref="healthToAdd"/> and goes, unless they are already at full
/// health: then it only sounds <see cref="fullSound"/> and stays for later.
/// </summary>
public sealed class HealthPickup : Component
{
    public const float SoundVolume = 0.75f;

    public Transform? myTransform;
    public float healthToAdd = 25f;
    public bool removeOnUse = true;
    public AudioClip? pickupSound;
    public AudioClip? fullSound;

    /// <summary>The prompt shown over a pickup in reach; not used.</summary>
    public UiImage? healthPickupReticle;

    protected override void OnCreate() => myTransform ??= Transform;

    public void PickUpItem(GameObject user)
    {
        if (user?.GetComponent<PlayerState>() is not { } state)
        {
            return;
        }

        var at = (myTransform ?? Transform).Position;
        if (state.hitPoints < state.maximumHitPoints)
        {
            state.HealPlayer(healthToAdd);
            if (pickupSound is not null)
            {
                PlayAudioAtPos.instance?.PlayClipAt(pickupSound, at, SoundVolume, 1f, 1f);
            }

            if (removeOnUse)
            {
                Runtime.Destroy(GameObject);
            }
        }
        else if (fullSound is not null)
        {
            PlayAudioAtPos.instance?.PlayClipAt(fullSound, at, SoundVolume, 1f, 1f);
        }
    }
}
