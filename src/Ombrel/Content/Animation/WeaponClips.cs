using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Weapons;

namespace Ombrel.Content.Animation;

/// <summary>
/// Gives the player rig the clips its weapon code plays by name: each weapon model's player its model
/// clips (<see cref="FirearmClips"/>, <see cref="MeleeClips"/>), each slot's player the lowered poses
/// (<see cref="PoseClips"/>), the main camera's player the camera clips (<see cref="CameraClips"/>).
/// The model clips are made for the model in the hands, at the rest poses its holder and pieces have
/// when this runs, so call it once the rig is laid out.
/// </summary>
public static class WeaponClips
{
    public static void Attach(GameObject camera, IReadOnlyList<GameObject?> slots)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(slots);
        for (var number = 0; number < slots.Count; number++)
        {
            if (slots[number] is not { } slot)
            {
                continue;
            }

            var player = slot.GetComponent<AnimationPlayer>() ?? slot.AddComponent<AnimationPlayer>();
            foreach (var clip in PoseClips.All())
            {
                player.AddClip(clip);
            }

            var tuning = slot.GetComponent<WeaponBehavior>();
            if (tuning is { unarmed: false, weaponMesh: { } holder })
            {
                PumpHand.Attach(holder, number);
                var model = holder.GetComponent<AnimationPlayer>() ?? holder.AddComponent<AnimationPlayer>();
                var held = new HeldWeapon(holder, tuning, number);
                foreach (var clip in tuning.meleeSwingDelay > 0f ? MeleeClips.For(held) : FirearmClips.For(held))
                {
                    model.AddClip(clip);
                }
            }
        }

        var view = camera.GetComponent<AnimationPlayer>() ?? camera.AddComponent<AnimationPlayer>();
        foreach (var clip in CameraClips.All(Tuning(slots, WeaponTuning.SubmachineGun), Tuning(slots, WeaponTuning.AssaultRifle), Tuning(slots, WeaponTuning.ServicePistol)))
        {
            view.AddClip(clip);
        }
    }

    private static WeaponBehavior? Tuning(IReadOnlyList<GameObject?> slots, int number)
        => number < slots.Count ? slots[number]?.GetComponent<WeaponBehavior>() : null;
}
