using System.Collections;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Routines;

/// <summary>A running timed routine: a C# iterator that yields waits. Returned so it can be stopped or awaited.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Nested = new(0);

    internal Routine(Component? owner, IEnumerator body, string name)
    {
        Owner = owner;
        Current = body;
        Name = name;
    }

    public Component? Owner { get; }

    /// <summary>The method name the routine was started from (derived from the iterator when started by reference).</summary>
    public string Name { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Current { get; set; }

    internal WaitKind Wait { get; set; }

    internal int YieldFrame { get; set; }

    internal double ResumeAt { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal bool ConditionValue { get; set; }

    internal IWaitCondition? Custom { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>A yield that is not a wait was reported; further ones are not, so a loop does not flood the log.</summary>
    internal bool BadYieldReported { get; set; }

    public override string ToString() => $"Routine {Name}{(IsRunning ? string.Empty : " (finished)")}";
}
