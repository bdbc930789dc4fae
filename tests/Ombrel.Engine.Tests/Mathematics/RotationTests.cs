/*
 * Fixes the rotation conventions the engine relies on: the Euler order, which factor of a product
 * applies first, the canonical angles ToEuler returns, and what happens on degenerate input.
 * Quaternions are mostly compared through MathAssert.SameRotation, since q and -q are the same
 * turn, or by rotating a vector and looking at where it lands. Exact equality is kept for cases
 * that must return the target or identity itself.
 */
using System.Numerics;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Tests.Mathematics;

public class RotationTests
{
    public static TheoryData<Vector3, Vector3, Vector3> EulerMappings => new()
    {
        // Single axes: positive Y turns forward to the right, positive X tilts it down.
        { new Vector3(0f, 90f, 0f), Vec3.Forward, Vec3.Right },
        { new Vector3(90f, 0f, 0f), Vec3.Forward, Vec3.Down },
        { new Vector3(0f, 0f, 90f), Vec3.Right, Vec3.Up },
        // Two axes at once tell the order apart: each of these lands elsewhere in any other order.
        { new Vector3(90f, 90f, 0f), Vec3.Forward, Vec3.Down },
        { new Vector3(90f, 0f, 90f), Vec3.Right, Vec3.Forward },
        { new Vector3(0f, 90f, 90f), Vec3.Up, Vec3.Forward },
    };

