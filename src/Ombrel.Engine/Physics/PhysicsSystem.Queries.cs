/*
 * Answers ray and sweep questions in engine units over a world kept in physics units. A cast
 * checks its input with TryDirection, parks its filter settings in shared fields through
 * BeginQuery, and lets the tree call AcceptForQuery through delegates cached by the constructor;
 * EndQuery follows. The shape that was hit is mapped back to its collider through _owners, and
 * lengths are divided by the world scale. Because the filter lives in fields, casts must not
 * overlap one another or run on several threads.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ombrel.Engine.Physics;

// Ray, sphere and capsule casts over the world's tree, filtered by layer, trigger and ignored body.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The nearest collider along a ray. Colliders the ray starts inside are not hit; triggers only
    /// when <paramref name="includeTriggers"/> is set; layers outside <paramref name="layerMask"/> never.
    /// </summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool includeTriggers = false)
    {
        hit = default;
        if (!TryDirection(origin, direction, maxDistance, out var dir))
        {
            return false;
        }

        BeginQuery(layerMask, includeTriggers, null);
        var from = ToPhysics(origin);
        // dir has unit length, so lambda comes back as a distance in physics units. _rayPost turns
        // down hits with a zero normal, which is how a collider around the origin is left out.
        var found = _world.DynamicTree.RayCast(from, JitterConvert.ToJ(dir), MaxLambda(maxDistance), _queryPre, _rayPost, out var proxy, out var normal, out var lambda);
        EndQuery();
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        // At a world scale of 20 a lambda of 50 gives 2.5 metres.
        var distance = lambda * _inverseScale;
        hit = new RaycastHit(origin + (dir * distance), SafeNormal(normal, -dir), distance, collider);
        return true;
    }

    /// <summary>
    /// Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns
    /// how many. Same rules as <see cref="Raycast"/>.
    /// </summary>
    public int RaycastAll(
        Vector3 origin,
        Vector3 direction,
        List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!TryDirection(origin, direction, maxDistance, out var dir))
        {
            return 0;
        }

        var from = ToPhysics(origin);
        var jdir = JitterConvert.ToJ(dir);
        var maxLambda = MaxLambda(maxDistance);
        BeginQuery(layerMask, includeTriggers, null);
        _candidates.Clear();
        // The tree query only gathers candidates along the ray, with no filter or length limit, so
        // the loop repeats by hand the tests that Raycast hands to the tree: filter, distance and
        // non-zero normal.
        _world.DynamicTree.Query(_candidates, from, jdir);
        foreach (var proxy in _candidates)
        {
            if (proxy is RigidBodyShape shape
                && AcceptForQuery(proxy)
                && shape.RayCast(from, jdir, out var normal, out var lambda)
                && lambda < maxLambda
                && normal.LengthSquared() > 0f
                && _owners.TryGetValue(shape.ShapeId, out var collider))
            {
                var distance = lambda * _inverseScale;
                results.Add(new RaycastHit(origin + (dir * distance), SafeNormal(normal, -dir), distance, collider));
            }
        }

        _candidates.Clear();
        EndQuery();
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along a direction and
    /// reports the first collider it meets. Colliders it overlaps at the start are passed through.
    /// </summary>
    public bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool includeTriggers = false)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius) || !TryDirection(origin, direction, maxDistance, out var dir))
        {
            return false;
        }

        // A sphere is a capsule with no straight part, so the rotation has no effect.
        if (!SweepCapsule(origin, Quaternion.Identity, radius, 0f, dir, maxDistance, layerMask, includeTriggers, null, out var point, out var normal, out var distance, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(point, normal, distance, collider);
        return true;
    }

    /// <summary>
    /// Sweeps an upright-at-<paramref name="rotation"/> capsule (radius and half the straight part, metres)
    /// and reports the first solid it meets, skipping <paramref name="ignore"/> and anything overlapped at the start.
    /// </summary>
    internal bool SweepCapsule(
        Vector3 origin,
        Quaternion rotation,
        float radius,
        float halfLength,
        Vector3 direction,
        float maxDistance,
        int layerMask,
        bool includeTriggers,
        PhysicsBody? ignore,
        out Vector3 point,
        out Vector3 normal,
        out float distance,
        out Collider collider)
    {
        point = normal = default;
        distance = 0f;
        collider = null!;
        BeginQuery(layerMask, includeTriggers, ignore);
        // direction is not normalised here: the caller must pass a unit vector, or lambda would no
        // longer be a distance.
        var found = _world.DynamicTree.SweepCastCapsule(
            radius * _scale,
            halfLength * _scale,
            JitterConvert.ToJ(rotation),
            ToPhysics(origin),
            JitterConvert.ToJ(direction),
            MaxLambda(maxDistance),
            _sweepPre,
            _sweepPost,
            out var proxy,
            out _,
            out var pointB,
            out var n,
            out var lambda);
        EndQuery();
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out collider!))
        {
            return false;
        }

        point = ToEngine(pointB);
        normal = SafeNormal(-n, -direction);
        distance = lambda * _inverseScale;
        return true;
    }

    /// <summary>
    /// The result has unit length as long as the fallback does; a normal shorter than 1e-6 is too
    /// small to give a dependable direction.
    /// </summary>
    private static Vector3 SafeNormal(in JVector n, Vector3 fallback)
    {
        var v = JitterConvert.FromJ(n);
        var length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }

    /// <summary>
    /// Writing the tests as !(x &gt; limit) makes NaN fail them too. An infinite maxDistance
    /// passes, while a zero or infinite direction, a non-finite origin and a distance of zero or
    /// less do not. (0, 0, 5) becomes (0, 0, 1).
    /// </summary>
    private static bool TryDirection(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !JitterConvert.IsFinite(origin) || !(maxDistance > 0f) || float.IsNaN(maxDistance))
        {
            return false;
        }

        unit = direction / length;
        return true;
    }

    /// <summary>
    /// Length limit in physics units, held to 1e30 so that the tree gets a finite number: 10 metres
    /// at scale 20 is 200.
    /// </summary>
    private float MaxLambda(float maxDistance)
        => float.IsPositiveInfinity(maxDistance) || maxDistance * _scale > 1e30f ? 1e30f : maxDistance * _scale;

    private void BeginQuery(int layerMask, bool includeTriggers, PhysicsBody? ignore)
    {
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = ignore;
    }

    /// <summary>
    /// Only the body reference is dropped, so that a removed body isn't kept alive; the next
    /// BeginQuery overwrites the mask and the trigger flag.
    /// </summary>
    private void EndQuery() => _queryIgnore = null;

    /// <summary>
    /// Layer n is bit n of the mask: layer 3 passes when the bit worth 8 is set, and AllLayers has
    /// every bit set. A shape with no entry in _owners is refused.
    /// </summary>
    private bool AcceptForQuery(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape shape
            && _owners.TryGetValue(shape.ShapeId, out var c)
            && (_queryTriggers || !c.IsTrigger)
            && (_queryMask & (1 << c.GameObject.Layer)) != 0
            && (_queryIgnore is null || c.Body != _queryIgnore);
}
