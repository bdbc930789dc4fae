/*
 * Checks that colliders moved by writing to their transform are followed by the physics world. A
 * kinematic paddle is moved by a Mover once per fixed step and must push a dynamic crate without
 * being held back; a static wall is moved once and must then be found by a ray at its new place.
 */
using System.Numerics;
using Ombrel.Engine.Physics;

namespace Ombrel.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void A_kinematic_body_moved_through_its_transform_pushes_a_dynamic_one_and_keeps_its_own_path()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            // The paddle's front face starts at -0.9 and the crate's near face at -0.2, so they
            // meet after about 0.7 s of the 2 s run.
            var paddle = Props.Crate(scene, "Paddle", new Vector3(-1, 0.3f, 0), new Vector3(0.2f, 0.6f, 1f));
            paddle.GetComponent<Rigidbody>()!.IsKinematic = true;
            paddle.AddComponent<Mover>(m => m.Velocity = new Vector3(1, 0, 0));
            Props.Crate(scene, "Crate", new Vector3(0, 0.2f, 0), new Vector3(0.4f, 0.4f, 0.4f));
        });

        rig.Advance(2.0);

        var paddle = rig.Get<Rigidbody>("Paddle").Transform.Position;
        var crate = rig.Get<Rigidbody>("Crate").Transform.Position;
        var fixedTime = rig.Harness.Runtime.Time.FixedTime;
        // The path is start plus 1 m/s times the simulated time. Any push back from the crate
        // would show up as a difference here.
        Assert.Equal(-1f + fixedTime, paddle.X, 4);
        Assert.Equal(0.3f, paddle.Y, 4);
        // The crate was carried ahead of the paddle, face to face.
        Assert.InRange(crate.X - paddle.X, 0.29f, 0.33f);
        Assert.InRange(crate.Y, 0.19f, 0.21f);
        // The filter is needed because the crate also touches the floor, which its recorder lists
        // too.
        Assert.Single(rig.Get<ContactRecorder>("Crate").Contacts, c => c.Other.Name == "Paddle");
    }

    [Fact]
    public void A_static_collider_moved_through_its_transform_is_followed()
    {
        using var rig = new PhysicsRig(scene => Props.StaticBox(scene, "Wall", new Vector3(0, 0, 5), Vector3.One));
        rig.Get<BoxCollider>("Wall").Transform.Position = new Vector3(0, 0, 8);

        // A step is run between the move and the ray so that the physics world can pick up the new
        // transform.
        rig.StepFixed();

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The wall is 1 thick and centred at 8, so its near face is at 7.5; the old place would
        // give 4.5.
        Assert.Equal(7.5f, hit.Distance, 3);
    }
}
