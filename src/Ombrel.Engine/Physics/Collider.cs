using System.Numerics;
using Jitter2.Collision.Shapes;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Physics;

/// <summary>
/// A collision volume of the physics world, sized in the object's own space and scaled with its world
/// scale. A collider moves with the nearest enabled <see cref="Rigidbody"/> on its object or above it;
/// without one it is static (it can still be moved through its transform). A trigger collider takes no
/// part in collisions: it reports objects that enter it and is skipped by queries unless asked for.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Sizes below this (in metres, after scaling) are raised to it.</summary>
    internal const float MinimumSize = 1e-4f;

    private bool _isTrigger;
    private PhysicsMaterial? _material;

    private protected Collider()
    {
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Rebuild();
            }
        }
    }

    /// <summary>Friction and bounciness; <see cref="PhysicsMaterial.Default"/> when null.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (Body is not null)
            {
                PhysicsSystem.MaterialChanged(this);
            }
        }
    }

    public PhysicsMaterial EffectiveMaterial => _material ?? PhysicsMaterial.Default;

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    internal PhysicsSystem? Physics { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal List<RigidBodyShape> Shapes { get; set; } = [];

    /// <summary>Key of this collider in pair tables; fresh on every registration.</summary>
    internal int Id { get; set; }

    /// <summary>The world scale the shapes were built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    internal ShapeFrame BuiltFrame { get; set; }

    /// <summary>False for colliders that can only be static (triangle meshes).</summary>
    internal virtual bool CanMoveWithBody => true;

    /// <summary>
    /// Adds this collider's shapes, in physics units (<paramref name="unitsPerMetre"/>), for an object of
    /// world scale <paramref name="scale"/>. Throws <see cref="ArgumentException"/> for unusable settings.
    /// </summary>
    internal abstract ShapeFrame CreateShapes(Vector3 scale, float unitsPerMetre, List<RigidBodyShape> shapes);

    /// <summary>Call after a change of size or shape.</summary>
    internal void Rebuild()
    {
        if (Body is not null)
        {
            Physics?.Rebuild(this);
        }
    }

    protected sealed override void OnEnable()
    {
        // Copies made by instantiation carry the original's registration; it is not theirs.
        Body = null;
        Shapes = [];
        Physics = Runtime.GetSystem<PhysicsSystem>();
        if (Physics is null)
        {
            Log.Warning($"{GetType().Name} on '{Name}' has no effect: the runtime has no PhysicsSystem.");
            return;
        }

        Physics.Add(this);
    }

    protected sealed override void OnDisable() => Physics?.Remove(this);

    protected sealed override void OnDestroy()
    {
        Physics?.Remove(this);
        Physics = null;
    }

    /// <summary>A size made positive and at least <see cref="MinimumSize"/>; one that is not a number is refused.</summary>
    private protected static float Positive(float value, string what)
        => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), MinimumSize) : throw new ArgumentException($"its {what} is {value}.");

    private protected static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private protected static Vector3 Finite(Vector3 v, string what)
        => JitterConvert.IsFinite(v) ? v : throw new ArgumentException($"its {what} is {v}.");
}
