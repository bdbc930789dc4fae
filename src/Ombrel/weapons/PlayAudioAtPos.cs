using System.Numerics;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;

namespace Ombrel.Weapons;

/// <summary>
/// One-shot sounds (a case hitting the ground, a pickup) from a fixed pool of sources on its own
/// object, so a string of shots never adds a source. The last one created is <see cref="instance"/>.
/// </summary>
public sealed class PlayAudioAtPos : Component
{
    public static PlayAudioAtPos? instance;

    public AudioSource[] audios = [];

    protected override void OnCreate()
    {
        instance = this;
        audios = [.. GameObject.GetComponentsInChildren<AudioSource>(includeInactive: true)];
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> at <paramref name="vol"/> from a source of the pool picked at
    /// random, at a random pitch between 0.9 and 1.5 so repeats never sound alike. The place, blend and
    /// pitch asked for are not used: every sound comes from the pool's own sources. Returns the source,
    /// or null without one.
    /// </summary>
    public AudioSource? PlayClipAt(AudioClip? clip, Vector3 pos, float vol, float blend, float pitch)
    {
        if (audios.Length == 0 || clip is null)
        {
            return null;
        }

        var source = audios[Random.Range(0, audios.Length)];
        source.Stop();
        source.Clip = clip;
        source.Volume = vol;
        source.Pitch = Random.Range(0.9f, 1.5f);
        source.Play();
        return source;
    }
}
