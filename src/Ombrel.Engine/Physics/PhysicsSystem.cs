using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ombrel.Engine.Core;
using Ombrel.Engine.Scenes;

namespace Ombrel.Engine.Physics;

/// <summary>
/// The physics world: rigid bodies and colliders registered by their components, stepped once per fixed
/// step, with ray and sphere casts. Found with <c>runtime.GetSystem&lt;PhysicsSystem&gt;()</c>.
/// <para>Each fixed step pushes the poses of static colliders and kinematic bodies that moved, applies the
/// forces added since the last step, runs the world in equal steps of at most <see cref="MaximumStepLength"/>,
/// writes the dynamic bodies' poses back to their transforms and then reports the contacts and trigger
/// overlaps that began, on the main thread, to the components of both objects.</para>
/// <para>Small bodies: the library's contacts allow a fixed penetration and break at fixed distances that
/// suit bodies a metre across. The world is therefore built <see cref="WorldScale"/> times larger than the
/// scene (lengths, velocities, gravity and forces all scaled alike), which brings those allowances down to
/// a fraction of a millimetre. Short world steps keep the dips of a landing shallow, and a guard keeps fast
/// bodies out of thin static geometry: a body whose centre crosses a static surface during a world step is
/// put back where the step began and bounces off that surface. With its centre on the right side, a
/// symmetric body is always pushed back out the way it came, however thin the floor.</para>
/// <para>Stepping is single-threaded unless <see cref="MultiThreaded"/> is set, so a seeded scene replays
/// exactly. Queries are main-thread only.</para>
/// </summary>
public sealed class PhysicsSystem : IEngineSystem, IDisposable
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Physics units per metre unless another is given.</summary>
    public const float DefaultWorldScale = 20f;

    // A body moving further than this share of its smallest extent in one world step is guarded
    // (and swept, when it asks for continuous collision).
    private const float FastMotionShare = 0.25f;

    // Kinematic moves longer than this many metres in one step are jumps, not pushes.
    private const float KinematicJump = 2f;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly float _scale;
    private readonly float _inverseScale;
    private readonly CollisionFilter _filter;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly Dictionary<ulong, Collider> _owners = [];
    private readonly List<Collider> _rebuilds = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<IDynamicTreeProxy> _nearby = [];
    private readonly DynamicTree.RayCastFilterPre _queryPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly DynamicTree.RayCastFilterPre _guardPre;

    private int _nextColliderId = 1;
    private float _maximumStepLength = 1f / 200f;
    private int _solverIterations = 6;
    private int _solverSubsteps = 1;

    // Query state read by the cached filter delegates (main thread only).
    private int _queryMask;
    private bool _queryTriggers;
    private PhysicsBody? _queryIgnore;
    private PhysicsBody? _guardBody;

    /// <param name="runtime">The runtime whose clock and log the system uses.</param>
    /// <param name="worldScale">Physics units per metre; see the class remarks.</param>
    public PhysicsSystem(Runtime runtime, float worldScale = DefaultWorldScale)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        if (!(worldScale > 0f) || !float.IsFinite(worldScale))
        {
            runtime.Log.Warning($"Physics world scale {worldScale} is not a positive number; {DefaultWorldScale} is used.");
            worldScale = DefaultWorldScale;
        }

        _scale = worldScale;
        _inverseScale = 1f / worldScale;
        _world = new World();
        _filter = new CollisionFilter(this, _world.NarrowPhaseFilter);
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        Contacts = new ContactTracker(this);
        _queryPre = AcceptForQuery;
        _rayPost = static result => result.Normal.LengthSquared() > 0f;
        _sweepPre = AcceptForQuery;
        _sweepPost = static result => result.Normal.LengthSquared() > 0f;
        _guardPre = AcceptForGuard;
        ApplyWorldSettings();
    }

    /// <summary>Physics units per metre.</summary>
    public float WorldScale => _scale;

    /// <summary>Metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Longest world step in seconds: each fixed step runs as many equal world steps as this needs
    /// (four at the default 50 Hz fixed rate). Centimetre bodies want 1/200 s or less.
    /// </summary>
    public float MaximumStepLength
    {
        get => _maximumStepLength;
        set => _maximumStepLength = value > 1e-4f && float.IsFinite(value) ? value : _maximumStepLength;
    }

    /// <summary>Solver passes over the contacts per world step.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = Math.Clamp(value, 1, 64);
    }

    /// <summary>The solver's own sub-steps within a world step (collisions are found once per world step).</summary>
    public int SolverSubsteps
    {
        get => _solverSubsteps;
        set => _solverSubsteps = Math.Clamp(value, 1, 16);
    }

    /// <summary>Lets bodies that have come to rest sleep until something disturbs them.</summary>
    public bool AllowSleeping { get; set; } = true;

    /// <summary>Steps the world on worker threads; faster with many bodies, but no longer replays exactly.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies in the world: one per rigidbody, character controller and static collider.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Pairs of colliders touching now.</summary>
    public int TouchingPairCount => Contacts.TouchingPairCount;

    internal ContactTracker Contacts { get; }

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
        var found = _world.DynamicTree.RayCast(from, JitterConvert.ToJ(dir), MaxLambda(maxDistance), _queryPre, _rayPost, out var proxy, out var normal, out var lambda);
        EndQuery();
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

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

        if (!SweepCapsule(origin, Quaternion.Identity, radius, 0f, dir, maxDistance, layerMask, includeTriggers, null, out var point, out var normal, out var distance, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(point, normal, distance, collider);
        return true;
    }

    /// <summary>Makes two colliders pass through each other (or collide again). Forgotten when either leaves the world.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Physics != this || b.Physics != this || a.Body is null || b.Body is null)
        {
            _runtime.Log.Warning($"IgnoreCollision between '{a.GameObject?.Name}' and '{b.GameObject?.Name}' skipped: both colliders must be enabled in this physics world.");
            return;
        }

        _filter.SetIgnored(a.Id, b.Id, ignore);
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
        => a is { Body: not null } && b is { Body: not null } && _filter.IsIgnored(a.Id, b.Id);

    void IEngineSystem.FixedStep(Runtime runtime)
    {
        var dt = runtime.Time.FixedDeltaTime;
        if (!(dt > 0f) || _world.IsDisposed)
        {
            return;
        }

        var steps = Math.Clamp((int)MathF.Ceiling((dt / _maximumStepLength) - 1e-3f), 1, 64);
        var h = dt / steps;
        ApplyWorldSettings();
        PrepareStep(dt, h);
        for (var i = 0; i < steps; i++)
        {
            BeginWorldStep(h);
            _world.Step(h, MultiThreaded);
            EndWorldStep();
        }

        WriteBack();
        Contacts.Deliver(runtime);
    }

    void IEngineSystem.SceneUnloaded(Scene scene)
    {
        // The scene's components have unregistered while it was torn down; drop anything left behind.
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (b.Transform.GameObject.Scene == scene || b.Transform.GameObject.IsDestroyed)
            {
                foreach (var c in b.Colliders.ToArray())
                {
                    Remove(c);
                }

                if (b.Rigidbody is { } rb)
                {
                    Remove(rb);
                }
                else if (!b.IsRemoved)
                {
                    RemoveBody(b);
                }
            }
        }

        if (_bodies.Count == 0)
        {
            Contacts.Clear();
            _filter.Clear();
        }
    }

    void IEngineSystem.Shutdown(Runtime runtime) => Dispose();

    /// <summary>Releases the world's memory; the system does nothing afterwards.</summary>
    public void Dispose()
    {
        if (_world.IsDisposed)
        {
            return;
        }

        Contacts.Clear();
        foreach (var pb in _bodies)
        {
            pb.IsRemoved = true;
        }

        _bodies.Clear();
        _owners.Clear();
        _world.Dispose();
    }

    internal Vector3 ToEngine(in JVector v) => JitterConvert.FromJ(v, _inverseScale);

    internal JVector ToPhysics(Vector3 v) => JitterConvert.ToJ(v, _scale);

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) => _owners.TryGetValue(shape.ShapeId, out collider!);

    internal bool TryGetCollider(ulong shapeId, out Collider collider) => _owners.TryGetValue(shapeId, out collider!);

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

    internal void Add(Rigidbody rb)
    {
        if (rb.Body is not null || _world.IsDisposed)
        {
            return;
        }

        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Position = ToPhysics(t.Position);
        body.Orientation = JitterConvert.ToJ(t.Rotation);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        body.EnableGyroscopicForces = false;
        var pb = new PhysicsBody(this, body, t, rb, null)
        {
            SyncedPosition = t.Position,
            SyncedRotation = t.Rotation,
        };
        rb.Body = pb;
        rb.ClearPending();
        _bodies.Add(pb);
        if (!rb.IsKinematic)
        {
            body.Velocity = ToPhysics(rb.InitialVelocity);
            body.AngularVelocity = JitterConvert.ToJ(rb.InitialAngularVelocity);
        }

        // Colliders already in the world under this rigidbody move over to it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.Physics == this && c.Body is not null && c.Body != pb && FindRigidbody(c) == rb)
            {
                Detach(c);
                Attach(c, pb);
            }
        }

        UpdateMass(pb);
    }

    internal void Remove(Rigidbody rb)
    {
        var pb = rb.Body;
        if (pb is null)
        {
            return;
        }

        if (pb.IsDynamic && !pb.IsRemoved)
        {
            // Keep the velocity for a later re-enable.
            rb.Velocity = ToEngine(pb.Body.Velocity);
            rb.AngularVelocity = JitterConvert.FromJ(pb.Body.AngularVelocity);
        }

        rb.Body = null;
        var colliders = pb.Colliders.ToArray();
        foreach (var c in colliders)
        {
            Detach(c);
        }

        RemoveBody(pb);
        foreach (var c in colliders)
        {
            if (c.Physics == this && c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                Attach(c, BodyFor(c));
            }
        }
    }

    internal void Add(Collider c)
    {
        if (c.Body is not null || _world.IsDisposed)
        {
            return;
        }

        c.Id = _nextColliderId++;
        c.Shapes = [];
        if (!c.CanMoveWithBody && FindRigidbody(c, anyKind: true) is { } rb)
        {
            _runtime.Log.Warning($"{c.GetType().Name} on '{c.Name}' is under the Rigidbody of '{rb.Name}' but is always static: it follows its transform and takes no part in the body's motion.");
        }

        Attach(c, BodyFor(c));
    }

    internal void Remove(Collider c)
    {
        if (c.Body is null)
        {
            return;
        }

        Detach(c);
        _filter.Forget(c.Id);
    }

    internal void Rebuild(Collider c)
    {
        if (c.Body is null || c.Physics != this)
        {
            return;
        }

        Detach(c);
        Attach(c, BodyFor(c));
    }

    internal static void MaterialChanged(Collider c)
    {
        if (c.Body is { } pb)
        {
            ApplyMaterial(pb);
        }
    }

    internal void KinematicChanged(PhysicsBody pb)
    {
        if (pb.Rigidbody is not { } rb || pb.IsRemoved)
        {
            return;
        }

        pb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        pb.SyncedPosition = pb.Transform.Position;
        pb.SyncedRotation = pb.Transform.Rotation;
        if (rb.IsKinematic)
        {
            pb.Body.Velocity = JVector.Zero;
            pb.Body.AngularVelocity = JVector.Zero;
        }

        UpdateMass(pb);
    }

    internal void UpdateMass(PhysicsBody pb)
    {
        if (pb.Rigidbody is not { } rb || pb.IsRemoved)
        {
            return;
        }

        try
        {
            pb.Body.SetMassInertia(rb.Mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            _runtime.Log.Error($"Rigidbody on '{rb.Name}': its mass could not be set ({ex.Message}); a unit inertia is used.");
            pb.Body.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass, setAsInverse: false);
        }
    }

    private static Vector3 SafeNormal(in JVector n, Vector3 fallback)
    {
        var v = JitterConvert.FromJ(n);
        var length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }

    private static Rigidbody? FindRigidbody(Collider c, bool anyKind = false)
    {
        if (c is CharacterController || (!anyKind && !c.CanMoveWithBody))
        {
            return null;
        }

        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && (rb.Body is not null || (anyKind && rb.IsActiveAndEnabled)))
            {
                return rb;
            }
        }

        return null;
    }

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

    private float MaxLambda(float maxDistance)
        => float.IsPositiveInfinity(maxDistance) || maxDistance * _scale > 1e30f ? 1e30f : maxDistance * _scale;

    private void BeginQuery(int layerMask, bool includeTriggers, PhysicsBody? ignore)
    {
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = ignore;
    }

    private void EndQuery() => _queryIgnore = null;

    private bool AcceptForQuery(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape shape
            && _owners.TryGetValue(shape.ShapeId, out var c)
            && (_queryTriggers || !c.IsTrigger)
            && (_queryMask & (1 << c.GameObject.Layer)) != 0
            && (_queryIgnore is null || c.Body != _queryIgnore);

    private bool AcceptForGuard(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var c) || c.IsTrigger || c.Body is not { IsStatic: true } || _guardBody is null)
        {
            return false;
        }

        foreach (var own in _guardBody.Colliders)
        {
            if (!own.IsTrigger && !_filter.IsIgnored(own.Id, c.Id))
            {
                return true;
            }
        }

        return false;
    }

    private PhysicsBody BodyFor(Collider c)
    {
        if (FindRigidbody(c)?.Body is { } rbBody)
        {
            return rbBody;
        }

        var t = c.Transform;
        var body = _world.CreateRigidBody();
        body.Position = ToPhysics(t.Position);
        body.Orientation = JitterConvert.ToJ(t.Rotation);
        var pb = new PhysicsBody(this, body, t, null, c)
        {
            SyncedPosition = t.Position,
            SyncedRotation = t.Rotation,
        };
        body.MotionType = pb.IsKinematic ? MotionType.Kinematic : MotionType.Static;
        _bodies.Add(pb);
        return pb;
    }

    private void Attach(Collider c, PhysicsBody pb)
    {
        var scale = c.Transform.LossyScale;
        c.BuiltScale = scale;
        c.Body = pb;
        pb.Colliders.Add(c);
        var built = new List<RigidBodyShape>();
        try
        {
            var frame = c.CreateShapes(scale, _scale, built);
            var (offset, rotation) = RelativeTo(pb, c, frame);
            var wrap = offset.LengthSquared() > 1e-12f || !IsIdentity(rotation);
            var linear = JMatrix.CreateFromQuaternion(JitterConvert.ToJ(rotation));
            foreach (var s in built)
            {
                RigidBodyShape shape = wrap ? new TransformedShape(s, JitterConvert.ToJ(offset), linear) : s;
                pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _owners[shape.ShapeId] = c;
                c.Shapes.Add(shape);
            }

            c.BuiltFrame = frame with { Offset = offset, Rotation = rotation };
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            _runtime.Log.Error($"{c.GetType().Name} on '{c.Name}' takes no part in physics: {ex.Message}");
            c.BuiltFrame = ShapeFrame.Fixed;
        }

        UpdateShape(pb);
    }

    private void Detach(Collider c)
    {
        var pb = c.Body;
        if (pb is null)
        {
            return;
        }

        foreach (var shape in c.Shapes)
        {
            _owners.Remove(shape.ShapeId);
            if (!pb.IsRemoved)
            {
                pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        c.Shapes.Clear();
        pb.Colliders.Remove(c);
        Contacts.Forget(c);
        c.Body = null;
        if (pb.Owner == c)
        {
            RemoveBody(pb);
        }
        else
        {
            UpdateShape(pb);
        }
    }

    private void RemoveBody(PhysicsBody pb)
    {
        if (pb.IsRemoved)
        {
            return;
        }

        pb.IsRemoved = true;
        _world.Remove(pb.Body);
        _bodies.Remove(pb);
    }

    /// <summary>Mass, material and extents after the body's colliders changed.</summary>
    private void UpdateShape(PhysicsBody pb)
    {
        if (pb.IsRemoved)
        {
            return;
        }

        var minimum = float.PositiveInfinity;
        var radius = 0f;
        foreach (var c in pb.Colliders)
        {
            if (c.IsTrigger || c.Shapes.Count == 0 || c.BuiltFrame.MinimumExtent <= 0f)
            {
                continue;
            }

            minimum = MathF.Min(minimum, c.BuiltFrame.MinimumExtent);
            radius = MathF.Max(radius, c.BuiltFrame.Offset.Length() + c.BuiltFrame.Radius);
        }

        pb.MinimumExtent = float.IsPositiveInfinity(minimum) ? 0f : minimum;
        pb.BoundingRadius = radius;
        ApplyMaterial(pb);
        UpdateMass(pb);
    }

    private static void ApplyMaterial(PhysicsBody pb)
    {
        PhysicsMaterial? material = null;
        foreach (var c in pb.Colliders)
        {
            if (!c.IsTrigger)
            {
                material = c.EffectiveMaterial;
                break;
            }
        }

        material ??= PhysicsMaterial.Default;
        pb.Body.Friction = material.Friction;
        pb.Body.Restitution = material.Bounciness;
    }

    /// <summary>The collider's shape frame expressed in its body's frame (physics units).</summary>
    private (Vector3 Offset, Quaternion Rotation) RelativeTo(PhysicsBody pb, Collider c, ShapeFrame frame)
    {
        if (pb.Owner == c)
        {
            return (frame.Offset, frame.Rotation);
        }

        var bodyRotation = Quaternion.Inverse(pb.Transform.Rotation);
        var position = Vector3.Transform(c.Transform.Position - pb.Transform.Position, bodyRotation) * _scale;
        var rotation = Quaternion.Normalize(bodyRotation * c.Transform.Rotation);
        return (position + Vector3.Transform(frame.Offset, rotation), Quaternion.Normalize(rotation * frame.Rotation));
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-7f;

    private void ApplyWorldSettings()
    {
        _world.Gravity = ToPhysics(Gravity);
        if (_world.SubstepCount != _solverSubsteps)
        {
            _world.SubstepCount = _solverSubsteps;
        }

        if (_world.SolverIterations.Item1 != _solverIterations)
        {
            _world.SolverIterations = (_solverIterations, Math.Max(1, _solverIterations * 2 / 3));
        }

        _world.AllowDeactivation = AllowSleeping;
    }

    private void PrepareStep(float dt, float h)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.IsDynamic)
            {
                PrepareDynamic(pb, dt, h);
            }
            else if (pb.IsKinematic)
            {
                DriveKinematic(pb, dt);
            }
            else
            {
                FollowTransform(pb);
            }

            foreach (var c in pb.Colliders)
            {
                if (c.Transform.LossyScale != c.BuiltScale)
                {
                    _rebuilds.Add(c);
                }
            }
        }

        if (_rebuilds.Count > 0)
        {
            foreach (var c in _rebuilds)
            {
                Rebuild(c);
            }

            _rebuilds.Clear();
        }
    }

    private void FollowTransform(PhysicsBody pb)
    {
        var position = pb.Transform.Position;
        var rotation = pb.Transform.Rotation;
        if (position != pb.SyncedPosition || rotation != pb.SyncedRotation)
        {
            pb.Body.Position = ToPhysics(position);
            pb.Body.Orientation = JitterConvert.ToJ(rotation);
            pb.SyncedPosition = position;
            pb.SyncedRotation = rotation;
        }
    }

    /// <summary>Gives a kinematic body the velocity that carries it to its transform's pose over the step.</summary>
    private void DriveKinematic(PhysicsBody pb, float dt)
    {
        var target = pb.Transform.Position;
        var targetRotation = pb.Transform.Rotation;
        var body = pb.Body;
        var current = ToEngine(body.Position);
        var move = target - current;
        if (move.LengthSquared() > KinematicJump * KinematicJump)
        {
            body.Position = ToPhysics(target);
            body.Orientation = JitterConvert.ToJ(targetRotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }

        var turn = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(JitterConvert.FromJ(body.Orientation)));
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        var sinHalf = new Vector3(turn.X, turn.Y, turn.Z);
        var s = sinHalf.Length();
        var angular = s > 1e-7f ? sinHalf / s * (2f * MathF.Atan2(s, turn.W) / dt) : Vector3.Zero;
        var velocity = move.LengthSquared() > 1e-14f ? move / dt : Vector3.Zero;
        body.Velocity = ToPhysics(velocity);
        body.AngularVelocity = JitterConvert.ToJ(angular);
    }

    private void PrepareDynamic(PhysicsBody pb, float dt, float h)
    {
        var rb = pb.Rigidbody!;
        var body = pb.Body;
        // Moved through its transform since the last step: the body jumps there.
        FollowTransform(pb);

        if (pb.DampingStep != h)
        {
            pb.DampingStep = h;
            body.Damping = (DampingPerStep(rb.Drag, h), DampingPerStep(rb.AngularDrag, h));
        }

        if (rb.TakePending(dt, out var dv, out var dw, out var angularImpulse))
        {
            if (angularImpulse != Vector3.Zero)
            {
                // Engine inertia is the physics inertia over scale squared.
                var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(JitterConvert.FromJ(body.Orientation)));
                var spun = JVector.Transform(JitterConvert.ToJ(local), body.InverseInertia);
                dw += Vector3.Transform(JitterConvert.FromJ(spun), JitterConvert.FromJ(body.Orientation)) * (_scale * _scale);
            }

            body.Velocity += ToPhysics(dv);
            body.AngularVelocity += JitterConvert.ToJ(dw);
            if (!body.IsActive)
            {
                body.SetActivationState(true);
            }
        }

        pb.WasActive = body.IsActive;
    }

    private static float DampingPerStep(float drag, float h) => drag <= 0f ? 0f : Math.Clamp(1f - (1f / (1f + (drag * h))), 0f, 1f);

    private void BeginWorldStep(float h)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsDynamic)
            {
                continue;
            }

            var body = pb.Body;
            var fast = false;
            if (body.IsActive && pb.MinimumExtent > 0f)
            {
                var reach = (body.Velocity.Length() + (body.AngularVelocity.Length() * pb.BoundingRadius)) * h;
                fast = reach > FastMotionShare * pb.MinimumExtent;
            }

            pb.Fast = fast;
            var sweep = fast && pb.Rigidbody!.ContinuousCollision;
            if (body.EnableCcd != sweep)
            {
                body.EnableCcd = sweep;
            }

            if (fast)
            {
                pb.StepStartPosition = body.Position;
                pb.StepStartOrientation = body.Orientation;
            }
        }
    }

    private void EndWorldStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsDynamic || !pb.Body.IsActive)
            {
                continue;
            }

            if (pb.Fast)
            {
                GuardTunnelling(pb);
            }

            var max = pb.Rigidbody!.MaxAngularVelocity;
            var w = pb.Body.AngularVelocity;
            var spin = w.LengthSquared();
            if (spin > max * max)
            {
                pb.Body.AngularVelocity = w * (max / MathF.Sqrt(spin));
            }
        }

        NoteKinematicTriggerOverlaps();
        Contacts.EndWorldStep();
    }

    /// <summary>
    /// The world only tests pairs with a dynamic body, so moving kinematic bodies (character controllers
    /// among them) are checked against static triggers, and their own triggers against static colliders, here.
    /// </summary>
    private void NoteKinematicTriggerOverlaps()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsKinematic || !pb.Body.IsActive)
            {
                continue;
            }

            foreach (var own in pb.Colliders)
            {
                foreach (var shape in own.Shapes)
                {
                    _nearby.Clear();
                    _world.DynamicTree.Query(_nearby, shape.WorldBoundingBox);
                    foreach (var proxy in _nearby)
                    {
                        if (proxy is not RigidBodyShape other
                            || !_owners.TryGetValue(other.ShapeId, out var collider)
                            || collider.Body is not { IsStatic: true } staticBody
                            || !(own.IsTrigger || collider.IsTrigger)
                            || _filter.IsIgnored(own.Id, collider.Id))
                        {
                            continue;
                        }

                        var a = pb.Body;
                        var b = staticBody.Body;
                        if (NarrowPhase.Overlap(shape, other, a.Orientation, b.Orientation, a.Position, b.Position))
                        {
                            Contacts.NoteOverlap(own.IsTrigger ? new TriggerPair(own, collider) : new TriggerPair(collider, own));
                        }
                    }
                }
            }
        }

        _nearby.Clear();
    }

    /// <summary>
    /// A fast body's centre must never cross static geometry in one step: if it did, the body is put back
    /// where the step began, lifted clear if its centre was already closer to the surface than half its
    /// smallest extent, and bounces off the surface it crossed.
    /// </summary>
    private void GuardTunnelling(PhysicsBody pb)
    {
        var body = pb.Body;
        var start = pb.StepStartPosition;
        var travel = body.Position - start;
        if (travel.LengthSquared() < 1e-12f)
        {
            return;
        }

        _guardBody = pb;
        var crossed = _world.DynamicTree.RayCast(start, travel, 1f, _guardPre, _rayPost, out _, out var normal, out var lambda);
        _guardBody = null;
        if (!crossed)
        {
            return;
        }

        var n = JVector.Normalize(normal);
        var height = -lambda * JVector.Dot(travel, n);
        var lift = MathF.Max(0f, (pb.MinimumExtent / 2f) - height);
        body.Position = start + (n * lift);
        body.Orientation = pb.StepStartOrientation;
        var v = body.Velocity;
        var into = JVector.Dot(v, n);
        if (into < 0f)
        {
            body.Velocity = v - (n * ((1f + body.Restitution) * into));
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsDynamic || (!pb.WasActive && !pb.Body.IsActive))
            {
                continue;
            }

            var t = pb.Transform;
            t.SetPositionAndRotation(ToEngine(pb.Body.Position), JitterConvert.FromJ(pb.Body.Orientation));
            pb.SyncedPosition = t.Position;
            pb.SyncedRotation = t.Rotation;
        }
    }
}
