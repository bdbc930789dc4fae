/*
 * Keeps engine components and world bodies matched as they come, go or change. A collider joins
 * the body of the nearest registered rigidbody at or above it; otherwise BodyFor makes a body that
 * the collider owns and takes with it when it leaves. Attach and Detach are the paired steps
 * behind adding, removing and rebuilding: they keep _owners, the collider's Shapes and the body's
 * Colliders in agreement, then refresh extents, material and mass. Since a rigidbody may arrive
 * after its colliders or leave before them, its Add and Remove hand colliders from one body to
 * another.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ombrel.Engine.Physics;

// Rigidbodies and colliders entering and leaving the world, and the bodies, shapes and mass they are built into.
public sealed partial class PhysicsSystem
{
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
        // Starting with the synced pose equal to the transform keeps the next step from taking the
        // body as moved by hand.
        var pb = new PhysicsBody(this, body, t, rb, null)
        {
            SyncedPosition = t.Position,
            SyncedRotation = t.Rotation,
        };
        // Must be set before the colliders are moved below, because FindRigidbody passes over a
        // rigidbody without a body.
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
            // A collider below a nested rigidbody that has its own body stays there, since
            // FindRigidbody stops at the nearest one.
            if (c.Physics == this && c.Body is not null && c.Body != pb && FindRigidbody(c) == rb)
            {
                Detach(c);
                Attach(c, pb);
            }
        }

        // Attach has already set the mass if a collider moved; this call covers a rigidbody that
        // has none yet.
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

        // Cleared first, so that BodyFor below no longer finds this rigidbody and each collider
        // goes to one further up or to a body of its own.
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

        // The id lasts until Remove: a rebuild or a move to another body keeps it, and with it the
        // ignored pairs stored under it.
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
        // BodyFor has to run after Detach: a collider that owned its body has just lost it and
        // gets a new one at its present pose.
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
        // DriveKinematic doesn't update the synced pose, so after a kinematic spell it may be
        // stale, and FollowTransform would take the difference as a move by hand.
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
            // Shapes are added and removed in Preserve mode, which leaves mass and inertia alone,
            // so both are brought up to date here.
            pb.Body.SetMassInertia(rb.Mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            _runtime.Log.Error($"Rigidbody on '{rb.Name}': its mass could not be set ({ex.Message}); a unit inertia is used.");
            pb.Body.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass, setAsInverse: false);
        }
    }

    private static Rigidbody? FindRigidbody(Collider c, bool anyKind = false)
    {
        if (c is CharacterController || (!anyKind && !c.CanMoveWithBody))
        {
            return null;
        }

        // The nearest match wins. Without anyKind a rigidbody counts only once it has a body, so a
        // collider enabled earlier gets a body of its own until Add moves it across.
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
        // Linked before the shapes are built, so that a collider whose shapes fail is still
        // registered and can be detached or rebuilt later.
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
                // Keyed by the outer shape, wrapped or not, as that is the one the tree hands
                // back.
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
        // An owned body exists only for this collider; a rigidbody's body lives on and is
        // refreshed.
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

        // Solid colliders only. Extents of 0.4 and 1 give a minimum of 0.4; with no solid collider
        // it becomes 0, which keeps BeginWorldStep from treating the body as fast.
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
        // The first solid in list order decides, so a new material on another collider leaves the
        // body unchanged.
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
        // The world offset is turned into the body's axes and then scaled: a collider 2 metres
        // above an unrotated body gives (0, 40, 0) at scale 20. frame.Offset is in physics units
        // already and isn't scaled.
        var position = Vector3.Transform(c.Transform.Position - pb.Transform.Position, bodyRotation) * _scale;
        var rotation = Quaternion.Normalize(bodyRotation * c.Transform.Rotation);
        return (position + Vector3.Transform(frame.Offset, rotation), Quaternion.Normalize(rotation * frame.Rotation));
    }

    /// <summary>
    /// q and -q are the same turn, so W near -1 counts too. The tolerance takes turns below about
    /// 0.05 degrees as none.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-7f;
}
