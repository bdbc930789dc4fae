/*
 * Tracks which collider pairs touch or overlap and queues an event when a pair starts. During a
 * world step the handlers in PhysicsBody call Began and Ended, and CollisionFilter calls
 * NoteOverlap for pairs with a trigger. EndWorldStep must follow each step, because it compares
 * the overlaps just seen with those still inside and then empties the seen set. Deliver later
 * hands both queues to the components. PairKey gives the tables one key per pair, whichever
 * collider comes first.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Physics;

/// <summary>
/// Turns the world's per-shape contact pairs into one begin event per pair of colliders, and trigger
/// overlaps into one enter event per pair, queued during the step and delivered afterwards on the main
/// thread to both sides.
/// </summary>
internal sealed class ContactTracker(PhysicsSystem system)
{
    private readonly PhysicsSystem _system = system;

    // Live shape-pair contacts per collider pair: a box sliding over a mesh touches triangle after triangle.
    private readonly Dictionary<long, int> _touching = [];
    private readonly List<PendingContact> _contacts = [];

    /// <summary>
    /// Guards _seen and _seenPairs while the step runs. EndWorldStep reads them without the lock,
    /// so it may only run once the step's workers are done.
    /// </summary>
    private readonly Lock _overlapLock = new();
    private readonly HashSet<long> _seen = [];
    private readonly List<TriggerPair> _seenPairs = [];
    private readonly Dictionary<long, TriggerPair> _inside = [];
    private readonly List<TriggerPair> _entered = [];
    /// <summary>
    /// Shared by EndWorldStep and RemoveKeys, which clear it before use; keys are gathered here
    /// first so that no table is edited while it is enumerated.
    /// </summary>
    private readonly List<long> _scratch = [];

    public int TouchingPairCount => _touching.Count;

    public int OverlappingPairCount => _inside.Count;

    public void Began(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_system.TryGetCollider(data.Key.Key1, out var first) || !_system.TryGetCollider(data.Key.Key2, out var second))
        {
            return;
        }

        // Describe reads velocities from Body1 and Body2 and takes the normal as running from
        // first to second, so first has to be the collider on Body1.
        if (first.Body?.Body != arbiter.Body1)
        {
            (first, second) = (second, first);
        }

        // Only the step from 0 to 1 queues an event: a box touching two triangles of one mesh
        // counts 0, 1, 2 and reports once.
        var key = PairKey.Of(first.Id, second.Id);
        _touching.TryGetValue(key, out var count);
        _touching[key] = count + 1;
        if (count == 0)
        {
            _contacts.Add(Describe(arbiter, ref data, first, second));
        }
    }

    public void Ended(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_system.TryGetCollider(data.Key.Key1, out var first) || !_system.TryGetCollider(data.Key.Key2, out var second))
        {
            return;
        }

        var key = PairKey.Of(first.Id, second.Id);
        if (_touching.TryGetValue(key, out var count))
        {
            // The last shape pair removes the entry instead of storing 0, so a later touch finds
            // no count and begins anew.
            if (count <= 1)
            {
                _touching.Remove(key);
            }
            else
            {
                _touching[key] = count - 1;
            }
        }
    }

    /// <summary>May run on worker threads during the step.</summary>
    public void NoteOverlap(TriggerPair pair)
    {
        var key = PairKey.Of(pair.Trigger.Id, pair.Other.Id);
        lock (_overlapLock)
        {
            // Several shapes of the same two colliders may overlap in one step; the first one
            // noted is kept and the rest are dropped.
            if (_seen.Add(key))
            {
                _seenPairs.Add(pair);
            }
        }
    }

    /// <summary>After each world step: new overlaps enter; overlaps no longer seen end, unless both bodies sleep.</summary>
    public void EndWorldStep()
    {
        foreach (var pair in _seenPairs)
        {
            var key = PairKey.Of(pair.Trigger.Id, pair.Other.Id);
            if (_inside.TryAdd(key, pair))
            {
                _entered.Add(pair);
            }
        }

        // Every seen key is in _inside by now, so equal counts mean equal sets and nothing can
        // have ended. With A and B inside but only B seen, 2 > 1 and A is examined.
        if (_inside.Count > _seen.Count)
        {
            _scratch.Clear();
            foreach (var (key, pair) in _inside)
            {
                // Sleeping bodies are not tested, so their overlaps are simply not seen.
                if (!_seen.Contains(key) && (IsAwake(pair.Trigger) || IsAwake(pair.Other)))
                {
                    _scratch.Add(key);
                }
            }

            foreach (var key in _scratch)
            {
                _inside.Remove(key);
            }
        }

        _seen.Clear();
        _seenPairs.Clear();
    }

    /// <summary>Forgets everything about a collider leaving the world (its contacts end without events).</summary>
    public void Forget(Collider collider)
    {
        // Queued events stay in their lists, so a handler that disables a collider does not shift
        // the entries Deliver is indexing.
        RemoveKeys(_touching, collider.Id);
        RemoveKeys(_inside, collider.Id);
    }

    public void Clear()
    {
        _touching.Clear();
        _contacts.Clear();
        _inside.Clear();
        _entered.Clear();
        _seen.Clear();
        _seenPairs.Clear();
    }

    /// <summary>Reports the queued events to the components of both objects of each pair.</summary>
    public void Deliver(Runtime runtime)
    {
        // Index loops: a handler may disable colliders, which only edits the tables above.
        for (var i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            // Each side gets a normal pointing towards itself and its own velocity minus the
            // other's. If First falls at 5 onto a floor, Normal is (0, -1, 0), and First receives
            // (0, 1, 0) with velocity (0, -5, 0).
            Send(runtime, c.First, new Contact(c.Second.GameObject, c.Second, c.Point, -c.Normal, c.RelativeVelocity));
            Send(runtime, c.Second, new Contact(c.First.GameObject, c.First, c.Point, c.Normal, -c.RelativeVelocity));
        }

        _contacts.Clear();
        for (var i = 0; i < _entered.Count; i++)
        {
            var t = _entered[i];
            SendTrigger(runtime, t.Trigger, t.Other);
            SendTrigger(runtime, t.Other, t.Trigger);
        }

        _entered.Clear();
    }

    private PendingContact Describe(Arbiter arbiter, ref ContactData data, Collider first, Collider second)
    {
        ref var b1 = ref arbiter.Body1.Data;
        ref var b2 = ref arbiter.Body2.Data;
        // The lowest-numbered contact flagged in the mask supplies the point and normal; an empty
        // mask falls back to contact 0.
        var mask = data.UsageMask & ContactData.MaskContactAll;
        JVector offset;
        JVector normal;
        if ((mask & ContactData.MaskContact0) != 0 || mask == 0)
        {
            (offset, normal) = (data.Contact0.RelativePosition1, data.Contact0.Normal);
        }
        else if ((mask & ContactData.MaskContact1) != 0)
        {
            (offset, normal) = (data.Contact1.RelativePosition1, data.Contact1.Normal);
        }
        else if ((mask & ContactData.MaskContact2) != 0)
        {
            (offset, normal) = (data.Contact2.RelativePosition1, data.Contact2.Normal);
        }
        else
        {
            (offset, normal) = (data.Contact3.RelativePosition1, data.Contact3.Normal);
        }

        // The offset is relative to Body1, so the second body needs its own lever arm, point minus
        // its position, to get its velocity at the same point.
        var point = b1.Position + offset;
        var v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, offset);
        var v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, point - b2.Position);
        var n = JitterConvert.FromJ(normal);
        // Written as a negation so that NaN also lands here. The line between the bodies then
        // serves as normal, and the tiny upward term makes coinciding bodies yield (0, 1, 0)
        // instead of a division by zero.
        if (!(n.LengthSquared() > 0.5f))
        {
            n = Vector3.Normalize(JitterConvert.FromJ(b2.Position - b1.Position) + new Vector3(0f, 1e-6f, 0f));
        }

        return new PendingContact(first, second, _system.ToEngine(point), n, _system.ToEngine(v1 - v2));
    }

    /// <summary>
    /// A collider without a body, or whose body was removed, counts as not awake.
    /// </summary>
    private static bool IsAwake(Collider c) => c.Body is { IsRemoved: false } b && b.Body.IsActive;

    private static void Send(Runtime runtime, Collider receiver, in Contact contact)
    {
        SendTo(runtime, receiver.GameObject, in contact);
        var owner = receiver.AttachedRigidbody?.GameObject;
        // A collider on a child object reports to the child and then to the rigidbody's object;
        // when both are the same object it is told once.
        if (owner is not null && owner != receiver.GameObject)
        {
            SendTo(runtime, owner, in contact);
        }
    }

    private static void SendTo(Runtime runtime, GameObject target, in Contact contact)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        var count = components.Count;
        // Handlers may change the list: components appended meanwhile lie beyond the saved count,
        // and the second bound guards against a list that shrank.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed)
            {
                continue;
            }

            // Caught per component, so one failing handler does not keep the event from the
            // others.
            try
            {
                c.RunContactBegin(in contact);
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, c, "OnContactBegin");
            }
        }
    }

    private static void SendTrigger(Runtime runtime, Collider receiver, Collider other)
    {
        SendTriggerTo(runtime, receiver.GameObject, other);
        var owner = receiver.AttachedRigidbody?.GameObject;
        if (owner is not null && owner != receiver.GameObject)
        {
            SendTriggerTo(runtime, owner, other);
        }
    }

    /// <summary>
    /// Follows the same rules as SendTo for destroyed targets, changing lists and exceptions.
    /// </summary>
    private static void SendTriggerTo(Runtime runtime, GameObject target, Collider other)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                c.RunTriggerBegin(other);
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, c, "OnTriggerBegin");
            }
        }
    }

    private void RemoveKeys<T>(Dictionary<long, T> table, int id)
    {
        if (table.Count == 0)
        {
            return;
        }

        _scratch.Clear();
        foreach (var key in table.Keys)
        {
            // The id may sit in either half of the key, so the whole table is scanned: ids 7 and 3
            // pack as 3 high, 7 low, and forgetting either one matches.
            if (PairKey.Contains(key, id))
            {
                _scratch.Add(key);
            }
        }

        foreach (var key in _scratch)
        {
            table.Remove(key);
        }
    }
}
