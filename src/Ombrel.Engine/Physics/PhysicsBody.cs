using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Physics;

/// <summary>
/// One body of the physics world and the engine objects behind it: a rigidbody component
/// (dynamic or kinematic) with the colliders under it, a <see cref="CharacterController"/> (kinematic), or a
/// single collider without a rigidbody (static).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsSystem system, RigidBody body, Transform transform, Rigidbody? rigidbody, Collider? owner)
    {
        Physics = system;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        Owner = owner;
        body.Tag = this;
        // Both bodies of a pair raise the event; only the pair's first body reports it.
        body.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 == Body)
            {
                Physics.Contacts.Began(arbiter);
            }
        };
        body.EndCollide += arbiter =>
        {
            if (arbiter.Body1 == Body)
            {
                Physics.Contacts.Ended(arbiter);
            }
        };
    }

    public PhysicsSystem Physics { get; }

    public RigidBody Body { get; }

    /// <summary>The object whose pose the body follows or drives.</summary>
    public Transform Transform { get; }

    /// <summary>The rigidbody component, for dynamic and kinematic bodies made from one.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The collider that owns the body on its own: a static collider or a character controller.</summary>
    public Collider? Owner { get; }

    public List<Collider> Colliders { get; } = [];

    public bool IsStatic => Rigidbody is null && Owner is not CharacterController;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    /// <summary>Moves with its transform, pushing what it meets.</summary>
    public bool IsKinematic => Rigidbody is { IsKinematic: true } || Owner is CharacterController;

    /// <summary>World pose (engine units) last pushed to, or written from, the physics body.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    /// <summary>Pose at the start of the current world step, for the tunnelling guard.</summary>
    public JVector StepStartPosition { get; set; }

    public JQuaternion StepStartOrientation { get; set; }

    /// <summary>True while the body moves far enough per world step to need continuous collision.</summary>
    public bool Fast { get; set; }

    /// <summary>Smallest extent of the body's solid shapes, in physics units (0 for none).</summary>
    public float MinimumExtent { get; set; }

    /// <summary>Largest distance of a solid shape's surface from the body's origin, in physics units.</summary>
    public float BoundingRadius { get; set; }

    /// <summary>World step length the body's damping was worked out for.</summary>
    public float DampingStep { get; set; }

    public bool WasActive { get; set; }

    public bool IsRemoved { get; set; }
}
