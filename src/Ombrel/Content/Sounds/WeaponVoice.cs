using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>One weapon's own sounds: its catalogue number, a file-friendly name and how to make each role.</summary>
internal sealed record WeaponVoice(int Number, string Name, IReadOnlyDictionary<WeaponSoundRole, Func<ulong, PcmBuffer>> Makers);
