/*
 * Checks curve evaluation apart from any player: linear, constant and smooth float keys, keys with
 * mixed modes or equal times, refused input, and rotation curves. Expected values are worked out
 * by hand from the keys, and the theories share two static curves.
 */
using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Tests.Mathematics;

namespace Ombrel.Engine.Tests.Animation;

public class AnimationCurveTests
{
    private static readonly AnimationCurve Tent = [(0, 0), (1, 10), (2, 0)];
    private static readonly AnimationCurve Blink = AnimationCurve.Step((0, 1), (0.1, 0), (0.2, 1));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 0f)]
    [InlineData(7f, 0f)]
    public void Linear_keys_interpolate_and_clamp_outside_their_range(float time, float expected)
        => Assert.Equal(expected, Tent.Evaluate(time), 5);

    /// <summary>
    /// A key's value applies from its exact time on: 0.1 already reads 0 and 0.2 reads 1 again.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(0.2f, 1f)]
    [InlineData(3f, 1f)]
    public void Constant_keys_hold_until_the_next_key(float time, float expected)
        => Assert.Equal(expected, Blink.Evaluate(time));

    [Fact]
    public void Smooth_keys_pass_through_every_key_with_flat_ends_and_catmull_rom_slopes_inside()
    {
        // With flat ends the curve is 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        var ease = AnimationCurve.Smooth((0, 0), (1, 1));
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);   // smoothstep: flat at both ends
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);

        var ramp = AnimationCurve.Smooth((0, 0), (1, 1), (3, 5));
        Assert.Equal(1f, ramp.Evaluate(1f), 5);
        Assert.Equal(5f, ramp.Evaluate(3f), 5);

        // The slope at the inner key is that of the line through its neighbours: (5 - 0) / (3 - 0).
        const float h = 1e-3f;
        // A central difference across the key, so a kink there would average the slopes of both
        // sides.
        var slope = (ramp.Evaluate(1f + h) - ramp.Evaluate(1f - h)) / (2f * h);
        Assert.Equal(5f / 3f, slope, 2);
    }

    [Fact]
    public void Each_key_chooses_how_its_segment_runs_and_equal_times_make_a_jump()
    {
        // The mode belongs to the key that opens the segment: 0 holds up to time 1, then the next
        // segment runs linearly from 1 to 3.
        AnimationCurve mixed = [(0, 0, TangentMode.Constant), (1, 1), (2, 3)];
        Assert.Equal(0f, mixed.Evaluate(0.9f));
        Assert.Equal(2f, mixed.Evaluate(1.5f), 5);

        // The keys are given out of order, so they must be sorted by time, while the two at time 1
        // keep their given order: 0 just before it, 5 from it on.
        AnimationCurve jump = [(2, 5), (0, 0), (1, 0), (1, 5)];
        Assert.Equal(0f, jump.Evaluate(0.999f), 5);
        Assert.Equal(5f, jump.Evaluate(1f));
        Assert.Equal(5f, jump.Evaluate(1.5f));
    }

    [Fact]
    public void Bad_keys_are_refused_and_a_nan_time_reads_the_first_value()
    {
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear());
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear((0, 0), (float.NaN, 1)));
        Assert.Equal(0f, Tent.Evaluate(float.NaN));
    }

    [Fact]
    public void Rotation_keys_slerp_along_the_shorter_arc()
    {
        RotationCurve turn = [(0, Quaternion.Identity), (1, Rotation.Euler(0, 90, 0))];
        MathAssert.SameRotation(Rotation.Euler(0, 45, 0), turn.Evaluate(0.5f));
        // Beyond the last key the rotation is clamped, like the float curves.
        MathAssert.SameRotation(Rotation.Euler(0, 90, 0), turn.Evaluate(4f));

        // -q is the same rotation: the path must not swing the long way round.
        RotationCurve flipped = [(0, Quaternion.Identity), (1, -Rotation.Euler(0, 90, 0))];
        // Without choosing the nearer sign, the midpoint would be -135 degrees about y instead of
        // 45.
        MathAssert.SameRotation(Rotation.Euler(0, 45, 0), flipped.Evaluate(0.5f));
    }
}
