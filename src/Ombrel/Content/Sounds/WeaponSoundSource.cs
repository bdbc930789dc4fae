using Ombrel.Engine.Audio;
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>How a weapon sound set gets one role: its clip name, how to make the samples, and optionally a clip made elsewhere.</summary>
internal readonly record struct WeaponSoundSource(WeaponSoundRole Role, string ClipName, Func<PcmBuffer> Make, Func<AudioClip>? Clip);
