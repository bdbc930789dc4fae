namespace Ombrel.Engine.Routines;

/// <summary>Waits the given real seconds, ignoring the time scale. Safe to cache and yield again.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
