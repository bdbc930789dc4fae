/*
 * Runs a character controller through small scenes and checks where it ends up. Each test builds a
 * floor and a walker inside a PhysicsRig, advances simulated time, then looks objects up by name
 * and reads their position, contact flags or ray hits. The walker's pivot is at its feet, so its Y
 * position is compared directly with the height of the ground, and its X position stays one radius
 * short of a wall.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Scenes;

namespace Ombrel.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Radius = 0.3f;

    // A 1.8 m walker with its pivot at its feet, starting just above the floor.
    private static GameObject Walker(Scene scene, Vector3 speed, Vector3? at = null)
    {
        // The centre is set to 0.9, half the 1.8 height, which puts the bottom of the shape at the
        // pivot. Changing one without the other would break the tests that read Position.Y as the
        // height of the feet.
        var go = scene.CreateObject("Walker");
        go.Transform.Position = at ?? new Vector3(0, 0.05f, 0);
        go.AddComponent<CharacterController>(c =>
        {
            c.Radius = Radius;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
        });
        go.AddComponent<Walker>(w => w.Speed = speed);
        return go;
    }

    [Fact]
    public void It_walks_along_a_floor_and_stands_on_it()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            Walker(scene, new Vector3(1, 0, 0));
        });

        rig.Advance(2.0);

        var controller = rig.Get<CharacterController>("Walker");
        Assert.True(controller.IsGrounded);
        // At 1 m/s for 2 s the walker should cover about 2 m. The lower bound leaves a little room
        // for settling at the start.
        Assert.InRange(controller.Transform.Position.X, 1.9f, 2.05f);
        Assert.InRange(controller.Transform.Position.Y, 0f, 0.05f);
        Assert.Equal(1f, controller.Velocity.X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_stops_at_a_box_in_its_way(bool loose)
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            if (loose)
            {
                Props.Crate(scene, "Box", new Vector3(2, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), mass: 20f);
            }
            else
            {
                Props.StaticBox(scene, "Box", new Vector3(2, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f));
            }

            Walker(scene, new Vector3(1, 0, 0));
        });

        rig.Advance(4.0);

        var x = rig.Get<CharacterController>("Walker").Transform.Position.X;
        // The box is 0.8 wide, so its near face is 0.4 before its centre: 1.6 if it has not moved.
        // The position is read after the run so that the loose crate is measured where it ended
        // up. The walker must then stand between 1.25 and 1.3.
        var face = rig.Get<BoxCollider>("Box").Transform.Position.X - 0.4f;
        Assert.InRange(x, face - Radius - 0.05f, face - Radius);
        Assert.True(rig.Get<Walker>("Walker").Touched.HasFlag(CollisionFlags.Sides));
        Assert.True(rig.Get<CharacterController>("Walker").IsGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void It_steps_up_onto_a_low_ledge_but_not_a_high_one(float ledge, bool climbs)
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            // The ledge covers X from 2 to 4 with its top at the given height. A blocked walker
            // stops near 1.7, and one that climbs gets close to 4 in 4 s, so 2.5 separates the two
            // outcomes.
            Props.StaticBox(scene, "Ledge", new Vector3(3, ledge / 2f, 0), new Vector3(2, ledge, 4));
            Walker(scene, new Vector3(1, 0, 0));
        });

        rig.Advance(4.0);

        var feet = rig.Get<CharacterController>("Walker").Transform.Position;
        Assert.Equal(climbs, feet.X > 2.5f);
        Assert.InRange(feet.Y, climbs ? ledge : 0f, (climbs ? ledge : 0f) + 0.05f);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            // The wall is 0.2 thick around X = 1, so its near face is at 0.9 and the walker must
            // stop between 0.55 and 0.6. It reaches 5 units each way along Z, so the walker cannot
            // slide off its end in 3 s.
            Props.StaticBox(scene, "Wall", new Vector3(1, 1, 0), new Vector3(0.2f, 2, 10));
            Walker(scene, new Vector3(1, 0, 1));
        });

        rig.Advance(3.0);

        var feet = rig.Get<CharacterController>("Walker").Transform.Position;
        Assert.InRange(feet.X, 0.9f - Radius - 0.05f, 0.9f - Radius);
        // The Z part of the speed must survive the contact: 1 m/s for 3 s gives about 3 m.
        Assert.InRange(feet.Z, 2.8f, 3.05f);
    }

    [Fact]
    public void Loose_bodies_landing_on_it_bounce_off_and_rays_strike_it()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            Walker(scene, Vector3.Zero);
            // The ball starts about 0.65 m above the walker's head and needs under 0.4 s to fall
            // that far, well within the 1 s run.
            Props.Ball(scene, "Ball", new Vector3(0, 2.5f, 0), radius: 0.05f);
        });

        rig.Advance(1.0);

        Assert.Contains(rig.Get<ContactRecorder>("Ball").Contacts, c => c.Other.Name == "Walker");
        Assert.True(rig.Physics.Raycast(new Vector3(-2, 1, 0), Vector3.UnitX, out var hit));
        Assert.IsType<CharacterController>(hit.Collider);
        // The ray starts at X = -2 and meets the walker's side at X = -0.3, a distance of 1.7.
        Assert.Equal(2f - Radius, hit.Distance, 2);
    }
}
