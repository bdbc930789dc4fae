using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ombrel.Engine.Physics;

/// <summary>
/// Decides which shape pairs collide: pairs told to ignore each other never do, and pairs with a trigger
/// are noted as overlaps instead of touching. The world may call both filters from worker threads, so
/// the ignore table is an immutable snapshot swapped whole, and overlaps are noted under a lock.
/// </summary>
internal sealed class CollisionFilter(PhysicsSystem system, INarrowPhaseFilter? inner) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsSystem _system = system;
    private readonly INarrowPhaseFilter? _inner = inner;
    private volatile HashSet<long> _ignored = [];

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        var ignored = _ignored;
        return ignored.Count == 0
            || !_system.TryGetCollider(a, out var ca)
            || !_system.TryGetCollider(b, out var cb)
            || !ignored.Contains(PairKey.Of(ca.Id, cb.Id));
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_system.TryGetCollider(shapeA, out var ca) && _system.TryGetCollider(shapeB, out var cb))
        {
            var ignored = _ignored;
            if (ignored.Count > 0 && ignored.Contains(PairKey.Of(ca.Id, cb.Id)))
            {
                return false;
            }

            if (ca.IsTrigger || cb.IsTrigger)
            {
                // Predicted contacts of fast bodies come with a gap; only a real overlap counts.
                if (penetration >= 0f)
                {
                    _system.Contacts.NoteOverlap(ca.IsTrigger ? new TriggerPair(ca, cb) : new TriggerPair(cb, ca));
                }

                return false;
            }
        }

        return _inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    public bool IsIgnored(int a, int b)
    {
        var ignored = _ignored;
        return ignored.Count > 0 && ignored.Contains(PairKey.Of(a, b));
    }

    /// <summary>Main thread only, between steps.</summary>
    public void SetIgnored(int a, int b, bool ignore)
    {
        var key = PairKey.Of(a, b);
        if (_ignored.Contains(key) == ignore)
        {
            return;
        }

        var copy = new HashSet<long>(_ignored);
        if (ignore)
        {
            copy.Add(key);
        }
        else
        {
            copy.Remove(key);
        }

        _ignored = copy;
    }

    /// <summary>Drops every ignored pair of a collider that leaves the world.</summary>
    public void Forget(int id)
    {
        var current = _ignored;
        if (current.Count == 0)
        {
            return;
        }

        HashSet<long>? copy = null;
        foreach (var key in current)
        {
            if (PairKey.Contains(key, id))
            {
                copy ??= new HashSet<long>(current);
                copy.Remove(key);
            }
        }

        if (copy is not null)
        {
            _ignored = copy;
        }
    }

    public void Clear() => _ignored = [];
}
