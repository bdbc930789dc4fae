using System.Collections.Concurrent;
using Ombrel.Content.Sounds;
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Tests.Content.Sounds;

/// <summary>Every sound in the bank generated once for the whole test class.</summary>
public sealed class GeneratedSounds
{
    private readonly ConcurrentDictionary<string, PcmBuffer> _sounds = new();

    public GeneratedSounds()
    {
        Parallel.ForEach(SoundBank.Names, name => _sounds[name] = SoundBank.Generate(name));
    }

    public PcmBuffer this[string name] => _sounds[name];
}
