using System.Numerics;
using Jitter2.Dynamics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Physics;

/// <summary>
/// Puts its object under the physics world's control: gravity, forces and collisions move it, and its
/// transform follows after every physics step. Its shape comes from the colliders on its object and
/// below it. A kinematic rigidbody instead follows its transform and pushes dynamic bodies out of its
/// way. Forces added between steps act on the next step. Lengths are metres, masses kilograms.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float MinimumMass = 1e-6f;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _maxAngularVelocity = 50f;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // What forces and impulses added since the last step will do to it, in engine units.
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private Vector3 _angularImpulse;
    private Vector3 _angularVelocityChange;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, MinimumMass) : _mass;
            if (Body is not null)
            {
                Body.Physics.UpdateMass(Body);
            }
        }
    }

    /// <summary>Linear drag per second: 0 none; velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : _drag;
            Body?.DampingStep = 0f;
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : _angularDrag;
            Body?.DampingStep = 0f;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.Body.AffectedByGravity = value;
        }
    }

    /// <summary>When true the body follows its transform instead of being simulated.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            Body?.Physics.KinematicChanged(Body);
        }
    }

    /// <summary>Spin is capped at this many radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = float.IsFinite(value) ? MathF.Max(0f, value) : _maxAngularVelocity;
    }

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Body?.Body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>Linear velocity in metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Physics.ToEngine(b.Body.Velocity) : _velocity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                return;
            }

            _velocity = value;
            if (Body is { IsDynamic: true } b)
            {
                b.Body.Velocity = b.Physics.ToPhysics(value);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? JitterConvert.FromJ(b.Body.AngularVelocity) : _angularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                return;
            }

            _angularVelocity = value;
            if (Body is { IsDynamic: true } b)
            {
                b.Body.AngularVelocity = JitterConvert.ToJ(value);
            }
        }
    }

    /// <summary>World position of the simulated body (its transform's, before it joins the world).</summary>
    public Vector3 Position => Body is { } b ? b.Physics.ToEngine(b.Body.Position) : Transform.Position;

    public Quaternion Rotation => Body is { } b ? JitterConvert.FromJ(b.Body.Orientation) : Transform.Rotation;

    /// <summary>The point forces act through when no position is given: the body's origin.</summary>
    public Vector3 WorldCenterOfMass => Position;

    public bool IsSleeping => Body is { } b && !b.Body.IsActive;

    /// <summary>
    /// Sweeps the body while it moves fast, so it also stops at moving bodies it would otherwise pass in
    /// one step. Static geometry needs no sweep: fast bodies are always kept from passing through it. The
    /// sweep's predicted contacts arrive without bouncing, so bouncy bodies lose their bounce.
    /// </summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>
    /// Keeps the body's centre from crossing static geometry in one step (on by default). A body that only
    /// ever meets surfaces thicker than it travels in a step may go without: the check costs a ray a step.
    /// </summary>
    public bool GuardTunnelling { get; set; } = true;

    internal PhysicsBody? Body { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _velocityChange += force / _mass;
                break;
            default:
                _velocityChange += force;
                break;
        }
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularImpulse += torque;
                break;
            default:
                _angularVelocityChange += torque;
                break;
        }
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force through a world point: it pushes and, off the centre, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force) || !JitterConvert.IsFinite(position))
        {
            return;
        }

        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Lets the body rest until something touches it or a force is added.</summary>
    public void Sleep() => Body?.Body.SetActivationState(false);

    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <summary>
    /// The velocity changes the forces added since the last step make over a step of
    /// <paramref name="dt"/>, in world units; clears them. The angular part needs the world inverse inertia.
    /// </summary>
    internal bool TakePending(float dt, out Vector3 velocityChange, out Vector3 angularVelocityChange, out Vector3 angularImpulse)
    {
        velocityChange = _velocityChange + (((_force / _mass) + _acceleration) * dt);
        angularVelocityChange = _angularVelocityChange + (_angularAcceleration * dt);
        angularImpulse = _angularImpulse + (_torque * dt);
        var any = velocityChange != Vector3.Zero || angularVelocityChange != Vector3.Zero || angularImpulse != Vector3.Zero;
        ClearPending();
        return any;
    }

    internal void ClearPending()
    {
        _force = _acceleration = _velocityChange = Vector3.Zero;
        _torque = _angularAcceleration = _angularImpulse = _angularVelocityChange = Vector3.Zero;
    }

    /// <summary>Velocities given before the body joined the world.</summary>
    internal Vector3 InitialVelocity => _velocity;

    internal Vector3 InitialAngularVelocity => _angularVelocity;

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    protected override void OnEnable()
    {
        // A copy made by instantiation carries the original's registration; it is not its own.
        Body = null;
        var system = Runtime.GetSystem<PhysicsSystem>();
        if (system is null)
        {
            Log.Warning($"Rigidbody on '{Name}' has no effect: the runtime has no PhysicsSystem.");
            return;
        }

        system.Add(this);
    }

    protected override void OnDisable() => Body?.Physics.Remove(this);
}
