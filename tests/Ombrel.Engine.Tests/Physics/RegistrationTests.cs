/*
 * Checks how colliders and rigidbodies enter, leave and regroup in the physics world as objects
 * are switched, destroyed, copied, scaled or replaced by another scene. The tests look at the
 * world from outside, through BodyCount, TouchingPairCount and raycasts whose hit distances reveal
 * the size a shape really has. Most scenes run in a PhysicsRig, while the scene change builds its
 * harness directly because it needs two scenes.
 */
using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Physics;

public class RegistrationTests
{
    [Fact]
    public void Colliders_leave_the_world_while_off_and_return_when_on_again()
    {
        using var rig = new PhysicsRig(scene => Props.StaticBox(scene, "Wall", new Vector3(0, 0, 5), Vector3.One));
        var wall = rig.Harness.Find("Wall");
        Assert.Equal(1, rig.Physics.BodyCount);

        // The raycasts follow each switch with no frame in between, so the world has to be up to
        // date as soon as SetActive returns.
        wall.SetActive(false);
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        wall.SetActive(true);
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal(0, rig.Physics.BodyCount);
        // Switched on again first, so that the count of 0 below comes from destroying the object
        // and not from the disabled collider.
        wall.GetComponent<BoxCollider>()!.Enabled = true;
        rig.Harness.Runtime.Destroy(wall);
        // Destruction is checked only after a frame has run, unlike the switches above.
        rig.Step();
        Assert.Equal(0, rig.Physics.BodyCount);
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Colliders_below_a_rigidbody_move_with_it_and_become_static_when_it_goes()
    {
        using var rig = new PhysicsRig(scene =>
        {
            var body = Props.Crate(scene, "Body", new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f));
            var arm = scene.CreateObject("Arm", body);
            arm.Transform.LocalPosition = new Vector3(1, 0, 0);
            arm.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        });
        var rb = rig.Get<Rigidbody>("Body");
        var arm = rig.Get<SphereCollider>("Arm");
        Assert.Same(rb, arm.AttachedRigidbody);
        // The crate's box and the arm's sphere share one body, because both belong to the same
        // Rigidbody.
        Assert.Equal(1, rig.Physics.BodyCount);

        rig.Advance(0.5);
        // Half a second of free fall covers about 1.2 m, which takes the arm from 5 to roughly
        // 3.8.
        Assert.True(arm.Transform.Position.Y < 4f);
        Assert.Equal(1f, arm.Transform.Position.X - rb.Transform.Position.X, 3);

        rb.Enabled = false;
        var y = arm.Transform.Position.Y;
        rig.Advance(0.5);
        Assert.Null(arm.AttachedRigidbody);
        // With the Rigidbody off, box and sphere no longer share a body and each counts as a
        // static one of its own.
        Assert.Equal(2, rig.Physics.BodyCount);
        Assert.Equal(y, arm.Transform.Position.Y);
        // The crate reaches only 0.1 to either side of x = 0, so a ray down at x = 1 can meet
        // nothing but the arm.
        Assert.True(rig.Physics.Raycast(new Vector3(1, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(arm, hit.Collider);
    }

    [Theory]
    [InlineData(2f, 0.5f, 3f)]
    [InlineData(-1f, 1f, 0.25f)]
    public void Sizes_follow_the_world_scale(float sx, float sy, float sz)
    {
        // The x scale sits on the parent and the y and z scales on the child, so the right size
        // needs both combined. The first case expects distances of 10 - 1 = 9, 10 - 0.25 = 9.75
        // and 10 - 1.5 = 8.5. In the second the parent mirrors the box with -1, which must still
        // give a half width of 0.5.
        using var rig = new PhysicsRig(scene =>
        {
            var parent = scene.CreateObject("Parent");
            parent.Transform.LocalScale = new Vector3(sx, 1f, 1f);
            var box = scene.CreateObject("Box", parent);
            box.Transform.LocalScale = new Vector3(1f, sy, sz);
            box.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        });
        var origin = new Vector3(0, 0, 0);

        // The direction passed is 10 long, yet the distance is expected in world units and not as
        // a fraction of it. A miss gives NaN, which equals no expected number and so fails the
        // assertion.
        float Distance(Vector3 from) => rig.Physics.Raycast(from, origin - from, out var hit) ? hit.Distance : float.NaN;

        Assert.Equal(10f - (MathF.Abs(sx) / 2f), Distance(new Vector3(10, 0, 0)), 3);
        Assert.Equal(10f - (sy / 2f), Distance(new Vector3(0, 10, 0)), 3);
        Assert.Equal(10f - (sz / 2f), Distance(new Vector3(0, 0, -10)), 3);
    }

    [Theory]
    [InlineData(CapsuleDirection.X, 1f, 0.25f, 0.25f)]
    [InlineData(CapsuleDirection.Y, 0.25f, 1f, 0.25f)]
    [InlineData(CapsuleDirection.Z, 0.25f, 0.25f, 1f)]
    public void Capsules_run_along_their_direction_and_spheres_take_the_largest_scale(CapsuleDirection direction, float x, float y, float z)
    {
        using var rig = new PhysicsRig(scene =>
        {
            scene.CreateObject("Capsule").AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.25f;
                // Height counts the round ends: the surface lies 2 / 2 = 1 from the centre along
                // the direction and one radius, 0.25, across it.
                c.Height = 2f;
                c.Direction = direction;
            });
            var ball = scene.CreateObject("Ball");
            ball.Transform.Position = new Vector3(20, 0, 0);
            ball.Transform.LocalScale = new Vector3(1, 3, 1);
            ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        });

        float Distance(Vector3 from, Vector3 to) => rig.Physics.Raycast(from, to - from, out var hit) ? hit.Distance : float.NaN;

        Assert.Equal(10f - x, Distance(new Vector3(-10, 0, 0), Vector3.Zero), 3);
        Assert.Equal(10f - y, Distance(new Vector3(0, 10, 0), Vector3.Zero), 3);
        Assert.Equal(10f - z, Distance(new Vector3(0, 0, 10), Vector3.Zero), 3);
        // The ray runs along z, where the scale is 1, and still meets the surface at 0.5 × 3 =
        // 1.5. The largest scale therefore applies to the whole sphere, which stays round.
        Assert.Equal(10f - 1.5f, Distance(new Vector3(20, 0, 10), new Vector3(20, 0, 0)), 3);
    }

    [Fact]
    public void A_live_copy_is_a_body_of_its_own()
    {
        using var rig = new PhysicsRig(scene => Props.Ball(scene, "Ball", new Vector3(0, 5, 0)));
        rig.Advance(0.2);
        var original = rig.Get<Rigidbody>("Ball");

        var copy = rig.Harness.Runtime.Instantiate(original, new Vector3(3, 5, 0), Quaternion.Identity);
        rig.Advance(0.5);

        Assert.Equal(2, rig.Physics.BodyCount);
        Assert.Equal(3f, copy.Transform.Position.X, 4);
        // The original had been falling for 0.2 s when the copy was made at height 5, so it must
        // still be the lower of the two.
        Assert.True(copy.Transform.Position.Y < 4.5f && original.Transform.Position.Y < copy.Transform.Position.Y);
    }

    [Fact]
    public void Loading_another_scene_clears_the_world()
    {
        using var h = Harness.WithScenes(
            [
                new SceneDefinition("First", scene =>
                {
                    Props.Floor(scene);
                    Props.Ball(scene, "Ball", new Vector3(0, 0.5f, 0));
                }),
                new SceneDefinition("Second", scene => Props.StaticBox(scene, "Wall", new Vector3(0, 0, 5), Vector3.One)),
            ],
            null);
        var physics = h.Runtime.GetSystem<PhysicsSystem>()!;
        h.Advance(1.0);
        Assert.Equal(2, physics.BodyCount);
        Assert.Equal(1, physics.TouchingPairCount);

        h.Runtime.Scenes.Load(1);
        // The load gets two frames to take effect before the world is examined.
        h.Step(2);

        Assert.Equal(1, physics.BodyCount);
        Assert.Equal(0, physics.TouchingPairCount);
        // A count of 1 could also be a leftover from the first scene, so the ray confirms that the
        // remaining body is the new wall.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.GameObject!.Name);
    }

    [Fact]
    public void Unusable_set_ups_are_logged_and_left_out()
    {
        using var rig = new PhysicsRig(scene =>
        {
            scene.CreateObject("Empty mesh").AddComponent<MeshCollider>();
            scene.CreateObject("Broken mesh").AddComponent<MeshCollider>(m => m.Mesh = new Mesh("broken")
            {
                Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
                Triangles = [0, 1, 7],
            });
            scene.CreateObject("Odd ball").AddComponent<SphereCollider>(c => c.Radius = float.NaN);
            var body = Props.Crate(scene, "Body", new Vector3(0, 5, 0), Vector3.One);
            // The mesh is sound here and the placement is the point: a MeshCollider stays static
            // even below a Rigidbody, so it is logged but not attached.
            scene.CreateObject("Hull", body).AddComponent<MeshCollider>(m => m.Mesh = Shapes.Sphere(0.5f).ToMesh());
            Props.StaticBox(scene, "Wall", new Vector3(0, 0, 5), Vector3.One);
        });
        rig.Harness.ExpectError("'Empty mesh' takes no part").ExpectError("'Broken mesh' takes no part").ExpectError("'Odd ball' takes no part");

        rig.Advance(0.2);

        Assert.Contains(rig.Harness.LogLines, l => l.Contains("'Empty mesh' takes no part in physics", StringComparison.Ordinal));
        Assert.Contains(rig.Harness.LogLines, l => l.Contains("'Broken mesh' takes no part in physics", StringComparison.Ordinal));
        Assert.Contains(rig.Harness.LogLines, l => l.Contains("'Odd ball' takes no part in physics: its radius is NaN", StringComparison.Ordinal));
        Assert.Contains(rig.Harness.LogLines, l => l.Contains("MeshCollider on 'Hull' is under the Rigidbody of 'Body' but is always static", StringComparison.Ordinal));
        Assert.Null(rig.Get<MeshCollider>("Hull").AttachedRigidbody);
        // The wall was added after the unusable objects, and finding it shows that they did not
        // keep later colliders out.
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}
