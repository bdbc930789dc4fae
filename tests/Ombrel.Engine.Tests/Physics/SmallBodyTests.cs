/*
 * Drops 200 tiny spinning bodies onto a thin floor, once as boxes and once as capsules, and checks
 * that they bounce, do not sink in and come to rest. The scene is drawn from a fixed seed, the
 * loop steps to three seconds of fixed time while noting which bodies rise, and the final checks
 * use the lowest point of each body. The checks take the top of the floor as y = 0.
 */
using System.Numerics;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Randomness;

namespace Ombrel.Engine.Tests.Physics;

public class SmallBodyTests
{
    private const int Count = 200;
    /// <summary>
    /// Half extents in metres: a casing is 10 mm wide and 25 mm long.
    /// </summary>
    private static readonly Vector3 Half = new(0.005f, 0.0125f, 0.005f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_hundred_casings_dropped_spinning_onto_a_thin_floor_bounce_and_rest_on_it(bool capsules)
    {
        var random = new SeededRandom(2024);
        using var rig = new PhysicsRig(scene =>
        {
            // A fall from 1 m ends at about 4.4 m/s, fast enough to cross this 20 mm floor in
            // under 5 ms.
            Props.Floor(scene, size: 10f, thickness: 0.02f);
            var brass = new PhysicsMaterial(friction: 0.5f, bounciness: 0.35f);
            for (var i = 0; i < Count; i++)
            {
                var go = scene.CreateObject($"Casing {i}");
                // Random values are drawn in the same order for both shapes, so boxes and capsules
                // start with equal poses and spins.
                go.Transform.Position = new Vector3(random.Range(-1f, 1f), random.Range(0.3f, 1f), random.Range(-1f, 1f));
                go.Transform.Rotation = Rotation.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
                if (capsules)
                {
                    go.AddComponent<CapsuleCollider>(c =>
                    {
                        c.Radius = Half.X;
                        // Height counts the round ends, so the capsule is as long as the box.
                        c.Height = 2f * Half.Y;
                        c.Material = brass;
                    });
                }
                else
                {
                    go.AddComponent<BoxCollider>(c =>
                    {
                        c.Size = 2f * Half;
                        c.Material = brass;
                    });
                }

                var spin = new Vector3(random.Range(-20f, 20f), random.Range(-20f, 20f), random.Range(-20f, 20f));
                go.AddComponent<Rigidbody>(r =>
                {
                    r.Mass = 0.01f;
                    r.AngularVelocity = spin;
                    // A rolling cylinder only stops through rolling resistance, which drag stands in for.
                    r.AngularDrag = capsules ? 4f : 0.05f;
                });
            }
        });
        var bodies = rig.Harness.Runtime.FindComponents<Rigidbody>();
        // A set counts a casing once, however many steps it spends rising.
        var bounced = new HashSet<Rigidbody>();

        while (rig.Harness.Runtime.Time.FixedTime < 3f)
        {
            rig.Step();
            foreach (var b in bodies)
            {
                // A dropped body only rises after striking the floor.
                if (b.Velocity.Y > 0.05f)
                {
                    bounced.Add(b);
                }
            }
        }

        Assert.True(bounced.Count > Count / 2, $"only {bounced.Count} casings bounced");
        foreach (var b in bodies)
        {
            // The limits allow 1 mm of sinking and a gap of 30 mm, slightly more than a casing's
            // length.
            var lowest = capsules ? LowestOfCapsule(b) : LowestOfBox(b);
            Assert.True(lowest > -0.001f, $"{b.Name} sank to {lowest * 1000f:F2} mm");
            // On the floor, or lying on another casing.
            Assert.True(lowest < 0.03f, $"{b.Name} hangs {lowest * 1000f:F2} mm above the floor");
            Assert.True(b.Velocity.Length() < 0.05f, $"{b.Name} still moves at {b.Velocity.Length():F3} m/s");
        }
    }

    private static float LowestOfBox(Rigidbody b)
    {
        var lowest = float.PositiveInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            // The three low bits of the index pick the sign on each axis: corner 5, binary 101, is
            // +X, -Y, +Z.
            var local = new Vector3((corner & 1) == 0 ? -Half.X : Half.X, (corner & 2) == 0 ? -Half.Y : Half.Y, (corner & 4) == 0 ? -Half.Z : Half.Z);
            lowest = MathF.Min(lowest, b.Transform.TransformPoint(local).Y);
        }

        return lowest;
    }

    /// <summary>
    /// The end sphere centres lie 0.0075 from the middle. Upright, the lowest point is 0.0125 below
    /// the centre; lying flat, 0.005. Abs makes it the same whichever end points down.
    /// </summary>
    private static float LowestOfCapsule(Rigidbody b)
        => b.Transform.Position.Y - ((Half.Y - Half.X) * MathF.Abs(b.Transform.Up.Y)) - Half.X;
}
