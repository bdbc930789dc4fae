/*
 * Steps the load scene 30 times before measuring, so start-up allocations stay outside the
 * 120-step window, which must report zero.
 */
using Ombrel.Testing;
using Ombrel.Testing.Fixtures;

namespace Ombrel.Engine.Tests.Core;

public class SteadyStateAllocationTests
{
    [Fact]
    public void Steady_frames_with_many_components_and_routines_allocate_nothing()
    {
        using var h = Harness.Build(LoadScene.Build);
        h.Step(30);

        var allocated = Allocation.Least(() => h.Step(120));

        Assert.Equal(0, allocated);
        Assert.Equal(200, h.Runtime.RunningRoutineCount);
    }
}
