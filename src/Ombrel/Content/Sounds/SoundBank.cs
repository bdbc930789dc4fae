/*
 * Turns a fixed catalogue of named recipes into PCM sound, on demand and repeatably. The
 * catalogue, its name index and the public lists are built once and shared; each instance adds
 * only a log and its own cache of finished buffers. A request looks up the name, SeedOf mixes name
 * and variant into a seed, and the entry's generator makes the samples from it. Get goes through
 * the cache and answers unknown names with silence, while the static Generate skips the cache and
 * throws.
 */
using System.Collections.Concurrent;
using Ombrel.Engine.Audio.Synthesis;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Content.Sounds;

/// <summary>
/// Every sound the game plays, generated in code. The same name and variant always give the same
/// samples; a variant is another take of the same sound (a slightly different shot, another bounce).
/// An instance caches what it has made, so the long music is generated once.
/// </summary>
public sealed class SoundBank
{
    /// <summary>
    /// Must stay above ByName, Catalogue and Names: static initialisers run in textual order, and
    /// each of those reads this array.
    /// </summary>
    private static readonly SoundInfo[] All = BuildCatalogue();
    /// <summary>
    /// Two entries with the same name make ToDictionary throw, which breaks the whole class on
    /// first use. Matching is ordinal, so Shot_Pistol does not find shot_pistol.
    /// </summary>
    private static readonly Dictionary<string, SoundInfo> ByName = All.ToDictionary(i => i.Name, StringComparer.Ordinal);

    /// <summary>
    /// Entries are never removed, and callers asking for the same pair share one buffer, so writing
    /// into its samples would change what later callers get.
    /// </summary>
    private readonly ConcurrentDictionary<(string Name, int Variant), PcmBuffer> _cache = new();
    private readonly Log _log;

    public SoundBank(Log? log = null)
    {
        _log = log ?? Log.Null;
    }

    /// <summary>The documented list, in a stable order.</summary>
    public static IReadOnlyList<SoundInfo> Catalogue { get; } = Array.AsReadOnly(All);

    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(All.Select(i => i.Name).ToArray());

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key; here null is
    /// simply unknown.
    /// </summary>
    public static bool IsKnown(string name) => name is not null && ByName.ContainsKey(name);

    public static SoundInfo? Find(string name) => name is not null && ByName.TryGetValue(name, out var info) ? info : null;

    /// <summary>Makes a sound afresh. An unknown name is an <see cref="ArgumentException"/> listing the known ones.</summary>
    public static PcmBuffer Generate(string name, int variant = 0)
    {
        if (Find(name) is not { } info)
        {
            throw new ArgumentException($"There is no sound called '{name}'. Known sounds: {string.Join(", ", Names)}.", nameof(name));
        }

        return info.Generator(SeedOf(name, variant));
    }

    /// <summary>
    /// The name is tested before generating, so an unknown or null one gives false and a null
    /// buffer. Exceptions from the generator itself still come through.
    /// </summary>
    public static bool TryGenerate(string name, out PcmBuffer? buffer, int variant = 0)
    {
        buffer = IsKnown(name) ? Generate(name, variant) : null;
        return buffer is not null;
    }

    /// <summary>
    /// The cached sound. An unknown name is logged and answered with a tenth of a second of silence,
    /// so a typo costs a sound, not the game.
    /// </summary>
    public PcmBuffer Get(string name, int variant = 0)
    {
        // Checked before the cache, so a wrong name never takes up an entry; it is logged again at
        // each call.
        if (!IsKnown(name))
        {
            _log.Error($"Sound '{name}' is not in the sound bank; playing silence instead.");
            return new PcmBuffer(PcmBuffer.DefaultSampleRate / 10);
        }

        // Two threads missing the same key at once may both generate, but GetOrAdd keeps one
        // result and hands it to both.
        return _cache.GetOrAdd((name, variant), key => Generate(key.Name, key.Variant));
    }

    /// <summary>Makes every sound in the catalogue now (the music included), for a loading screen.</summary>
    public void Warm()
    {
        foreach (var name in Names)
        {
            // Only variant 0 is made here; other takes are still generated at their first Get.
            Get(name);
        }
    }

