using Ombrel.Engine.Audio;
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>
/// One weapon's sounds by role, each made on first use and kept; safe to use from several threads at once
/// (a loading screen may make them on workers while the main thread asks for one).
/// </summary>
public sealed class WeaponSoundSet
{
    private readonly Dictionary<WeaponSoundRole, Lazy<PcmBuffer>> _samples = [];
    private readonly Dictionary<WeaponSoundRole, Lazy<AudioClip>> _clips = [];
    private readonly Dictionary<WeaponSoundRole, Func<PcmBuffer>> _makers = [];

    internal WeaponSoundSet(int weaponNumber, string name, IEnumerable<WeaponSoundSource> roles)
    {
        WeaponNumber = weaponNumber;
        Name = name;
        foreach (var (role, clipName, make, clip) in roles)
        {
            _makers[role] = make;
            var samples = new Lazy<PcmBuffer>(make, LazyThreadSafetyMode.ExecutionAndPublication);
            _samples[role] = samples;
            _clips[role] = new Lazy<AudioClip>(
                clip ?? (() => AudioClip.FromSamples(clipName, samples.Value.Samples, samples.Value.SampleRate, samples.Value.Channels)),
                LazyThreadSafetyMode.ExecutionAndPublication);
        }

        Roles = [.. _samples.Keys.Order()];
    }

    /// <summary>The catalogue number; 0 for the silent set answering an unknown number.</summary>
    public int WeaponNumber { get; }

    /// <summary>A short lower-case name, used in clip and file names ("service_pistol").</summary>
    public string Name { get; }

    /// <summary>The roles this weapon has a sound for: blades have no reload or dry fire, only the shotgun a last shell.</summary>
    public IReadOnlyList<WeaponSoundRole> Roles { get; }

    public bool Has(WeaponSoundRole role) => _samples.ContainsKey(role);

    /// <summary>The samples for a role, or null when this weapon makes no such sound.</summary>
    public PcmBuffer? Samples(WeaponSoundRole role) => _samples.TryGetValue(role, out var s) ? s.Value : null;

    /// <summary>Makes a role's sound afresh, bypassing the cache: always the same samples as <see cref="Samples"/>.</summary>
    public PcmBuffer? Generate(WeaponSoundRole role) => _makers.TryGetValue(role, out var make) ? make() : null;

    /// <summary>The playable clip for a role, or null when this weapon makes no such sound.</summary>
    public AudioClip? Clip(WeaponSoundRole role) => _clips.TryGetValue(role, out var c) ? c.Value : null;
}
