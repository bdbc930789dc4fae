namespace Ombrel.Engine.Routines;

/// <summary>Resumes on the first frame (after the one it was yielded in) where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
