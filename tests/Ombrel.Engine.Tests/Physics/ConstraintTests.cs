/*
 * Checks that frozen position and rotation axes hold on a rigid body while the free axes still
 * respond. One test combines gravity, direct pushes, torque and a blow from a second body; the
 * other applies torque alone to a floating crate. Both set the constraints while the scene is
 * being built, before any step runs, and read the body's state after half a second.
 */
using System.Numerics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Tests.Mathematics;

namespace Ombrel.Engine.Tests.Physics;

public class ConstraintTests
{
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, true, false, true)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, false, true, false)]
    [InlineData(RigidbodyConstraints.FreezePosition, false, false, false)]
    [InlineData(RigidbodyConstraints.FreezeRotation, true, true, true)]
    public void Frozen_axes_stay_put_under_gravity_pushes_and_blows(RigidbodyConstraints frozen, bool movesX, bool movesY, bool movesZ)
    {
        var start = new Vector3(0, 1, 0);
        using var rig = new PhysicsRig(scene =>
        {
            // The floor is kept far below on purpose. A free crate falls about 1.2 m in 0.5 s from
            // a height of 1, so it does not reach the floor and its vertical movement is not cut
            // short.
            Props.Floor(scene, top: -5f);
            Props.Crate(scene, "Crate", start, new Vector3(0.4f, 0.4f, 0.4f)).GetComponent<Rigidbody>()!.Constraints = frozen;
            // Strikes it at once from the side, low and off-centre.
            Props.Ball(scene, "Shot", new Vector3(-0.5f, 0.9f, 0.1f), 0.1f, 3f, gravity: false);
        });
        var crate = rig.Get<Rigidbody>("Crate");
        var startRotation = crate.Transform.Rotation;
        // The gap between shot and crate is about 0.2 m, so at 8 m/s the blow lands within the
        // first few hundredths of a second.
        rig.Get<Rigidbody>("Shot").Velocity = new Vector3(8, 0.5f, 0);
        crate.AddForce(new Vector3(1, 0, 1), ForceMode.VelocityChange);
        crate.AddTorque(new Vector3(2, 3, 4), ForceMode.VelocityChange);

        rig.Advance(0.5);

        Assert.Contains(rig.Get<ContactRecorder>("Crate").Contacts, c => c.Other.Name == "Shot");
        var moved = crate.Transform.Position - start;
        // A free axis must move more than 5 cm and a frozen one must not, so the same line tests
        // both outcomes.
        Assert.Equal(movesX, MathF.Abs(moved.X) > 0.05f);
        Assert.Equal(movesY, MathF.Abs(moved.Y) > 0.05f);
        Assert.Equal(movesZ, MathF.Abs(moved.Z) > 0.05f);
        // Comparing with the whole mask requires all its rotation bits to be set. The rows that
        // freeze only positions give 0 here and skip the rotation checks.
        var rotationFrozen = (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        if (rotationFrozen)
        {
            MathAssert.SameRotation(startRotation, crate.Transform.Rotation, 1e-4f);
            MathAssert.Near(Vector3.Zero, crate.AngularVelocity, 1e-5f);
        }
    }

    [Fact]
    public void A_single_frozen_rotation_axis_keeps_that_part_of_the_spin_at_zero()
    {
        using var rig = new PhysicsRig(scene =>
            Props.Crate(scene, "Crate", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), gravity: false)
                .GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotationY);
        var crate = rig.Get<Rigidbody>("Crate");

        crate.AddTorque(new Vector3(2, 3, 4), ForceMode.VelocityChange);
        rig.Advance(0.5);

        // The torque asks for a spin of (2, 3, 4). The Y part must vanish, while X and Z stay
        // above 1, which shows that the other axes were not frozen too.
        Assert.Equal(0f, crate.AngularVelocity.Y, 5);
        Assert.True(MathF.Abs(crate.AngularVelocity.X) > 1f && MathF.Abs(crate.AngularVelocity.Z) > 1f);
    }
}
