using Ombrel.Content.Sounds;
using Ombrel.Engine.Core;

namespace Ombrel.Weapons;

/// <summary>
/// Gives a weapon slot its sounds when it first comes into the hands, so building the game screen does not
/// make every weapon's sounds at once (the loading screen starts making them on workers). Sits on the slot,
/// added before its <see cref="WeaponBehavior"/> so the clips are there when the weapon enables.
/// </summary>
public sealed class WeaponVoiceLoader : Component
{
    public int weaponNumber;

    private bool _loaded;

    protected override void OnEnable()
    {
        if (_loaded || weaponNumber == 0 || GetComponent<WeaponBehavior>() is not { } weapon)
        {
            return;
        }

        _loaded = true;
        var set = WeaponSounds.For(weaponNumber, Log);
        weapon.fireSnd = set.Clip(WeaponSoundRole.Shot);
        weapon.reloadSnd = set.Clip(WeaponSoundRole.Reload);
        weapon.reloadLastSnd = set.Clip(WeaponSoundRole.ReloadLast) ?? weapon.reloadSnd;
        weapon.noammoSnd = set.Clip(WeaponSoundRole.DryFire) ?? GameClips.Get(SoundNames.DryFire, log: Log);
        weapon.readySnd = set.Clip(WeaponSoundRole.Ready);
        weapon.impactSnd = set.Clip(WeaponSoundRole.Impact);
        weapon.fireModeSnd = GameClips.Get(SoundNames.FireMode, log: Log);
    }
}
