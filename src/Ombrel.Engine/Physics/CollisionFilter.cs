using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ombrel.Engine.Physics;

/// <summary>
/// Decides which shape pairs collide: pairs told to ignore each other never do, nor do colliders on
/// layers told to ignore each other, and pairs with a trigger are noted as overlaps instead of touching.
/// The world may call both filters from worker threads, so the ignore table is an immutable snapshot
/// swapped whole, the layer table is only written between steps, and overlaps are noted under a lock.
/// </summary>
internal sealed class CollisionFilter(PhysicsSystem system, INarrowPhaseFilter? inner) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsSystem _system = system;
    private readonly INarrowPhaseFilter? _inner = inner;
    private volatile HashSet<long> _ignored = [];

    // Per layer, the layers it collides with; all of them until told otherwise.
    private readonly int[] _layerMasks = [.. Enumerable.Repeat(PhysicsSystem.AllLayers, 32)];
    private bool _layersIgnored;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        var ignored = _ignored;
        if (ignored.Count == 0 && !_layersIgnored)
        {
            return true;
        }

        return !_system.TryGetCollider(a, out var ca)
            || !_system.TryGetCollider(b, out var cb)
            || !IsIgnored(ca, cb);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_system.TryGetCollider(shapeA, out var ca) && _system.TryGetCollider(shapeB, out var cb))
        {
            if (IsIgnored(ca, cb))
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

    /// <summary>The two never collide: told so as a pair, or their layers are.</summary>
    public bool IsIgnored(Collider a, Collider b)
        => (_layersIgnored && LayersIgnored(a.GameObject.Layer, b.GameObject.Layer)) || IsIgnored(a.Id, b.Id);

    public bool LayersIgnored(int a, int b) => (_layerMasks[a] & (1 << b)) == 0;

    /// <summary>Main thread only, between steps.</summary>
    public void SetLayersIgnored(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        else
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }

        _layersIgnored = _layerMasks.Any(m => m != PhysicsSystem.AllLayers);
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
