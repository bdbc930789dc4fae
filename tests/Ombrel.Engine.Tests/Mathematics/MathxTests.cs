/*
 * Pins down the scalar helpers: wrapping and angle differences, stepping, interpolation, and the
 * SmoothDamp spring. The simple functions are checked one call at a time from tables, while the
 * SmoothDamp tests loop, feeding each result and the ref velocity into the next call as a game
 * would do frame by frame.
 */
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Tests.Mathematics;

public class MathxTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Results lie above -180 and up to 180 inclusive: a half turn stays +180, and 181 becomes
    /// -179. Whole turns drop out, so 540 behaves as 180 and -190 to 170 is no turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(-190f, 170f, 0f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected)
        => Assert.Equal(expected, Mathx.DeltaAngle(current, target), 1e-4f);

    /// <summary>
    /// The result starts at 0 and stays below length, so an input equal to length gives 0. Negative
    /// inputs wrap upwards: -1 in a length of 3 is 2, where C#'s % would give -1.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-0.5f, 1f, 0.5f)]
    [InlineData(7.5f, 2.5f, 0f)]
    public void Repeat_wraps_into_the_range_including_negative_inputs(float t, float length, float expected)
        => Assert.Equal(expected, Mathx.Repeat(t, length), 1e-5f);

    /// <summary>
    /// With length 1 the pattern repeats after 2: 1.5 is on the way back at 0.5, and 2.25 is rising
    /// again at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.25f, 0.25f)]
    [InlineData(-0.25f, 0.25f)]
    public void PingPong_bounces_between_zero_and_length(float t, float expected)
        => Assert.Equal(expected, Mathx.PingPong(t, 1f), 1e-5f);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_by_at_most_max_delta_and_never_overshoots(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta), 1e-5f);

    /// <summary>
    /// From 350 to 10 is 20 degrees, so a step of 30 lands on the target. SameAngle is used because
    /// a result of 370 is as good as 10.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 30f, 10f)]
    public void MoveTowardsAngle_goes_the_short_way_round(float current, float target, float maxDelta, float expected)
        => MathAssert.SameAngle(expected, Mathx.MoveTowardsAngle(current, target, maxDelta), 1e-4f);

    [Fact]
    public void Interpolation_clamps_t_and_tolerates_degenerate_ranges()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathx.LerpUnclamped(0f, 10f, 2f));
        // An empty range would divide by zero; it gives 0 instead.
        Assert.Equal(0f, Mathx.InverseLerp(5f, 5f, 7f));
        Assert.Equal(0.25f, Mathx.InverseLerp(10f, 30f, 15f));
        MathAssert.SameAngle(0f, Mathx.LerpAngle(350f, 10f, 0.5f), 1e-4f);
        Assert.Equal(5f, Mathx.SmoothStep(0f, 10f, 0.5f));
        Assert.Equal(10f, Mathx.SmoothStep(0f, 10f, 3f));
        // Zero counts as positive, unlike MathF.Sign, which returns 0 for it.
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(-1f, Mathx.Sign(-0.001f));
    }

    // Expected values worked through the formula in double precision, step by step.
    [Theory]
    [InlineData(float.PositiveInfinity, 1, 0.0559201036f, 6.62938660f)]
    [InlineData(float.PositiveInfinity, 2, 0.2104122264f, 11.8661670f)]
    [InlineData(float.PositiveInfinity, 3, 0.4421528717f, 15.9297452f)]
    [InlineData(float.PositiveInfinity, 5, 1.0685679493f, 21.2653144f)]
    [InlineData(5f, 1, 0.0083880155f, 0.99440799f)]
    [InlineData(5f, 3, 0.0666292754f, 2.41480906f)]
    public void SmoothDamp_matches_the_critically_damped_formula(float maxSpeed, int steps, float expectedValue, float expectedVelocity)
    {
        float current = 0f, velocity = 0f;
        for (var i = 0; i < steps; i++)
        {
            // Velocity is carried between calls by ref, so an error in it shows up in later steps.
            // With the cap of 5, the distance of 10 is cut to 5 × 0.3 = 1.5, which makes the first
            // step 0.15 of the uncapped one.
            current = Mathx.SmoothDamp(current, 10f, ref velocity, 0.3f, maxSpeed, Frame);
        }

        Assert.Equal(expectedValue, current, 1e-5f);
        Assert.Equal(expectedVelocity, velocity, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 1f / 60f)]
    [InlineData(10f, -4f, 0f, 0.1f, 1f / 60f)]
    [InlineData(0f, 10f, 0f, 0.3f, 0.5f)]       // a frame longer than smoothTime
    [InlineData(0f, 10f, 0f, 0f, 1f / 60f)]     // zero smoothTime
    [InlineData(9f, 10f, 100f, 0.3f, 1f / 60f)] // arriving fast: the spring alone would overshoot
    [InlineData(-3f, -4f, -80f, 0.3f, 0.1f)]
    public void SmoothDamp_approaches_monotonically_without_overshoot_and_settles(float start, float target, float startVelocity, float smoothTime, float deltaTime)
    {
        float current = start, velocity = startVelocity;
        // Multiplying by the direction lets the same two checks serve rising and falling rows.
        // Start and target must differ, or the direction is 0 and the checks prove nothing.
        var direction = MathF.Sign(target - start);
        for (var i = 0; i < 600; i++)
        {
            var next = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
            Assert.True((next - current) * direction >= 0f, $"moved away at step {i}: {current} -> {next}");
            Assert.True((target - next) * direction >= 0f, $"overshot at step {i}: {next}");
            current = next;
        }

        Assert.Equal(target, current, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_max_speed_caps_the_speed_towards_a_far_target()
    {
        float current = 0f, velocity = 0f;
        for (var i = 0; i < 300; i++)
        {
            var next = Mathx.SmoothDamp(current, 1000f, ref velocity, 0.3f, 5f, Frame);
            // The cap allows 5/60, about 0.083, per step; the factor 1.001 leaves room for float
            // rounding. In 300 steps that is at most about 25 of the 1000 units.
            Assert.True(next - current <= 5f * Frame * 1.001f, $"step {i} moved {next - current}");
            current = next;
        }

        // Chasing a target that stays out of reach, the spring settles just under the cap.
        Assert.InRange(velocity, 4.75f, 5f);
    }

    [Fact]
    public void SmoothDampAngle_crosses_360_to_0_the_short_way()
    {
        float current = 350f, velocity = 0f;
        current = Mathx.SmoothDampAngle(current, 10f, ref velocity, 0.3f, Frame);
        // The short way is 20 degrees, twice the distance in the formula table, so the first step
        // is twice 0.05592.
        Assert.Equal(350.1118402f, current, 1e-3f);

        for (var i = 0; i < 600; i++)
        {
            current = Mathx.SmoothDampAngle(current, 10f, ref velocity, 0.3f, Frame);
            // The value is not wrapped at 360 but goes on towards 370, so falling below 350 means
            // a turn the wrong way. SameAngle then accepts 370 as 10.
            Assert.True(current >= 350f, $"turned the long way round: {current}");
        }

        MathAssert.SameAngle(10f, current, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_with_zero_delta_time_holds_still_without_producing_NaN()
    {
        var velocity = 3f;
        Assert.Equal(2f, Mathx.SmoothDamp(2f, 8f, ref velocity, 0.3f, 0f));
        Assert.Equal(3f, velocity);

        // Already at the target with no time passing, a velocity worked out as distance over time
        // would be 0/0.
        velocity = 0f;
        Assert.Equal(8f, Mathx.SmoothDamp(8f, 8f, ref velocity, 0.3f, 0f));
        Assert.False(float.IsNaN(velocity));
    }
}
