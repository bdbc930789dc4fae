/*
 * Checks the vector maths helpers in Vec3 with hand-worked numbers and simple geometry. SmoothDamp
 * is run frame by frame, carrying its velocity by ref from call to call, and is compared with the
 * scalar Mathx version or tested for overshoot. The other helpers are called once per case,
 * including zero-length and nearly parallel inputs. Tolerances go through MathAssert.Near, except
 * where an exact zero is expected.
 */
using System.Numerics;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Tests.Mathematics;

public class Vec3Tests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(5f)]
    public void SmoothDamp_along_a_line_matches_the_scalar_form_including_the_speed_cap(float maxSpeed)
    {
        // The vector (1, -2, 2) has length 3, so the unit direction is (1/3, -2/3, 2/3) and the
        // target lies exactly 10 units from the start. That is why the scalar run below goes from
        // 0 to 10.
        var direction = Vector3.Normalize(new Vector3(1f, -2f, 2f));
        var start = new Vector3(4f, 1f, -3f);
        var target = start + (direction * 10f);
        Vector3 current = start, velocity = Vector3.Zero;
        float distance = 0f, speed = 0f;
        // 120 frames of 1/60 s cover 2 s. Comparing inside the loop catches a mismatch during the
        // capped stretch, not just at the end.
        for (var i = 0; i < 120; i++)
        {
            current = Vec3.SmoothDamp(current, target, ref velocity, 0.3f, maxSpeed, Frame);
            distance = Mathx.SmoothDamp(distance, 10f, ref speed, 0.3f, maxSpeed, Frame);
            MathAssert.Near(start + (direction * distance), current, 1e-3f);
            MathAssert.Near(direction * speed, velocity, 1e-3f);
        }
    }

    [Fact]
    public void SmoothDamp_stops_at_the_target_instead_of_passing_it()
    {
        // Already moving fast towards the target: the spring alone would carry it past.
        var target = new Vector3(3f, 0f, 4f);
        // The starting velocity is (60, 0, 80), or 100 units per second, at a target only 5 units
        // away.
        Vector3 current = Vector3.Zero, velocity = target * 20f;
        for (var i = 0; i < 100; i++)
        {
            current = Vec3.SmoothDamp(current, target, ref velocity, 0.3f, 0.1f);
            // The dot product turns positive only once current lies beyond the plane through the
            // target facing the start, so this detects passing it along the line of travel.
            Assert.True(Vector3.Dot(target, current - target) <= 1e-5f, $"passed the target at step {i}: {current}");
        }

        MathAssert.Near(target, current, 1e-3f);
    }

    /// <summary>
    /// The target (3, 4, 0) is 5 units away. A step of 2 covers 2/5 of it and gives (1.2, 1.6);
    /// steps of 5 and 50 both end on the target.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.2f, 1.6f)]
    [InlineData(5f, 3f, 4f)]
    [InlineData(50f, 3f, 4f)]
    public void MoveTowards_steps_by_at_most_max_distance_and_never_overshoots(float maxDistance, float expectedX, float expectedY)
    {
        MathAssert.Near(new Vector3(expectedX, expectedY, 0f), Vec3.MoveTowards(Vector3.Zero, new Vector3(3f, 4f, 0f), maxDistance));
        MathAssert.Near(Vec3.One, Vec3.MoveTowards(Vec3.One, Vec3.One, maxDistance));
    }

    /// <summary>
    /// Angles are in degrees and positive when turning from Forward to Right about Up. The last row
    /// is 1e-4 radians, about 0.0057296 degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> SignedAngles => new()
    {
        { Vec3.Forward, Vec3.Right, 90f },
        { Vec3.Right, Vec3.Forward, -90f },
        { Vec3.Forward, Vec3.Forward * 3f, 0f },
        { Vec3.Forward, Vec3.Back, 180f },
        { Vec3.Forward, new Vector3(1f, 0f, 1f), 45f },
        { Vec3.Right, new Vector3(1f, 0f, -1e-4f), 0.0057296f }, // nearly parallel: no rounding to 0
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void Angle_and_SignedAngle_about_up_follow_the_turning_direction(Vector3 from, Vector3 to, float expected)
    {
        Assert.Equal(MathF.Abs(expected), Vec3.Angle(from, to), 1e-4f);
        Assert.Equal(expected, Vec3.SignedAngle(from, to, Vec3.Up), 1e-4f);
    }

    [Fact]
    public void Projection_and_length_helpers_handle_zero_inputs()
    {
        var v = new Vector3(2f, 3f, 4f);
        MathAssert.Near(new Vector3(0f, 3f, 0f), Vec3.Project(v, new Vector3(0f, 5f, 0f)));
        MathAssert.Near(new Vector3(2f, 0f, 4f), Vec3.ProjectOnPlane(v, Vec3.Down));
        MathAssert.Near(Vector3.Zero, Vec3.Project(v, Vector3.Zero));
        MathAssert.Near(new Vector3(1f, -1f, 0f), Vec3.Reflect(new Vector3(1f, 1f, 0f), Vec3.Up));
        MathAssert.Near(new Vector3(0f, 0.6f, 0.8f), Vec3.ClampMagnitude(new Vector3(0f, 3f, 4f), 1f));
        MathAssert.Near(new Vector3(0f, 3f, 4f), Vec3.ClampMagnitude(new Vector3(0f, 3f, 4f), 6f));
        // A length of 1e-7 is treated as zero and must give exactly Vector3.Zero, not a unit
        // vector or NaN.
        Assert.Equal(Vector3.Zero, Vec3.SafeNormalize(new Vector3(1e-7f, 0f, 0f)));
        Assert.Equal(0f, Vec3.Angle(Vector3.Zero, Vec3.Up));
    }
}
