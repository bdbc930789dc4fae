using Ombrel.Content.Sounds;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>The player's footfalls: the view bob asks for one step each time its cycle comes round.</summary>
public sealed class Footsteps : Component
{
    public float volume = 0.6f;

    private AudioSource? _source;
    private AudioClip? _clip;

    // Made off the main thread now, so the first step does not stall a frame.
    protected override void OnStart() => GameClips.Prefetch(SoundNames.Footstep);

    public void PlayFootstep()
    {
        _source ??= GameObject.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        _clip ??= GameClips.Get(SoundNames.Footstep, log: Log);
        _source.PlayOneShot(_clip, volume);
    }
}
