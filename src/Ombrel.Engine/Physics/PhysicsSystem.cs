using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
public sealed partial class PhysicsSystem : IEngineSystem, IDisposable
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

    /// <summary>
    /// Makes every collider on layer <paramref name="a"/> pass through every one on layer <paramref name="b"/>
    /// (or collide again); a layer may ignore itself. Holds for the life of the world, whatever the scenes.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            _runtime.Log.Warning($"IgnoreLayerCollision between layers {a} and {b} skipped: layers are numbered 0 to 31.");
            return;
        }

        _filter.SetLayersIgnored(a, b, ignore);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && _filter.LayersIgnored(a, b);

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
}
