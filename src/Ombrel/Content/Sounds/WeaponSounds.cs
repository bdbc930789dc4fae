using Ombrel.Engine.Diagnostics;
using static Ombrel.Content.Sounds.WeaponSoundRole;

namespace Ombrel.Content.Sounds;

/// <summary>
/// The weapons' sounds by catalogue number and role. Each weapon's own sounds (shot, reload, dry fire, ready,
/// a blade's impact, the shotgun's last shell) are its alone; switching, aiming and the fire-mode click are
/// the sound bank's and shared by all. Everything is made on first use and kept for the process.
/// </summary>
public static class WeaponSounds
{
    /// <summary>The roles every weapon shares, with the sound-bank entry each plays.</summary>
    public static IReadOnlyDictionary<WeaponSoundRole, string> Shared { get; } = new Dictionary<WeaponSoundRole, string>
    {
        [Switch] = SoundNames.WeaponSwitch,
        [AimIn] = SoundNames.SightsUp,
        [AimOut] = SoundNames.SightsDown,
        [FireMode] = SoundNames.FireMode,
    };

    private static readonly SoundBank Bank = new();
    private static readonly Dictionary<int, WeaponSoundSet> Sets = WeaponVoices.All.ToDictionary(v => v.Number, Build);
    private static readonly WeaponSoundSet Silent = new(0, "none", []);

    /// <summary>The weapon numbers that have sounds, in order.</summary>
    public static IReadOnlyList<int> Numbers { get; } = [.. Sets.Keys.Order()];

    /// <summary>
    /// The sounds of a weapon. An unknown number is logged and answered with a set that has no sounds,
    /// so a bad number costs the weapon its sounds, not the game.
    /// </summary>
    public static WeaponSoundSet For(int weaponNumber, Log? log = null)
    {
        if (Sets.TryGetValue(weaponNumber, out var set))
        {
            return set;
        }

        (log ?? Log.Null).Error($"Weapon {weaponNumber} has no sounds (known weapons: {string.Join(", ", Numbers)}); it stays silent.");
        return Silent;
    }

    /// <summary>The clip and file name of one of a weapon's own sounds: "w01_service_pistol_shot".</summary>
    public static string NameOf(int weaponNumber, string weaponName, WeaponSoundRole role) =>
        $"w{weaponNumber:00}_{weaponName}_{Snake(role)}";

    /// <summary>Makes every weapon's sounds on worker threads now, so the first shot finds its clip ready.</summary>
    public static Task Prefetch() => Task.Run(() => Parallel.ForEach(
        Sets.Values.SelectMany(s => s.Roles.Select(r => (s, r))),
        pair => pair.s.Clip(pair.r)));

    private static WeaponSoundSet Build(WeaponVoice voice)
    {
        var own = voice.Makers.Select(m =>
        {
            var name = NameOf(voice.Number, voice.Name, m.Key);
            var seed = SoundBank.SeedOf(name, 0);
            return new WeaponSoundSource(m.Key, name, () => m.Value(seed), null);
        });
        var shared = Shared.Select(s => new WeaponSoundSource(s.Key, s.Value, () => Bank.Get(s.Value), () => GameClips.Get(s.Value)));
        return new WeaponSoundSet(voice.Number, voice.Name, own.Concat(shared));
    }

    private static string Snake(WeaponSoundRole role) => role switch
    {
        ReloadLast => "reload_last",
        DryFire => "dry_fire",
        AimIn => "aim_in",
        AimOut => "aim_out",
        FireMode => "fire_mode",
        _ => role.ToString().ToLowerInvariant(),
    };
}
