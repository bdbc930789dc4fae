/*
 * Keeps delayed calls in a list and lets Tick invoke the due ones in the order they were
 * scheduled, not by due time. Schedule binds the method name to a delegate up front, so Tick needs
 * no reflection. Cancelled and spent calls are only marked and counted in _cancelled; Tick removes
 * them after its loop, so a call may schedule or cancel others while it runs.
 */
using System.Reflection;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Routines;

/// <summary>
/// Calls of a component method by name after a delay in scaled time, optionally repeating. They run
/// after the per-frame updates, never in the frame they were scheduled in, keep running while the
/// component is disabled or its object switched off, and end when the component is destroyed.
/// </summary>
internal sealed class Scheduler
{
    private const double TimeEpsilon = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<ScheduledCall> _calls = [];
    private int _cancelled;

    public Scheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// An interval of zero or less means a single call.
    /// </summary>
    public void Schedule(Component owner, string methodName, float delay, float interval)
    {
        if (owner.IsDestroyed)
        {
            return;
        }

        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            _runtime.Log.Error($"Cannot schedule '{methodName}': {owner.GetType().Name} ('{owner.GameObject.Name}') has no method of that name without arguments.");
            return;
        }

        var call = method.CreateDelegate<Action>(owner);
        // A negative delay counts as zero. The stored frame number holds even a zero delay back
        // until a later frame.
        _calls.Add(new ScheduledCall(owner, methodName, call, _runtime.Time.TimeAsDouble + Math.Max(0f, delay), interval, _runtime.Time.FrameCount));
    }

    /// <summary>
    /// A null name cancels all of the owner's calls.
    /// </summary>
    public void Cancel(Component owner, string? methodName)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Owner == owner && (methodName is null || c.MethodName == methodName))
            {
                c.Cancelled = true;
                _cancelled++;
            }
        }
    }

    public bool IsScheduled(Component owner, string methodName)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Owner == owner && c.MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    public void Tick()
    {
        var now = _runtime.Time.TimeAsDouble;
        var frame = _runtime.Time.FrameCount;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Frame >= frame || now + TimeEpsilon < c.DueAt)
            {
                continue;
            }

            // Noticed only when the call falls due; until then the entry stays in the list.
            if (c.Owner.IsDestroyed)
            {
                c.Cancelled = true;
                _cancelled++;
                continue;
            }

            if (c.Interval > 0f)
            {
                // Steps from the due time, not from now, so lateness does not add up: due at 1.0
                // with interval 0.5 and run at 1.2, it is next due at 1.5. After a long frame the
                // missed calls run one per tick.
                c.DueAt += c.Interval;
            }
            else
            {
                // Marked before the call, so the method can schedule itself anew, and a Cancel
                // from inside it does not count this entry twice.
                c.Cancelled = true;
                _cancelled++;
            }

            try
            {
                c.Call();
            }
            catch (Exception ex)
            {
                // A repeating call that throws is reported and stays scheduled.
                _runtime.ReportException(ex, c.Owner, c.MethodName);
            }
        }

        if (_cancelled > 0)
        {
            _calls.RemoveAll(static c => c.Cancelled);
            _cancelled = 0;
        }
    }

    /// <summary>
    /// Searches each type below Component separately, so private base methods are found too. A
    /// match that returns a value is passed over and the search goes on in the base type.
    /// </summary>
    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }

        return null;
    }
}
