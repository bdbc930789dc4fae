namespace Ombrel.Engine.Routines;

/// <summary>Waits the given scaled seconds (slow motion stretches it). Safe to cache and yield again.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
