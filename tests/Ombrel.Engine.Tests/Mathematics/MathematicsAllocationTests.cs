/*
 * Guards the maths helpers against heap allocation, which would add garbage collector work when
 * they run each frame. Exercise calls them once, and the test compares the thread's allocation
 * counter before and after a hundred rounds.
 */
using System.Numerics;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Tests.Mathematics;

public class MathematicsAllocationTests
{
    [Fact]
    public void Per_frame_helpers_allocate_nothing()
    {
        // A warm-up round comes first, so one-time costs such as static initialisation are not
        // counted.
        Exercise();
        // The counter covers this thread alone, so tests running in parallel on others don't
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Exercise();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A new helper has to be called here to be covered by the test.
    /// </summary>
    private static void Exercise()
    {
        float speed = 0f;
        Vector3 velocity = Vector3.Zero;
        var q = Rotation.Euler(10f, 20f, 30f);
        _ = Rotation.ToEuler(q);
        _ = Rotation.LookRotation(new Vector3(1f, 2f, 3f));
        _ = Rotation.FromToRotation(Vec3.Up, Vec3.Back);
        _ = Rotation.Slerp(q, Rotation.Identity, 0.3f);
        _ = Rotation.RotateTowards(q, Rotation.Identity, 5f);
        _ = Rotation.Angle(q, Rotation.Identity);
        Rotation.ToAngleAxis(q, out _, out _);
        _ = Mathx.SmoothDamp(0f, 10f, ref speed, 0.3f, 1f / 60f);
        _ = Mathx.SmoothDampAngle(350f, 10f, ref speed, 0.3f, 1f / 60f);
        _ = Vec3.SmoothDamp(Vector3.Zero, Vec3.One, ref velocity, 0.3f, 1f / 60f);
        _ = Vec3.SignedAngle(Vec3.Forward, Vec3.Right, Vec3.Up);
        var m = Affine.Trs(Vec3.One, q, Vec3.One);
        _ = Affine.TryInverse(m, out _);
        _ = Affine.TryDecompose(m, out _, out _, out _);
    }
}
