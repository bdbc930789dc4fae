namespace Ombrel.Engine.Routines;

/// <summary>Resumes on the first frame (after the one it was yielded in) where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