    /// <summary>
    /// For (90, 90, 0), X first tilts forward to down, which the turn about Y leaves alone. With Y
    /// first, forward would become right and stay there.
    /// </summary>
    [Theory]
    [MemberData(nameof(EulerMappings))]
    public void Euler_turns_the_axes_the_engine_way_applying_z_then_x_then_y(Vector3 euler, Vector3 input, Vector3 expected)
        => MathAssert.Near(expected, Rotation.Rotate(Rotation.Euler(euler), input));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-75f, 200f, 330f)]
    [InlineData(90f, 45f, -45f)]
    public void Euler_equals_composed_angle_axis_turns_and_yaw_pitch_roll(float x, float y, float z)
    {
        // The rightmost factor applies first, so this is Z, then X, then Y. The row with X at 90
        // covers the pole.
        var composed = Rotation.AngleAxis(y, Vec3.Up) * Rotation.AngleAxis(x, Vec3.Right) * Rotation.AngleAxis(z, Vec3.Forward);
        MathAssert.SameRotation(composed, Rotation.Euler(x, y, z));
        MathAssert.SameRotation(
            Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad),
            Rotation.Euler(new Vector3(x, y, z)));
    }

    [Fact]
    public void Composition_a_times_b_applies_b_first()
    {
        var yaw = Rotation.AngleAxis(90f, Vec3.Up);
        var pitch = Rotation.AngleAxis(90f, Vec3.Right);
        // Pitch takes forward to down, and yaw can't move a vector on its own axis. Swapped, yaw
        // takes forward to right, which pitch leaves alone.
        MathAssert.Near(Vec3.Down, Rotation.Rotate(yaw * pitch, Vec3.Forward));
        MathAssert.Near(Vec3.Right, Rotation.Rotate(pitch * yaw, Vec3.Forward));

        var a = Rotation.Euler(12f, -40f, 77f);
        var b = Rotation.Euler(-30f, 15f, 5f);
        var v = new Vector3(0.2f, -1.5f, 3f);
        MathAssert.Near(Rotation.Rotate(a, Rotation.Rotate(b, v)), Rotation.Rotate(a * b, v));
    }

    // Input angles, then the canonical angles ToEuler must give back: X in the ±90° band, all in [0, 360),
    // and at the poles Z folded into Y.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, -45f, -60f, 330f, 315f, 300f)]
    [InlineData(10f, 200f, 300f, 10f, 200f, 300f)]
    [InlineData(45f, 540f, -720f, 45f, 180f, 0f)]
    [InlineData(89f, 10f, 20f, 89f, 10f, 20f)]
    [InlineData(-89.5f, 170f, 190f, 270.5f, 170f, 190f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(90f, 30f, 10f, 90f, 20f, 0f)]
    [InlineData(-90f, 30f, 10f, 270f, 40f, 0f)]
    [InlineData(450f, -100f, 0f, 90f, 260f, 0f)]
    public void ToEuler_round_trips_to_canonical_angles_including_the_poles(float x, float y, float z, float ex, float ey, float ez)
    {
        // An X of 120 lies past the pole, so it comes back as 60 with Y and Z turned by 180. At X
        // = 90 only Y - Z matters, so 30 and 10 give 20; at -90 it is Y + Z, giving 40.
        var q = Rotation.Euler(x, y, z);
        var euler = Rotation.ToEuler(q);

        MathAssert.SameAngle(ex, euler.X);
        MathAssert.SameAngle(ey, euler.Y);
        MathAssert.SameAngle(ez, euler.Z);
        // SameAngle ignores whole turns and would take -30 for 330, so the range is checked
        // separately.
        Assert.All(new[] { euler.X, euler.Y, euler.Z }, a => Assert.InRange(a, 0f, 359.99999f));
        MathAssert.SameRotation(q, Rotation.Euler(euler));
    }

    [Theory]
    [InlineData(89.999f)]
    [InlineData(90.0005f)]
    [InlineData(-89.9995f)]
    [InlineData(-90.001f)]
    public void ToEuler_stays_accurate_next_to_the_poles(float x)
    {
        for (var y = -180f; y <= 180f; y += 45f)
        {
            var q = Rotation.Euler(x, y, 33f);
            // Next to a pole, Y and Z can trade off against each other with hardly any change in
            // the rotation, so the rotations are compared rather than the angles.
            Assert.True(Rotation.Angle(q, Rotation.Euler(Rotation.ToEuler(q))) < 0.01f, $"x={x}, y={y}");
        }
    }

    [Fact]
    public void Angle_between_rotations_ignores_sign_and_is_exact_near_zero()
    {
        var q = Rotation.Euler(10f, 20f, 30f);
        Assert.Equal(0f, Rotation.Angle(q, -q), 1e-3f);
        Assert.Equal(0f, Rotation.Angle(q, Rotation.Euler(10f, 20f, 30f)), 1e-3f);
        Assert.Equal(30f, Rotation.Angle(Rotation.Identity, Rotation.AngleAxis(30f, new Vector3(1f, 2f, 3f))), 1e-3f);
        // The angle is that of the shorter turn: 170 to -170 is 20, not 340, and a turn of 350
        // counts as 10.
        Assert.Equal(20f, Rotation.Angle(Rotation.AngleAxis(170f, Vec3.Up), Rotation.AngleAxis(-170f, Vec3.Up)), 1e-3f);
        Assert.Equal(10f, Rotation.Angle(Rotation.Identity, Rotation.AngleAxis(350f, Vec3.Up)), 1e-3f);
        Assert.Equal(90f, Rotation.Angle(q, q * Rotation.AngleAxis(90f, Vec3.Right)), 1e-3f);
    }

    /// <summary>
    /// Neither vector needs unit length, and up need not be at right angles to forward. They must
    /// not be parallel, though: the test normalises their cross product, which would then be zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vec3.Right, Vec3.Up },
        { new Vector3(1f, 2f, 3f), Vec3.Up },
        { new Vector3(-4f, -1f, -0.5f), Vec3.Up * 7f },
        { Vec3.Back, Vec3.Up },
        { Vec3.Forward, new Vector3(0f, 1f, 1f) },
        { new Vector3(0.3f, 0.1f, -1f), new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_as_close_as_possible(Vector3 forward, Vector3 up)
    {
        var q = Rotation.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);
        MathAssert.Near(f, Rotation.Forward(q));
        // The closest possible up is the given one with its part along forward removed. For
        // forward +Z and up (0, 1, 1) that leaves (0, 1, 0).
        MathAssert.Near(Vector3.Normalize(Vec3.ProjectOnPlane(up, f)), Rotation.Up(q));
        MathAssert.Near(Vector3.Normalize(Vector3.Cross(up, f)), Rotation.Right(q));
        Assert.Equal(1f, q.Length(), 1e-5f);
    }

    [Fact]
    public void LookRotation_defaults_up_and_round_trips_any_rotation()
    {
        MathAssert.SameRotation(Rotation.Euler(0f, 90f, 0f), Rotation.LookRotation(Vec3.Right));
        var q = Rotation.Euler(-35f, 250f, 80f);
        // Forward and up together fix a rotation completely, so feeding back both axes must
        // rebuild it.
        MathAssert.SameRotation(q, Rotation.LookRotation(Rotation.Forward(q), Rotation.Up(q)));
    }

    [Fact]
    public void LookRotation_with_forward_along_up_or_zero_still_gives_a_valid_rotation()
    {
        // Straight up or down there is no "closest up": the shortest turn from +Z is a pure pitch.
        MathAssert.SameRotation(Rotation.Euler(-90f, 0f, 0f), Rotation.LookRotation(Vec3.Up));
        MathAssert.SameRotation(Rotation.Euler(90f, 0f, 0f), Rotation.LookRotation(Vec3.Down * 2f));
        MathAssert.SameRotation(Rotation.Identity, Rotation.LookRotation(Vec3.Forward, Vec3.Forward));
        // With no direction to look in, the result is identity; with a zero up, in the line after,
        // forward is still honoured.
        MathAssert.SameRotation(Rotation.Identity, Rotation.LookRotation(Vector3.Zero, Vec3.Up));
        MathAssert.Near(Vec3.Right, Rotation.Forward(Rotation.LookRotation(Vec3.Right, Vector3.Zero)));
    }

    /// <summary>
    /// The last three pairs are opposite, where the cross product is zero and gives no turning
    /// axis. Many half turns are then equally short, so the test checks the effect and not a
    /// particular quaternion.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vec3.Forward, Vec3.Right },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 2f) },
        { Vec3.Up * 4f, Vec3.Up },
        { Vec3.Forward, Vec3.Back },
        { Vec3.Right, Vec3.Left * 3f },
        { new Vector3(1f, 1f, 1f), new Vector3(-1f, -1f, -1f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_is_the_shortest_turn_between_directions_even_when_opposite(Vector3 from, Vector3 to)
    {
        var q = Rotation.FromToRotation(from, to);
        MathAssert.Near(Vector3.Normalize(to), Rotation.Rotate(q, Vector3.Normalize(from)));
        // The first check alone would let through an extra twist about the target direction; a
        // total turn equal to the angle between the vectors rules that out.
        Assert.Equal(Vec3.Angle(from, to), Rotation.Angle(Rotation.Identity, q), 1e-2f);
        Assert.Equal(1f, q.Length(), 1e-5f);
    }

    [Fact]
    public void Interpolation_takes_the_short_arc_and_clamps_t()
    {
        var quarter = Rotation.AngleAxis(90f, Vec3.Up);
        var eighth = Rotation.AngleAxis(45f, Vec3.Up);
        MathAssert.SameRotation(eighth, Rotation.Slerp(Rotation.Identity, quarter, 0.5f));
        // The negated quarter is the same rotation but lies on the far side of the quaternion
        // sphere. Without a sign flip the blend would go the long way round.
        MathAssert.SameRotation(eighth, Rotation.Slerp(Rotation.Identity, -quarter, 0.5f));
        MathAssert.SameRotation(quarter, Rotation.Slerp(Rotation.Identity, quarter, 2f));
        MathAssert.SameRotation(Rotation.AngleAxis(135f, Vec3.Up), Rotation.SlerpUnclamped(Rotation.Identity, quarter, 1.5f));
        MathAssert.SameRotation(eighth, Rotation.Lerp(Rotation.Identity, -quarter, 0.5f));
        MathAssert.SameRotation(Rotation.Identity, Rotation.Lerp(Rotation.Identity, quarter, -1f));
        // Two rotations only 2 degrees apart are nearly parallel quaternions, where the slerp
        // weights divide by a very small sine.
        MathAssert.SameRotation(Rotation.AngleAxis(1f, Vec3.Up), Rotation.Slerp(Rotation.Identity, Rotation.AngleAxis(2f, Vec3.Up), 0.5f));
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_max_degrees_and_lands_on_the_target()
    {
        var target = Rotation.AngleAxis(90f, Vec3.Up);
        MathAssert.SameRotation(Rotation.AngleAxis(30f, Vec3.Up), Rotation.RotateTowards(Rotation.Identity, target, 30f));
        // Equality is exact here: once the allowed step covers the remaining angle, the target
        // itself comes back, so a caller can test for arrival.
        Assert.Equal(target, Rotation.RotateTowards(Rotation.Identity, target, 120f));
        Assert.Equal(target, Rotation.RotateTowards(target, target, 5f));
    }

    [Fact]
    public void Angle_axis_round_trips_and_degenerate_inputs_give_identity()
    {
        Rotation.ToAngleAxis(Rotation.AngleAxis(270f, new Vector3(0f, 2f, 0f)), out var angle, out var axis);
        // The axis comes back with unit length, and 270 is not turned into 90 about the opposite
        // axis.
        Assert.Equal(270f, angle, 1e-3f);
        MathAssert.Near(Vec3.Up, axis);

        Rotation.ToAngleAxis(Rotation.Identity, out angle, out axis);
        Assert.Equal(0f, angle);
        // A zero turn has no axis of its own, so only its length is checked.
        Assert.Equal(1f, axis.Length(), 1e-6f);

        Assert.Equal(Rotation.Identity, Rotation.AngleAxis(45f, Vector3.Zero));
        // A default quaternion is all zeros, has no length to divide by, and represents no
        // rotation.
        Assert.Equal(Rotation.Identity, Rotation.Normalize(default));
        Assert.Equal(Rotation.Identity, Rotation.Inverse(default));
        MathAssert.SameRotation(Rotation.Identity, Rotation.Inverse(Rotation.Euler(5f, 6f, 7f)) * Rotation.Euler(5f, 6f, 7f));
    }
}
