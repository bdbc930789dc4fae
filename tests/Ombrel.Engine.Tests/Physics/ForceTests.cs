/*
 * Checks how forces, impulses and torques change a rigid body's linear and angular velocity. Most
 * tests take a gravity-free ball from Floating, queue a push, run one fixed step and compare the
 * result with a value worked out from mass, inertia and step length. Pushes take effect in the
 * step, so velocities are read only after StepFixed. The last test uses a crate resting on a floor
 * to check waking from sleep.
 */
using System.Numerics;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Tests.Mathematics;

namespace Ombrel.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// Must match the fixed step of the rig, because the expected values for Force and Acceleration
    /// are multiplied by it.
    /// </summary>
    private const float Step = 0.02f;

    private static PhysicsRig Floating(float mass = 2f, float radius = 0.5f, Vector3 euler = default)
    {
        var rig = new PhysicsRig(scene =>
        {
            var go = Props.Ball(scene, "Body", new Vector3(0, 5, 0), radius, mass, gravity: false);
            go.Transform.EulerAngles = euler;
            // Without this, drag would eat into the spin and the tight comparisons of angular
            // velocity would fail.
            go.GetComponent<Rigidbody>()!.AngularDrag = 0f;
        });
        // One step runs before the body is handed out, so tests push a body that the simulation
        // has already taken in. The caller owns the rig and must dispose of it.
        rig.StepFixed();
        return rig;
    }

    /// <summary>
    /// With a mass of 2, an impulse of 4 gives 4 / 2 = 2 and a force of 100 gives 100 / 2 × 0.02 =
    /// 1. VelocityChange and Acceleration ignore mass and give 4 and 100 × 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 100f, 100f / 2f * Step)]
    [InlineData(ForceMode.Acceleration, 100f, 100f * Step)]
    public void Each_force_mode_changes_the_velocity_by_its_own_rule(ForceMode mode, float amount, float expected)
    {
        using var rig = Floating(mass: 2f);
        var body = rig.Get<Rigidbody>("Body");

        body.AddForce(new Vector3(amount, 0, -amount), mode);
        rig.StepFixed();

        MathAssert.Near(new Vector3(expected, 0, -expected), body.Velocity, 1e-4f);
        // A second step without a new push must leave the velocity alone, which shows that a force
        // lasts for one step only.
        rig.StepFixed();
        MathAssert.Near(new Vector3(expected, 0, -expected), body.Velocity, 1e-4f);
    }

    /// <summary>
    /// With an inertia of 0.2, an impulse of 0.1 gives 0.1 / 0.2 = 0.5 rad/s and a torque of 1
    /// gives 0.02 / 0.2 = 0.1. The other two modes skip the inertia.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 0.1f, 0.5f)]
    [InlineData(ForceMode.Force, 1f, 1f * Step / 0.2f)]
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    [InlineData(ForceMode.Acceleration, 10f, 10f * Step)]
    public void Torque_turns_through_the_inertia_of_the_shape(ForceMode mode, float amount, float expected)
    {
        // A solid sphere of 2 kg and radius 0.5 m: I = 2/5 m r² = 0.2 kg m².
        using var rig = Floating(mass: 2f, radius: 0.5f);
        var body = rig.Get<Rigidbody>("Body");

        body.AddTorque(new Vector3(0, 0, amount), mode);
        rig.StepFixed();

        MathAssert.Near(new Vector3(0, 0, expected), body.AngularVelocity, expected * 1e-3f);
    }

    [Fact]
    public void Relative_torque_spins_the_body_about_its_own_axis()
    {
        using var rig = Floating(euler: new Vector3(30, 0, 90));
        var body = rig.Get<Rigidbody>("Body");
        var t = body.Transform;
        // The world direction of the local Y axis is taken before the body turns, because the
        // torque is given in local space and the velocity is read in world space.
        var axis = t.Up;

        body.AddRelativeTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        rig.StepFixed();

        MathAssert.Near(axis * 3f, body.AngularVelocity, 1e-4f);
        var forward = t.Forward;
        rig.Advance(0.5);
        MathAssert.Near(axis, t.Up, 1e-3f);
        // At 3 rad/s for 0.5 s the body turns about 1.5 rad, which moves the tip of Forward by
        // about 1.36. This rules out an axis that stayed put only because nothing turned.
        Assert.True(Vector3.Distance(forward, t.Forward) > 0.5f, "the body did not turn");
    }

    [Fact]
    public void A_push_off_centre_both_moves_and_turns_the_body()
    {
        using var rig = Floating(mass: 2f, radius: 0.5f);
        var body = rig.Get<Rigidbody>("Body");

        // The arm is 1 m long, so an impulse of 1 gives 1 / 2 = 0.5 m/s and 1 × 1 / 0.2 = 5 rad/s.
        // The point lies outside the 0.5 m ball, which the calculation allows.
        body.AddForceAtPosition(new Vector3(0, 0, 1), body.WorldCenterOfMass + Vec3.Up, ForceMode.Impulse);
        rig.StepFixed();

        // r × F = up × forward = right: the top goes forward, so it turns about +X.
        MathAssert.Near(new Vector3(0, 0, 0.5f), body.Velocity, 1e-4f);
        MathAssert.Near(new Vector3(5f, 0, 0), body.AngularVelocity, 5e-3f);
    }

    [Fact]
    public void A_resting_body_wakes_for_an_impulse()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            Props.Crate(scene, "Crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        });
        // The crate starts flush with the floor, and 3 s gives it time to fall asleep. The
        // assertion below makes sure that the waking is really being tested.
        rig.Advance(3.0);
        var crate = rig.Get<Rigidbody>("Crate");
        Assert.True(crate.IsSleeping);

        crate.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        rig.StepFixed();

        Assert.False(crate.IsSleeping);
        // One step of gravity takes only about 0.2 off the 5 m/s.
        Assert.True(crate.Velocity.Y > 4f, $"velocity {crate.Velocity}");
    }
}
