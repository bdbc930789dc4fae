/*
 * Holds one pending call for Scheduler, which moves DueAt on repeats and flags Cancelled before
 * removal.
 */
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Routines;

internal sealed class ScheduledCall(Component owner, string methodName, Action call, double dueAt, float interval, int frame)
{
    public Component Owner { get; } = owner;

    public string MethodName { get; } = methodName;

    public Action Call { get; } = call;

    public double DueAt { get; set; } = dueAt;

    /// <summary>Repeat interval in scaled seconds; negative for a single call.</summary>
    public float Interval { get; } = interval;

    /// <summary>
    /// Frame of scheduling; Tick runs the call only in a later one.
    /// </summary>
    public int Frame { get; } = frame;

    public bool Cancelled { get; set; }
}
