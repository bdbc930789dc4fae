/*
 * Runs small physics scenes and checks which contact and trigger events the objects receive. Each
 * test builds a PhysicsRig, advances simulated time and then reads the ContactRecorder lists.
 * Those lists only grow, so Assert.Single proves both that an event came and that later steps did
 * not repeat it. Where a test must show that something was stopped or let through, it also checks
 * the body's position or velocity. Ignore rules are set on the built rig, before the time in which
 * the bodies would meet.
 */
using System.Numerics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Tests.Mathematics;

namespace Ombrel.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_landing_is_reported_once_to_both_sides_however_long_they_touch()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            Props.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
        });

        rig.Advance(2.0);

        var ball = rig.Get<ContactRecorder>("Ball").Contacts;
        var floor = rig.Get<ContactRecorder>("Floor").Contacts;
        var landing = Assert.Single(ball);
        var seen = Assert.Single(floor);
        Assert.Equal("Floor", landing.Other.Name);
        Assert.IsType<BoxCollider>(landing.OtherCollider);
        Assert.Equal("Ball", seen.Other.Name);
        Assert.IsType<SphereCollider>(seen.OtherCollider);

        // Each side's normal points from the other towards it; the ball was falling onto the floor.
        MathAssert.Near(Vector3.UnitY, landing.Normal, 1e-3f);
        MathAssert.Near(-Vector3.UnitY, seen.Normal, 1e-3f);
        Assert.InRange(landing.Point.Y, -0.01f, 0.01f);
        // The centre falls from 0.5 to 0.1, so the ball lands at about sqrt(2 × 9.81 × 0.4) = 2.8
        // m/s, and -2 leaves room for stepping error. The negative sign shows that each side gets
        // its own velocity relative to the other, which is why the floor's value below is the
        // exact opposite.
        Assert.True(landing.RelativeVelocity.Y < -2f, $"relative velocity {landing.RelativeVelocity}");
        MathAssert.Near(-landing.RelativeVelocity, seen.RelativeVelocity, 1e-4f);
        // At rest the centre is one radius, 0.1, above the floor's top at y = 0.
        Assert.InRange(rig.Get<Rigidbody>("Ball").Position.Y, 0.099f, 0.101f);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_it_once_without_being_slowed()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.StaticBox(scene, "Zone", new Vector3(0, 1, 0), new Vector3(2, 0.5f, 2), trigger: true);
            Props.Ball(scene, "Ball", new Vector3(0, 2, 0));
        });

        rig.Advance(1.0);

        var zone = rig.Get<ContactRecorder>("Zone");
        var ball = rig.Get<ContactRecorder>("Ball");
        Assert.Same(rig.Get<SphereCollider>("Ball"), Assert.Single(zone.Triggers));
        Assert.Same(rig.Get<BoxCollider>("Zone"), Assert.Single(ball.Triggers));
        // A trigger pair is reported through OnTriggerBegin alone, so neither side may have a
        // contact as well.
        Assert.Empty(zone.Contacts);
        Assert.Empty(ball.Contacts);

        // Free fall for the frames run: the zone did not hold it back.
        var t = (float)rig.Harness.Runtime.Time.FixedTime;
        // The expected speed uses the fixed time that has really run, not the 1.0 asked for,
        // because physics moves on in whole steps. The last argument compares to one decimal.
        Assert.Equal(-9.81f * t, rig.Get<Rigidbody>("Ball").Velocity.Y, 1);
    }

    [Fact]
    public void Kinematic_bodies_and_walkers_moving_into_static_triggers_enter_them_once()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            Props.StaticBox(scene, "Zone", new Vector3(2, 0.5f, 0), Vector3.One, trigger: true);
            // The second zone lies 3 units away along z, on the lift's path, so each zone can be
            // entered by one mover only and the single entries cannot be mixed up.
            Props.StaticBox(scene, "Other zone", new Vector3(2, 0.5f, 3), Vector3.One, trigger: true);
            var walker = scene.CreateObject("Walker");
            walker.Transform.Position = new Vector3(0, 0.05f, 0);
            walker.AddComponent<CharacterController>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 1.8f;
                c.Center = new Vector3(0, 0.9f, 0);
            });
            walker.AddComponent<Walker>(w => w.Speed = new Vector3(1, 0, 0));
            // An object put together by hand needs its own recorder. The lift below comes from
            // Props.Crate and is read later without adding one.
            walker.AddComponent<ContactRecorder>();
            var lift = Props.Crate(scene, "Lift", new Vector3(0, 0.5f, 3), new Vector3(0.2f, 0.2f, 0.2f));
            // Kinematic, so gravity leaves the lift alone and the Mover's changes to the transform
            // are its whole motion.
            lift.GetComponent<Rigidbody>()!.IsKinematic = true;
            lift.AddComponent<Mover>(m => m.Velocity = new Vector3(1, 0, 0));
        });

        // At 1 m/s for 4 s both movers end near x = 4, well past the zone centres at x = 2.
        rig.Advance(4.0);

        Assert.Same(rig.Get<CharacterController>("Walker"), Assert.Single(rig.Get<ContactRecorder>("Zone").Triggers));
        Assert.Single(rig.Get<ContactRecorder>("Walker").Triggers);
        Assert.Same(rig.Get<BoxCollider>("Lift"), Assert.Single(rig.Get<ContactRecorder>("Other zone").Triggers));
        Assert.Single(rig.Get<ContactRecorder>("Lift").Triggers);
    }

    [Fact]
    public void A_kinematic_trigger_coming_down_on_a_walker_standing_still_enters_it_once()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            // This walker has no Walker component, so nothing calls its controller's move. The
            // entry has to be noticed from the motion of the trigger, not of the character.
            var walker = scene.CreateObject("Walker");
            walker.Transform.Position = new Vector3(0, 0.05f, 0);
            walker.AddComponent<CharacterController>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 1.8f;
                c.Center = new Vector3(0, 0.9f, 0);
            });
            walker.AddComponent<ContactRecorder>();
            var lift = scene.CreateObject("Lift");
            lift.Transform.Position = new Vector3(0, 3f, 0);
            lift.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            lift.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2f, 0.3f, 2f);
                b.IsTrigger = true;
            });
            lift.AddComponent<Mover>(m => m.Velocity = new Vector3(0, -1, 0));
            lift.AddComponent<ContactRecorder>();
        });

        // The trigger's underside starts at 3 - 0.15 = 2.85 and the walker's head is at 0.05 + 0.9
        // + 0.9 = 1.85, so they meet after about 1 s. The remaining 1.5 s of overlap would show up
        // as extra entries if the event were repeated.
        rig.Advance(2.5);

        Assert.Same(rig.Get<CharacterController>("Walker"), Assert.Single(rig.Get<ContactRecorder>("Lift").Triggers));
        Assert.Single(rig.Get<ContactRecorder>("Walker").Triggers);
    }

    [Fact]
    public void Colliders_told_to_ignore_each_other_pass_through_while_others_still_collide()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene);
            Props.Ball(scene, "Ghost", new Vector3(0, 0.5f, 0));
            Props.Ball(scene, "Solid", new Vector3(1, 0.5f, 0));
        });
        rig.Physics.IgnoreCollision(rig.Get<SphereCollider>("Ghost"), rig.Get<BoxCollider>("Floor"));

        rig.Advance(1.0);

        // Asked with the two colliders in the opposite order to the call above, which shows that
        // the rule belongs to the pair and not to a direction.
        Assert.True(rig.Physics.GetIgnoreCollision(rig.Get<BoxCollider>("Floor"), rig.Get<SphereCollider>("Ghost")));
        // Free fall for 1 s covers about 4.9 m, so a ghost the floor never held is near y = -4.4
        // by now.
        Assert.True(rig.Get<Rigidbody>("Ghost").Position.Y < -1f);
        Assert.Empty(rig.Get<ContactRecorder>("Ghost").Contacts);
        Assert.InRange(rig.Get<Rigidbody>("Solid").Position.Y, 0.09f, 0.11f);
        Assert.Single(rig.Get<ContactRecorder>("Solid").Contacts);
    }

    // Dropped from high up onto a thin slab, so the ghost crosses it fast enough for the tunnelling guard to look.
    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through_even_fast_while_other_layers_still_collide()
    {
        // The solid ball is given no layer, so it keeps the default one, and layer 0 is later
        // asked about as a pair that still collides.
        const int ghosts = 14, ground = 15;
        using var rig = new PhysicsRig(scene =>
        {
            // After falling about 3 m the balls move at some 7.7 m/s, or 0.15 m in one 0.02 s
            // step. Slab and ball together are only 0.02 + 0.04 = 0.06 m deep, so a check at step
            // ends alone could miss the slab.
            Props.Floor(scene, thickness: 0.02f).Layer = ground;
            Props.Ball(scene, "Ghost", new Vector3(0, 3f, 0), radius: 0.02f).Layer = ghosts;
            Props.Ball(scene, "Solid", new Vector3(1, 3f, 0), radius: 0.02f);
        });
        rig.Physics.IgnoreLayerCollision(ghosts, ground);

        // Unhindered, 1.5 s of falling gives about 14.7 m/s. A ghost halted at the slab after some
        // 0.8 s could regain only about 7 m/s, so the -14 limit below tells the two apart.
        rig.Advance(1.5);

        Assert.True(rig.Physics.GetIgnoreLayerCollision(ground, ghosts));
        Assert.False(rig.Physics.GetIgnoreLayerCollision(ground, 0));
        // Falling freely all the way: never stopped at the slab on its way through.
        Assert.True(rig.Get<Rigidbody>("Ghost").Velocity.Y < -14f);
        Assert.Empty(rig.Get<ContactRecorder>("Ghost").Contacts);
        Assert.InRange(rig.Get<Rigidbody>("Solid").Position.Y, 0.015f, 0.025f);

        // Told to collide again, the layers meet as before.
        rig.Physics.IgnoreLayerCollision(ghosts, ground, ignore: false);
        var ghost = rig.Get<Rigidbody>("Ghost");
        ghost.Transform.Position = new Vector3(0, 0.5f, 0);
        // Without this the ghost would keep the speed of its long fall and not start a fresh drop
        // from 0.5.
        ghost.Velocity = Vector3.Zero;
        rig.Advance(1.0);
        Assert.InRange(ghost.Position.Y, 0.015f, 0.025f);
        // The list was still empty before the rule was lifted, so this one contact is the new
        // landing.
        Assert.Single(rig.Get<ContactRecorder>("Ghost").Contacts);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_side_still_hears_of_it()
    {
        using var rig = new PhysicsRig(scene =>
        {
            Props.Floor(scene).AddComponent<ThrowsOnContact>();
            Props.Ball(scene, "Ball", new Vector3(0, 0.3f, 0));
        });
        // Registered before the advance, since the handler throws during it.
        rig.Harness.ExpectError("InvalidOperationException in ThrowsOnContact.OnContactBegin on 'Floor'");

        rig.Advance(1.0);

        // The ball hears of the landing exactly once, even though the floor's handler threw for
        // the same contact.
        Assert.Single(rig.Get<ContactRecorder>("Ball").Contacts);
        Assert.Contains(rig.Harness.LogLines, l => l.Contains("ThrowsOnContact.OnContactBegin", StringComparison.Ordinal));
    }
}
