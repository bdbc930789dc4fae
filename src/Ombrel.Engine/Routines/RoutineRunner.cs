/*
 * Runs iterators as timed routines: Start advances a body at once to its first wait, Step records
 * that wait on the Routine, and TickFrame or TickKind tests it later and steps again. The routines
 * share one list, kept in start order. Stopping clears IsRunning and raises _stopped but leaves
 * the entry in place; Sweep removes it when a tick ends. Bodies can therefore start or stop
 * routines while the list is being walked by index.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Routines;

/// <summary>
/// Steps every running routine at its resume point: after the per-frame updates for frame, timed and
/// condition waits; after rendering for end-of-frame waits; after each physics step for fixed waits.
/// A yield never resumes in the frame it was made in, except an end-of-frame wait made before rendering.
/// </summary>
internal sealed class RoutineRunner
{
    /// <summary>
    /// Slack in seconds for rounding in the summed clock: a wait due at 0.5 resumes when the clock
    /// reads 0.4999999995 instead of one frame later.
    /// </summary>
    private const double TimeEpsilon = 1e-6;

    /// <summary>
    /// Keyed by owner type, method name and whether an argument is passed. A failed lookup is kept
    /// as null, so asking again costs no second search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    // One name per iterator type: a routine started by reference each shot would otherwise cut a new string.
    private static readonly ConcurrentDictionary<Type, string> Names = new();

    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Entries of _routines that have ended but are not yet swept. Ending a listed routine must go
    /// through Stop, or Count is wrong and Sweep may return early.
    /// </summary>
    private int _stopped;

    public RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count - _stopped;

    /// <summary>
    /// The body runs up to its first wait before this returns, so the routine handed back may
    /// already have finished.
    /// </summary>
    public Routine Start(Component? owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name ?? NameOf(body));
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            _runtime.Log.Error($"Routine {routine.Name} not started: '{owner.GameObject.Name}' is inactive or destroyed.");
            // Set directly, not through Stop: this routine never enters the list, so it must not
            // be counted in _stopped.
            routine.IsRunning = false;
            return routine;
        }

        // Added before the first step because the body may end in it, and Stop then counts an
        // entry that Sweep has to find in the list.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// A null argument selects the method without parameters, so a one-parameter method cannot be
    /// handed null this way. Failure gives a finished routine, not null; yielding that one goes on
    /// at once.
    /// </summary>
    public Routine StartByName(Component owner, string methodName, object? argument)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName, argument is not null), static key => FindRoutineMethod(key.Item1, key.Item2, key.Item3));
        if (method is null)
        {
            _runtime.Log.Error($"No routine named '{methodName}' on {owner.GetType().Name} ('{owner.GameObject.Name}').");
            return new Routine(owner, EmptyRoutine(), methodName) { IsRunning = false };
        }

        IEnumerator body;
        try
        {
            // For an iterator method this only creates the iterator; its body first runs in Start.
            // The catch covers a mismatched argument or a plain method that throws before
            // returning its iterator.
            body = (IEnumerator)method.Invoke(owner, argument is null ? null : [argument])!;
        }
        catch (Exception ex)
        {
            _runtime.ReportException(ex, owner, methodName);
            return new Routine(owner, EmptyRoutine(), methodName) { IsRunning = false };
        }

        return Start(owner, body, methodName);
    }

    /// <summary>
    /// The IsRunning test makes a repeated stop harmless: each routine raises _stopped once.
    /// </summary>
    public void Stop(Routine routine)
    {
        if (routine.IsRunning)
        {
            routine.IsRunning = false;
            _stopped++;
        }
    }

    /// <summary>
    /// Names need not be unique, so every running match on this component is stopped.
    /// </summary>
    public void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
        {
            if (r.IsRunning && r.Owner == owner && r.Name == name)
            {
                Stop(r);
            }
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.IsRunning && r.Owner == owner)
            {
                Stop(r);
            }
        }
    }

    /// <summary>
    /// Matches through the owner's object, so it covers the routines of all its components; a
    /// routine without an owner does not match a real object.
    /// </summary>
    public void StopAllOn(GameObject go)
    {
        foreach (var r in _routines)
        {
            if (r.IsRunning && r.Owner?.GameObject == go)
            {
                Stop(r);
            }
        }
    }

    public bool IsRunning(Component owner, string name)
    {
        foreach (var r in _routines)
        {
            if (r.IsRunning && r.Owner == owner && r.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes frame, timed, condition and routine waits; runs after the per-frame updates.</summary>
    public void TickFrame()
    {
        var frame = _runtime.Time.FrameCount;
        var time = _runtime.Time.TimeAsDouble;
        var real = _runtime.Time.RealtimeAsDouble;
        // New routines started while ticking are appended and yield in this frame, so they are skipped.
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            // A null yielded in frame 10 has YieldFrame 10, so it is passed over in frame 10 and
            // can resume from frame 11.
            if (!r.IsRunning || r.YieldFrame >= frame || !Due(r, time, real))
            {
                continue;
            }

            Step(r);
        }

        Sweep();
    }

    public void TickEndOfFrame() => TickKind(WaitKind.EndOfFrame);

    public void TickFixed() => TickKind(WaitKind.FixedStep);

    /// <summary>
    /// End-of-frame and fixed waits fall to the default and stay undue here; TickKind alone resumes
    /// them.
    /// </summary>
    private static bool Due(Routine r, double time, double real)
    {
        switch (r.Wait)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.ScaledSeconds:
                return time + TimeEpsilon >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return real + TimeEpsilon >= r.ResumeAt;
            case WaitKind.Condition:
                // WaitUntil stores true and WaitWhile false as the value to reach, so one
                // comparison serves both.
                return r.Condition!() == r.ConditionValue;
            case WaitKind.Custom:
                return r.Custom!.IsDone;
            case WaitKind.Routine:
                // Any ending counts: finished, stopped or thrown. If the awaited routine stands
                // earlier in the list and ends in this tick, the waiter can resume in the same
                // tick; if later, in the next.
                return !r.Awaited!.IsRunning;
            default:
                return false;
        }
    }

    private void TickKind(WaitKind kind)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            // For these two kinds ResumeAt holds a frame number, not seconds.
            if (r.IsRunning && r.Wait == kind && r.ResumeAt <= _runtime.Time.FrameCount)
            {
                Step(r);
            }
        }

        Sweep();
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    private void Step(Routine r)
    {
        // Loops only while no wait is due: after entering or leaving a nested iterator, or on
        // yielding a routine that has already ended.
        while (true)
        {
            bool moved;
            try
            {
                moved = r.Current.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested iterator ends the whole routine; the iterators that
                // yielded it get no chance to catch it.
                _runtime.ReportException(ex, Where(r));
                Stop(r);
                return;
            }

            if (!r.IsRunning)
            {
                // It stopped itself while running.
                return;
            }

            if (!moved)
            {
                if (r.Nested.Count == 0)
                {
                    Stop(r);
                    return;
                }

                // A nested iterator ended: its caller goes on at once.
                r.Current = r.Nested.Pop();
                continue;
            }

            r.YieldFrame = _runtime.Time.FrameCount;
            switch (r.Current.Current)
            {
                case null:
                    r.Wait = WaitKind.NextFrame;
                    return;
                case WaitSeconds s:
                    r.Wait = WaitKind.ScaledSeconds;
                    // At 12.0 s a wait of 1.5 gives 13.5. Zero or negative seconds still cost a
                    // frame, because TickFrame checks YieldFrame first.
                    r.ResumeAt = _runtime.Time.TimeAsDouble + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Wait = WaitKind.RealSeconds;
                    r.ResumeAt = _runtime.Time.RealtimeAsDouble + s.Seconds;
                    return;
                case WaitEndOfFrame:
                    r.Wait = WaitKind.EndOfFrame;
                    // Made during or after this frame's end-of-frame point: wait for the next one.
                    r.ResumeAt = _runtime.Phase >= FramePhase.EndOfFrame ? _runtime.Time.FrameCount + 1 : _runtime.Time.FrameCount;
                    return;
                case WaitFixedStep:
                    r.Wait = WaitKind.FixedStep;
                    // Yielded during the fixed phase of frame 40, it can resume from frame 41;
                    // yielded in another phase, a fixed tick still to come in frame 40 will do.
                    r.ResumeAt = _runtime.Phase == FramePhase.FixedUpdate ? _runtime.Time.FrameCount + 1 : _runtime.Time.FrameCount;
                    return;
                case WaitUntil u:
                    r.Wait = WaitKind.Condition;
                    r.Condition = u.Condition;
                    r.ConditionValue = true;
                    return;
                case WaitWhile w:
                    r.Wait = WaitKind.Condition;
                    r.Condition = w.Condition;
                    r.ConditionValue = false;
                    return;
                // Tested before IEnumerator, so an object that is both is waited on, not run as a
                // nested body.
                case IWaitCondition c:
                    r.Wait = WaitKind.Custom;
                    r.Custom = c;
                    return;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    r.Wait = WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The caller is parked and the nested body starts in this same step. If A
                    // yields B and B yields C, the stack holds A and B while C runs.
                    r.Nested.Push(r.Current);
                    r.Current = nested;
                    continue;
                case var value:
                    // Not a wait: a slip such as "yield return 0.5f" for half a second. Said once, then taken as one frame.
                    if (!r.BadYieldReported)
                    {
                        r.BadYieldReported = true;
                        _runtime.ReportError(Where(r), $"it yielded {Convert.ToString(value, CultureInfo.InvariantCulture)} ({value.GetType().Name}), which is not a wait; it goes on next frame (for a delay yield Wait.Seconds).");
                    }

                    r.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static string Where(Routine r) => r.Owner is null ? "routine " + r.Name : Runtime.Describe(r.Owner, "routine " + r.Name);

    /// <summary>
    /// Closes the gaps in place and keeps start order: with A, stopped B and C, C moves to index 1
    /// and the one entry from index 2 is cut.
    /// </summary>
    private void Sweep()
    {
        if (_stopped == 0)
        {
            return;
        }

        var w = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning)
            {
                _routines[w++] = r;
            }
        }

        _routines.RemoveRange(w, _routines.Count - w);
        _stopped = 0;
    }

    private static string NameOf(IEnumerator body) => Names.GetOrAdd(body.GetType(), static type =>
    {
        // Compiler-generated iterator classes are named "<Method>d__N"; that gives stop-by-name for free.
        var n = type.Name;
        // For "<FadeOut>d__7" the brackets are at 0 and 8, so the 7 characters from index 1 give
        // "FadeOut". A type name without such a pair is used whole.
        var open = n.IndexOf('<', StringComparison.Ordinal);
        var close = n.IndexOf('>', StringComparison.Ordinal);
        return open >= 0 && close > open ? n.Substring(open + 1, close - open - 1) : n;
    });

    /// <summary>
    /// Climbs from the owner's type to just below Component, one declaring type at a time, since
    /// reflection on a derived type does not list a base's private methods. The most derived match
    /// wins; parameters are matched by count, not type.
    /// </summary>
    private static MethodInfo? FindRoutineMethod(Type type, string name, bool withArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length == (withArgument ? 1 : 0))
                {
                    return m;
                }
            }
        }

        return null;
    }

    private static IEnumerator EmptyRoutine()
    {
        yield break;
    }
}
