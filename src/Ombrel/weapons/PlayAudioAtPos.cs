using System.Numerics;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;

namespace Ombrel.Weapons;

/// <summary>
/// One-shot sounds at a place in the world (a case hitting the ground, a pickup) from a fixed pool of
/// sources, each on a child of its own so each can stand where its sound is; a string of shots never
/// adds a source. The last one created is
/// <see cref="instance"/>.
/// </summary>
public sealed class PlayAudioAtPos : Component
{
    public static PlayAudioAtPos? instance;

    public AudioSource[] audios = [];

    // Where the search for a free source starts: the one after the last taken.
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

    /// <summary>
    /// Plays <paramref name="clip"/> at <paramref name="pos"/> from a free source of the pool (the
    /// longest-playing one when all are busy), <paramref name="blend"/> between flat (0) and placed (1),
    /// at <paramref name="pitch"/> with a little variation. Returns the source, or null without one.
    /// </summary>
    public AudioSource? PlayClipAt(AudioClip? clip, Vector3 pos, float vol, float blend, float pitch)
    {
        if (audios.Length == 0 || clip is null)
        {
            return null;
        }

        var source = Pick();
        source.Stop();
        source.Clip = clip;
        source.Volume = vol;
        source.SpatialBlend = Math.Clamp(blend, 0f, 1f);
        source.Pitch = (float.IsFinite(pitch) && pitch > 0f ? pitch : 1f) * Random.Range(0.9f, 1.1f) * Time.TimeScale;
        source.Transform.Position = pos;
        source.Play();
        return source;
    }

    private AudioSource Pick()
    {
        for (var i = 0; i < audios.Length; i++)
        {
            var candidate = audios[(_next + i) % audios.Length];
            if (!candidate.IsPlaying)
            {
                _next = (_next + i + 1) % audios.Length;
                return candidate;
            }
        }

        var oldest = audios[_next];
        _next = (_next + 1) % audios.Length;
        return oldest;
    }
}
