/*
 * Lists the weapons by catalogue number and pairs each sound role with a function that turns a
 * seed into samples. Building the table synthesises nothing: it stores delegates, which
 * WeaponSounds wraps with a seed and WeaponSoundSet runs on first use. That seed is derived from
 * the clip name, itself made of number, name and role, so changing a number or name here also
 * changes the seed passed in. Numbers must be unique, because WeaponSounds keys a dictionary by
 * them with ToDictionary, which throws on a duplicate.
 */
using Ombrel.Engine.Audio.Synthesis;
using static Ombrel.Content.Sounds.WeaponSoundRole;

namespace Ombrel.Content.Sounds;

/// <summary>The catalogue's weapons and what each sounds like, by weapon number.</summary>
internal static class WeaponVoices
{
    public static IReadOnlyList<WeaponVoice> All { get; } =
    [
        Firearm(1, "service_pistol", Report(WeaponShotProfiles.Pistol), Reloads.Pistol, s => Handling.DryFire(s, 1.0, 0.3f), Readies.Pistol),
        Firearm(2, "assault_rifle", Report(WeaponShotProfiles.Rifle), Reloads.Rifle, s => Handling.DryFire(s, 0.8, 0.5f, 0.045), Readies.Rifle),
        Firearm(3, "smg", Report(WeaponShotProfiles.Smg), Reloads.Smg, s => Handling.DryFire(s, 1.2, 0.25f, 0.022), Readies.Smg),
        Firearm(4, "pump_shotgun", Report(WeaponShotProfiles.Shotgun), Reloads.ShotgunShell, s => Handling.DryFire(s, 0.6, 0.7f, 0.06), Readies.Shotgun, Reloads.ShotgunLastShell),
        Firearm(5, "smoke_grenade", Throwables.GrenadePin, Reloads.Grenade, s => Handling.DryFire(s, 0.7, 0.1f, 0.02), Readies.Grenade),
        Firearm(6, "rocket_launcher", Launches.Rocket, Reloads.Rocket, s => Handling.DryFire(s, 0.5, 0.9f, 0.08, springHz: 640), Readies.Rocket),
        Firearm(7, "sniper_rifle", Report(WeaponShotProfiles.Sniper), Reloads.Sniper, s => Handling.DryFire(s, 1.35, 0.4f, 0.035), Readies.Sniper),
        Firearm(8, "revolver", Report(WeaponShotProfiles.Revolver), Reloads.Revolver, Handling.RevolverDryFire, Readies.Revolver),
        Firearm(9, "lmg", Report(WeaponShotProfiles.MachineGun), Reloads.MachineGun, s => Handling.DryFire(s, 0.45, 1f, 0.05, springHz: 880), Readies.MachineGun),
        Blade(10, "combat_knife", Foley.KnifeSlash, Blades.KnifeImpact, Handling.KnifeDraw),
        Blade(11, "hatchet", Blades.HatchetSwing, Blades.HatchetImpact, Handling.HatchetDraw),
        Firearm(12, "heavy_pistol", Report(WeaponShotProfiles.HeavyPistol), Reloads.HeavyPistol, s => Handling.DryFire(s, 0.75, 0.6f, 0.04), Readies.HeavyPistol),
    ];

    /// <summary>
    /// Fixes the profile now and leaves the seed open, so a profile fits the same delegate shape as
    /// the hand-written makers such as Throwables.GrenadePin.
    /// </summary>
    private static Func<ulong, PcmBuffer> Report(GunshotProfile profile) => seed => Gunshot.Generate(profile, seed);

    private static WeaponVoice Firearm(
        int number,
        string name,
        Func<ulong, PcmBuffer> shot,
        Func<ulong, PcmBuffer> reload,
        Func<ulong, PcmBuffer> dryFire,
        Func<ulong, PcmBuffer> ready,
        Func<ulong, PcmBuffer>? reloadLast = null)
    {
        var makers = new Dictionary<WeaponSoundRole, Func<ulong, PcmBuffer>> { [Shot] = shot, [Reload] = reload, [DryFire] = dryFire, [Ready] = ready };
        // The key is left out rather than mapped to null, because a set takes its Roles from the
        // keys; without it, Has is false and Samples and Clip return null.
        if (reloadLast is not null)
        {
            makers[ReloadLast] = reloadLast;
        }

        return new WeaponVoice(number, name, makers);
    }

    /// <summary>
    /// The swing is filed under Shot, so callers ask for a blade's attack by the same role as a
    /// gun's.
    /// </summary>
    private static WeaponVoice Blade(int number, string name, Func<ulong, PcmBuffer> swing, Func<ulong, PcmBuffer> impact, Func<ulong, PcmBuffer> ready) =>
        new(number, name, new Dictionary<WeaponSoundRole, Func<ulong, PcmBuffer>> { [Shot] = swing, [Impact] = impact, [Ready] = ready });
}