    /// <summary>A seed from the name (FNV-1a) and the variant, so each sound has its own stable randomness.</summary>
    public static ulong SeedOf(string name, int variant)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Worked out by hand because string.GetHashCode differs between runs in .NET and could not
        // give stable seeds.
        var hash = 14695981039346656037UL;
        foreach (var c in name)
        {
            // The xor comes before the multiplication, and the product wraps at 64 bits; changing
            // either would give the sounds new samples.
            hash = (hash ^ c) * 1099511628211UL;
        }

        // Variant 0 multiplies to zero, so its seed is the plain name hash. The multiplier is odd,
        // so different variants of one name cannot share a seed. Casting through uint stops a
        // negative variant from sign-extending: -1 becomes 4294967295.
        return hash ^ ((ulong)(uint)variant * 0x9E3779B97F4A7C15UL);
    }

    /// <summary>
    /// The order written here is the order of Catalogue and Names, and so of Warm and the WAV
    /// export.
    /// </summary>
    private static SoundInfo[] BuildCatalogue()
    {
        // Effect and Shot mark their entries as mono and not looping, so the two seamless loops
        // are spelled out with their own flags and Generator.
        var list = new List<SoundInfo>
        {
            Shot(SoundNames.ShotPistol, "9 mm pistol: sharp bark, tight body, slide clack, small room.", GunshotProfiles.Pistol),
            Shot(SoundNames.ShotHeavyPistol, "Big-bore pistol: heavier blast and deeper body than the pistol.", GunshotProfiles.HeavyPistol),
            Shot(SoundNames.ShotRevolver, "Magnum revolver: loud boom with cylinder-gap hiss, no action noise.", GunshotProfiles.Revolver),
            Shot(SoundNames.ShotRifle, "Assault rifle: hard supersonic crack, mid body, bolt carrier slam.", GunshotProfiles.Rifle),
            Shot(SoundNames.ShotSmg, "Submachine gun: short, snappy, bright, quick small room.", GunshotProfiles.Smg),
            Shot(SoundNames.ShotMachineGun, "Machine gun: full-power round, heavy bolt, long thick tail.", GunshotProfiles.MachineGun),
            Shot(SoundNames.ShotShotgun, "12-gauge shotgun: wide low boom, little crack, big room.", GunshotProfiles.Shotgun),
            Shot(SoundNames.ShotSniper, "Heavy sniper rifle outdoors: huge crack, deep blast, long tail with echoes.", GunshotProfiles.Sniper),
            Effect(SoundNames.DryFire, "Trigger pulled on an empty chamber: soft pull, striker click.", 0.25, Mechanics.DryFire),
            Effect(SoundNames.MagazineOut, "Release pressed, magazine unlatching and sliding out.", 0.45, Mechanics.MagazineOut),
            Effect(SoundNames.MagazineIn, "Magazine slid in and seated with a solid clack.", 0.4, Mechanics.MagazineIn),
            Effect(SoundNames.PistolSlide, "Slide racked back to its stop and slammed forward.", 0.55, Mechanics.PistolSlide),
            Effect(SoundNames.BoltAction, "Bolt lifted, drawn back, pushed home and locked.", 0.95, Mechanics.BoltAction),
            Effect(SoundNames.ShotgunPump, "Pump racked back and forward: two heavy clacks.", 0.6, Mechanics.ShotgunPump),
            Effect(SoundNames.RevolverCylinder, "Cylinder spun on its ratchet, slowing, then latched.", 0.9, Mechanics.RevolverCylinder),
            Effect(SoundNames.ShellDropPistol, "Pistol brass on a hard floor: a bright tink, quick bounces and a roll.", 0.8, ShellDrop.Pistol),
            Effect(SoundNames.ShellDropRifle, "Rifle brass on a hard floor: longer, lower rings.", 0.9, ShellDrop.Rifle),
            Effect(SoundNames.ShellDropLarge, "A big machine-gun case on a hard floor: a heavy thud under a low, long ring.", 1.1, ShellDrop.Large),
            Effect(SoundNames.ShellDropHull, "A plastic shotgun hull on a hard floor: a hollow knock and a tick of its brass head.", 0.5, ShellDrop.Hull),
            Effect(SoundNames.Whoosh, "Something thrown past: rising and falling air.", 0.55, Foley.Whoosh),
            Effect(SoundNames.Explosion, "Nearby blast: shock, deep boom, rolling rumble, falling debris.", 4.0, Explosion.Generate),
            Effect(SoundNames.GrenadePin, "Grenade pin drawn with a ring's ping, the spoon springing off, the striker's pop.", 0.6, Throwables.GrenadePin),
            Effect(SoundNames.GrenadeThrow, "A grenade thrown: a sleeve's rustle, the arm's swing, air past the hand.", 0.6, Throwables.GrenadeThrow),
            new(SoundNames.SmokeHiss, "Smoke canister burning: hard hiss over a rough low roar, fluttering and sputtering; seamless loop.",
                Throwables.HissSeconds - 0.01, Throwables.HissSeconds + 0.01, IsStereo: false, IsLoop: true)
            {
                Generator = Throwables.SmokeHiss,
            },
            Effect(SoundNames.RocketLaunch, "Rocket leaving the tube: launch thump, motor roar tearing away.", 1.5, Throwables.RocketLaunch),
            Effect(SoundNames.RocketBurst, "Rocket warhead bursting: hard shock, deep heavy boom, rolling rumble, echoes off far walls, debris.", 5.0, Throwables.RocketBurst),
            Effect(SoundNames.CameraShutter, "Mirror slap and shutter, then return: ka-chunk.", 0.3, Foley.CameraShutter),
            Effect(SoundNames.SightsUp, "Raising to aim: cloth, a sling tick, cheek on the stock.", 0.35, Foley.SightsUp),
            Effect(SoundNames.SightsDown, "Lowering from aim: a short rustle and a tick.", 0.3, Foley.SightsDown),
            Effect(SoundNames.WeaponSwitch, "Changing weapons: cloth, rattling metal, a ready clack.", 0.7, Foley.WeaponSwitch),
            Effect(SoundNames.FireMode, "Fire-mode selector moved one detent: a sprung click.", 0.18, Handling.FireMode),
            Effect(SoundNames.Footstep, "A boot on a hard floor: heel, then toe.", 0.35, Foley.Footstep),
            Effect(SoundNames.KnifeSlash, "A blade cutting the air, with a thin steel ring.", 0.45, Foley.KnifeSlash),
            Effect(SoundNames.UiClick, "Short, soft, clean button tick.", 0.08, Foley.UiClick),
            new(SoundNames.MenuMusic, "Menu loop, D minor at 100 BPM: dark pad, pulsing bass, half-time drums, echoing arpeggio; stereo, seamless.",
                MenuMusic.LoopSeconds - 0.01, MenuMusic.LoopSeconds + 0.01, IsStereo: true, IsLoop: true)
            {
                Generator = MenuMusic.Generate,
            },
        };
        return [.. list];
    }

    /// <summary>
    /// The length is stated by hand and widened by 0.01 s each way, so 0.25 becomes 0.24 to 0.26.
    /// It has to follow the generator: ShellDrop.Hull fills a 0.5 second buffer and is listed at
    /// 0.5.
    /// </summary>
    private static SoundInfo Effect(string name, string description, double seconds, Func<ulong, PcmBuffer> generator) =>
        new(name, description, seconds - 0.01, seconds + 0.01, IsStereo: false, IsLoop: false) { Generator = generator };

    /// <summary>
    /// Reads the length from the profile, so retuning a profile moves the range with it. The lambda
    /// holds the profile and leaves only the seed open, as Generator requires.
    /// </summary>
    private static SoundInfo Shot(string name, string description, GunshotProfile profile) =>
        new(name, description, profile.Length - 0.01, profile.Length + 0.01, IsStereo: false, IsLoop: false)
        {
            Generator = seed => Gunshot.Generate(profile, seed),
        };
}
