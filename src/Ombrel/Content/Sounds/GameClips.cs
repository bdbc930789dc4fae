using System.Collections.Concurrent;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Content.Sounds;

/// <summary>The sound set as playable clips, made on first use and kept for the process.</summary>
public static class GameClips
{
    private static readonly Dictionary<(string, int), AudioClip> Clips = [];
    private static readonly Lock Sync = new();
    private static readonly ConcurrentDictionary<(string, int), Task> Prefetches = [];

    public static AudioClip Get(string name, int variant = 0, Log? log = null)
    {
        lock (Sync)
        {
            if (!Clips.TryGetValue((name, variant), out var clip))
            {
                var pcm = new SoundBank(log).Get(name, variant);
                clip = AudioClip.FromSamples(variant == 0 ? name : $"{name}#{variant}", pcm.Samples, pcm.SampleRate, pcm.Channels);
                Clips[(name, variant)] = clip;
            }

            return clip;
        }
    }

    /// <summary>Makes a clip on a worker thread now, so a later <see cref="Get"/> on the main thread finds it ready.</summary>
    public static void Prefetch(string name, int variant = 0)
        => Prefetches.GetOrAdd((name, variant), key => Task.Run(() => Get(key.Item1, key.Item2)));

    /// <summary>True while a <see cref="Prefetch"/> of this clip is still making it: a <see cref="Get"/> now would wait for it.</summary>
    public static bool IsPending(string name, int variant = 0)
        => Prefetches.TryGetValue((name, variant), out var task) && !task.IsCompleted;
}
