/*
 * Advances the simulation by one fixed step, cut into equal world steps. PrepareStep first brings
 * bodies in line with their transforms and pending impulses; each world step is then framed by
 * BeginWorldStep, which marks fast bodies and stores their pose, and EndWorldStep, which uses that
 * to undo crossings; WriteBack and contact delivery close the step. The synced pose on a body is
 * what separates a transform moved by other code from one written here.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Physics;

// The fixed step: poses pushed in, forces applied, world steps with the tunnelling guard, poses written back, contacts reported.
public sealed partial class PhysicsSystem
{
    void IEngineSystem.FixedStep(Runtime runtime)
    {
        var dt = runtime.Time.FixedDeltaTime;
        if (!(dt > 0f) || _world.IsDisposed)
        {
            return;
        }

        // 0.02 s at a limit of 0.005 s gives 4 steps; taking off 0.001 keeps rounding just above 4
        // from making it 5. The cap of 64 wins over the limit, so a very long fixed step gets
        // longer world steps.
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
        // Last, so that components told of a contact find their transforms already up to date, and
        // no loop over _bodies is running.
        Contacts.Deliver(runtime);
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
                    // Only noted here: Rebuild changes pb.Colliders and may change _bodies, and
                    // both are being walked at this point.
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
            // The orientation's setter moves the body's shapes once for both.
            pb.Body.Data.Position = ToPhysics(position);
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
        // Measured from where the body really is, so an error left by one step is made up in the
        // next.
        var current = ToEngine(body.Position);
        var move = target - current;
        // Squares are compared, so the limit is 4: a move of 2.5 metres (6.25) jumps, with zero
        // velocity so that nothing is pushed along the way.
        if (move.LengthSquared() > KinematicJump * KinematicJump)
        {
            body.Position = ToPhysics(target);
            body.Orientation = JitterConvert.ToJ(targetRotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }

        var turn = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(JitterConvert.FromJ(body.Orientation)));
        // q and -q are the same turn; a positive W picks the one of at most 180 degrees.
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        var sinHalf = new Vector3(turn.X, turn.Y, turn.Z);
        var s = sinHalf.Length();
        // Axis times angle over time. A quarter turn has s and W both 0.7071, so the angle is
        // 1.571 and over 0.02 s gives 78.5 rad/s. dt is the whole fixed step because this velocity
        // is set once for all its world steps.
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
                // InverseInertia is applied in the body's own axes, so the impulse is turned into
                // them first and the result turned back to world axes.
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

        // Noted before stepping, so that a body falling asleep during this step still gets its
        // last pose written back.
        pb.WasActive = body.IsActive;
    }

    /// <summary>
    /// Share of the velocity lost per world step: drag 2 at 0.005 s gives 1 - 1/1.01, about 0.0099.
    /// It tends to 1 as drag grows, so damping can't reverse the motion.
    /// </summary>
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
                // Bounds how far a point of the body goes at its present velocity. At scale 20, 10
                // m/s covers 1 unit in 0.005 s; an extent of 0.1 metres is 2 units with a limit of
                // 0.5, so that body is fast.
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

            if (pb.Fast && pb.Rigidbody!.GuardTunnelling)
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
    /// among them) are checked against static and kinematic triggers, and their own triggers against static
    /// and kinematic colliders, here: a lift's trigger coming down on a walker standing still enters it.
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
                        // What gets through are pairs the world doesn't test itself: the other
                        // body is neither dynamic nor this one, at least one side is a trigger,
                        // and the pair isn't ignored.
                        if (proxy is not RigidBodyShape other
                            || !_owners.TryGetValue(other.ShapeId, out var collider)
                            || collider.Body is not { IsDynamic: false } otherBody
                            || ReferenceEquals(otherBody, pb)
                            || !(own.IsTrigger || collider.IsTrigger)
                            || _filter.IsIgnored(own, collider))
                        {
                            continue;
                        }

                        var a = pb.Body;
                        var b = otherBody.Body;
                        // The tree query compared bounding boxes only; this tests the real shapes.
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
        // travel isn't normalised, so lambda is a fraction of it and a limit of 1 ends the ray at
        // the present position. _guardBody is set just for this call, for AcceptForGuard to read.
        var crossed = _world.DynamicTree.RayCast(start, travel, 1f, _guardPre, _rayPost, out _, out var normal, out var lambda);
        _guardBody = null;
        if (!crossed)
        {
            return;
        }

        var n = JVector.Normalize(normal);
        // Height of the starting centre above the surface, along its normal. With travel (0, -4,
        // 0), lambda 0.25 and n pointing up it is 1; an extent of 3 asks for 1.5, so the lift is
        // 0.5.
        var height = -lambda * JVector.Dot(travel, n);
        var lift = MathF.Max(0f, (pb.MinimumExtent / 2f) - height);
        body.Position = start + (n * lift);
        body.Orientation = pb.StepStartOrientation;
        var v = body.Velocity;
        var into = JVector.Dot(v, n);
        if (into < 0f)
        {
            // Removes the inward speed and adds the bounce: at restitution 0.5, an inward 10
            // becomes an outward 5.
            body.Velocity = v - (n * ((1f + body.Restitution) * into));
        }
    }

    private bool AcceptForGuard(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var c) || c.IsTrigger || c.Body is not { IsStatic: true } || _guardBody is null)
        {
            return false;
        }

        // One solid collider that doesn't ignore the surface is enough; if all of them ignore it,
        // the body may pass.
        foreach (var own in _guardBody.Colliders)
        {
            if (!own.IsTrigger && !_filter.IsIgnored(own, c))
            {
                return true;
            }
        }

        return false;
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
            // Read back from the transform rather than copied from the body, so that rounding in
            // the transform can't look like a move in FollowTransform.
            pb.SyncedPosition = t.Position;
            pb.SyncedRotation = t.Rotation;
        }
    }
}
