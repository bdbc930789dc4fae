using System.Numerics;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;

namespace Ombrel.Arena;

/// <summary>
/// The arena's one-shot sounds at a place: a few sources under one object of the scene, the next free
/// one taken (the oldest when all are busy), so repeated pickups never add a source.
/// </summary>
public sealed class OneShotSounds : Component
{
    public static OneShotSounds? instance;

    public AudioSource[] audios = [];

    private int _next;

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

    /// <summary>Plays <paramref name="clip"/> at <paramref name="position"/>; the source used, or null without a pool or clip.</summary>
    public static AudioSource? PlayAt(AudioClip? clip, Vector3 position, float volume)
        => instance is { IsDestroyed: false } pool ? pool.Play(clip, position, volume) : null;

    private AudioSource? Play(AudioClip? clip, Vector3 position, float volume)
    {
        if (audios.Length == 0 || clip is null)
        {
            return null;
        }

        var source = audios[_next];
        for (var i = 0; i < audios.Length; i++)
        {
            var candidate = audios[(_next + i) % audios.Length];
            if (!candidate.IsPlaying)
            {
                source = candidate;
                _next = (_next + i) % audios.Length;
                break;
            }
        }

        _next = (_next + 1) % audios.Length;
        source.Stop();
        source.Clip = clip;
        source.Volume = volume;
        source.Transform.Position = position;
        source.Play();
        return source;
    }
}
