using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>One entry of the sound bank: what it is, how long it runs, how to make it.</summary>
public sealed record SoundInfo(string Name, string Description, double MinSeconds, double MaxSeconds, bool IsStereo, bool IsLoop)
{
    internal Func<ulong, PcmBuffer> Generator { get; init; } = _ => new PcmBuffer(0);
}
