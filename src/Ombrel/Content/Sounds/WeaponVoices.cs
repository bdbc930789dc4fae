using Ombrel.Engine.Audio.Synthesis;
using static Ombrel.Content.Sounds.WeaponSoundRole;

namespace Ombrel.Content.Sounds;

/// <summary>The catalogue's weapons and what each sounds like, by weapon number.</summary>
internal static class WeaponVoices
{
    // Outdoors, but within a shot's length: the sniper's echoes come back inside a second and a half.
    private static readonly GunshotProfile SniperShort = GunshotProfiles.Sniper with
    {
        Length = 1.5,
        TailDecay = 1.3,
        EchoDelay = 0.3,
        Room = new ReverbSettings(Size: 1.8f, DecaySeconds: 1.2f, Damping: 0.35f, Wet: 0.16f, PreDelaySeconds: 0.03f),
    };

    public static IReadOnlyList<WeaponVoice> All { get; } =
    [
        Firearm(1, "service_pistol", Report(GunshotProfiles.Pistol), Reloads.Pistol, s => Handling.DryFire(s, 1.0, 0.3f), s => Handling.Draw(s, 0.6, 1500, 2, 2600, 0.4f, 0.36)),
        Firearm(2, "assault_rifle", Report(GunshotProfiles.Rifle), Reloads.Rifle, s => Handling.DryFire(s, 0.85, 0.5f, 0.034), s => Handling.Draw(s, 0.75, 2100, 5, 2100, 0.7f, 0.45)),
        Firearm(3, "smg", Report(GunshotProfiles.Smg), Reloads.Smg, s => Handling.DryFire(s, 1.15, 0.25f, 0.024), s => Handling.Draw(s, 0.65, 2300, 4, 2500, 0.5f, 0.4)),
        Firearm(4, "pump_shotgun", Report(GunshotProfiles.Shotgun), Reloads.ShotgunShell, s => Handling.DryFire(s, 0.75, 0.6f, 0.03), s => Handling.Draw(s, 0.8, 1900, 3, 1600, 1f, 0.5), Reloads.ShotgunLastShell),
        Firearm(5, "smoke_grenade", Launches.GrenadeThrow, Reloads.Grenade, s => Handling.DryFire(s, 0.7, 0.1f, 0.02), s => Handling.Draw(s, 0.5, 1800, 2, 2800, 0.2f, 0.3)),
        Firearm(6, "rocket_launcher", Launches.Rocket, Reloads.Rocket, s => Handling.DryFire(s, 0.65, 0.7f, 0.04), s => Handling.Draw(s, 0.9, 1400, 3, 1300, 1f, 0.6)),
        Firearm(7, "sniper_rifle", Report(SniperShort), Reloads.Sniper, s => Handling.DryFire(s, 0.95, 0.4f, 0.03), s => Handling.Draw(s, 0.8, 2000, 4, 1900, 0.8f, 0.5)),
        Firearm(8, "revolver", Report(GunshotProfiles.Revolver), Reloads.Revolver, Handling.RevolverDryFire, s => Handling.Draw(s, 0.7, 1400, 1, 2400, 0.6f, 0.38)),
        Firearm(9, "lmg", Report(GunshotProfiles.MachineGun), Reloads.MachineGun, s => Handling.DryFire(s, 0.7, 0.8f, 0.036), s => Handling.Draw(s, 0.9, 2000, 7, 1500, 1f, 0.55)),
        Blade(10, "combat_knife", Foley.KnifeSlash, Blades.KnifeImpact, Handling.KnifeDraw),
        Blade(11, "hatchet", Blades.HatchetSwing, Blades.HatchetImpact, Handling.HatchetDraw),
        Firearm(12, "heavy_pistol", Report(GunshotProfiles.HeavyPistol), Reloads.HeavyPistol, s => Handling.DryFire(s, 0.9, 0.45f), s => Handling.Draw(s, 0.65, 1400, 2, 2300, 0.6f, 0.38)),
    ];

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
        if (reloadLast is not null)
        {
            makers[ReloadLast] = reloadLast;
        }

        return new WeaponVoice(number, name, makers);
    }

    private static WeaponVoice Blade(int number, string name, Func<ulong, PcmBuffer> swing, Func<ulong, PcmBuffer> impact, Func<ulong, PcmBuffer> ready) =>
        new(number, name, new Dictionary<WeaponSoundRole, Func<ulong, PcmBuffer>> { [Shot] = swing, [Impact] = impact, [Ready] = ready });
}
