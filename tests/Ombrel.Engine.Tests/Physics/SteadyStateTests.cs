/*
 * Drops a heap of fifty crates and checks that the simulation repeats itself exactly for a given
 * seed and allocates nothing once settled. Heap draws each start value from the runtime's random
 * source, so the rig's seed decides the whole scene. Poses takes a snapshot of the bodies, which
 * the tests compare between runs or across the measured frames.
 */
using System.Numerics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Physics;

public class SteadyStateTests
{
    // Fifty crates dropped in a loose heap from places drawn from the runtime's seeded random source.
    private static void Heap(Scene scene)
    {
        var random = scene.Runtime.Random;
        Props.Floor(scene);
        for (var i = 0; i < 50; i++)
        {
            // The order of the draws is part of the scene: adding or moving one shifts the values
            // of everything drawn after it.
            var position = new Vector3(random.Range(-1.5f, 1.5f), random.Range(0.3f, 2f), random.Range(-1.5f, 1.5f));
            var crate = Props.Crate(scene, $"Crate {i}", position, new Vector3(0.2f, 0.1f, 0.3f), mass: random.Range(0.5f, 2f));
            crate.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(random.Range(-5f, 5f), random.Range(-5f, 5f), random.Range(-5f, 5f));
        }
    }

    private static (Vector3 Position, Quaternion Rotation)[] Poses(PhysicsRig rig)
        => [.. rig.Harness.Runtime.FindComponents<Rigidbody>().Select(r => (r.Transform.Position, r.Transform.Rotation))];

    [Fact]
    public void The_same_seed_replays_the_same_poses_and_another_seed_does_not()
    {
        (Vector3, Quaternion)[] Run(ulong seed)
        {
            using var rig = new PhysicsRig(Heap, seed);
            rig.Advance(2.0);
            return Poses(rig);
        }

        var first = Run(7);
        var again = Run(7);
        var other = Run(8);

        // Compared without a tolerance, so the slightest drift between two runs fails.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frames_with_fifty_resting_bodies_allocate_nothing(bool sleeping)
    {
        using var rig = new PhysicsRig(scene =>
        {
            Heap(scene);
            // Off to one side, a walker crosses a trigger zone.
            Props.StaticBox(scene, "Zone", new Vector3(-3, 0.5f, 4), Vector3.One, trigger: true);
            var walker = scene.CreateObject("Walker");
            walker.Transform.Position = new Vector3(-4.5f, 0.05f, 4);
            walker.AddComponent<CharacterController>(c => c.Center = new Vector3(0, 1, 0));
            walker.AddComponent<Walker>(w => w.Speed = new Vector3(0.4f, 0, 0));
        });
        rig.Physics.AllowSleeping = sleeping;
        rig.Advance(4.0);
        var before = Poses(rig);
        // At 0.4 m/s for 4 s the walker goes from x = -4.5 to about -2.9, so it is inside the zone
        // when measuring begins.
        Assert.Single(rig.Get<ContactRecorder>("Zone").Triggers);

        var allocated = Allocation.Least(() => rig.Step(120));

        Assert.Equal(0, allocated);
        // Guards against an empty success, where nothing is allocated because the crates are not
        // touching anything.
        Assert.True(rig.Physics.TouchingPairCount >= 50, $"only {rig.Physics.TouchingPairCount} pairs touch: the heap is not resting");
        var after = Poses(rig);
        Assert.All(before.Zip(after), p => Assert.True(Vector3.Distance(p.First.Position, p.Second.Position) < 1e-3f));
    }
}
