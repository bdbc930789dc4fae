/*
 * Runs the game screen at 60 frames a second, feeds one cause at a time (a tilt, a clip, a
 * movement value, a fall or recoil) and measures the main camera's transform or the CameraKick
 * fields afterwards. The return to rest works in every frame, so expected angles include the share
 * it takes back. Its speed depends on the time since the scene loaded, which is why the first test
 * starts early and the others enter with a delay of one second.
 */
using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Mathematics;
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>The main camera's placement, its return from recoil, the clip-driven kicks, the landing dip and the view climb.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CameraKickTests
{
    /// <summary>
    /// The 1.5 cm swing of the idle breathing in metres, plus a tenth of a millimetre for rounding.
    /// </summary>
    private const float Breath = 0.0151f;

    private static Engine.Core.Transform Camera(GameHarness h) => h.H.Find("Main Camera").Transform;

    /// <summary>
    /// The angle has no sign and covers every axis, so zero means no pitch, yaw or roll at all.
    /// </summary>
    private static float Tilt(GameHarness h) => Rotation.Angle(Camera(h).LocalRotation, Quaternion.Identity);

    // Degrees the view is turned up (positive) from level.
    private static float Climb(GameHarness h) => MathF.Asin(Math.Clamp(Rotation.Forward(Camera(h).LocalRotation).Y, -1f, 1f)) * Mathx.Rad2Deg;

    [Fact]
    public void During_the_first_second_a_tilted_camera_returns_to_rest_eight_times_as_fast_as_later()
    {
        using var h = GameScreenInputTests.InGame();
        // The early measurement is only valid while the faster return speed still applies.
        Assert.True(h.H.Runtime.Time.TimeSinceSceneLoad < 0.5f);
        float Returned()
        {
            Camera(h).LocalRotation = Rotation.Euler(10f, 0f, 0f);
            h.Step();
            return 10f - Tilt(h);
        }

        // Returned sets the tilt to 10 degrees afresh each time, so the two measurements do not
        // affect each other. Here 5.33 degrees come back in the single frame.
        var early = Returned();
        Assert.Equal(CameraKick.StartReturnSpeed, h.H.Get<CameraKick>().returnSpeed);
        h.Advance(1.0);
        var late = Returned();
        Assert.Equal(CameraKick.SteadyReturnSpeed, h.H.Get<CameraKick>().returnSpeed);
        // A slerp by dt × speed: 32/60 and 4/60 of the way to rest.
        Assert.Equal(10f * 32f / 60f, early, 0.01f);
        // 0.67 degrees return, leaving 9.33 for the wait below to bring to rest.
        Assert.Equal(10f * 4f / 60f, late, 0.01f);

        h.Advance(3.0);
        Assert.Equal(0f, Tilt(h), 0.01f);
    }

    [Fact]
    public void Kick_rates_left_without_a_clip_read_zero_and_turn_nothing()
    {
        using var h = GameScreenInputTests.InGame(after: 1.0);
        var kick = h.H.Get<CameraKick>();
        h.Step();
        kick.CameraPitchAmt = 10f;
        kick.CameraYawAmt = -4f;
        kick.CameraRollAmt = 3f;
        h.Step();
        // The rates are written between steps, so the next frame has the chance to use them; they
        // must be cleared before they turn the view.
        Assert.Equal((0f, 0f, 0f), (kick.CameraPitchAmt, kick.CameraYawAmt, kick.CameraRollAmt));
        Assert.Equal(0f, Tilt(h));
    }

    [Fact]
    public void A_camera_clip_holding_the_pitch_rate_at_10_pitches_12_5_degrees_in_a_frame_which_then_returns_at_rate_4()
    {
        using var h = GameScreenInputTests.InGame(after: 1.0);
        var player = h.H.Find("Main Camera").GetComponent<AnimationPlayer>()!;
        // The constant curve writes 10 into CameraPitchAmt for as long as the clip plays, which is
        // what sets this case apart from a rate written by hand.
        player.AddClip(AnimationClip.Build("Kick test")
            .Float<CameraKick>(string.Empty, k => k.CameraPitchAmt, AnimationCurve.Constant(10f))
            .Length(1f)
            .Done());
        h.Step();
        Assert.True(player.Play("Kick test"));
        h.Step();
        // Stopped after one frame, so the next step shows the return alone.
        player.Stop();
        // Positive pitch tilts the view down.
        Assert.Equal(12.5f, Rotation.ToEuler(Camera(h).LocalRotation).X, 0.01f);

        h.Step();
        Assert.Equal(0f, h.H.Get<CameraKick>().CameraPitchAmt);
        // 12.5 × 56/60 leaves 11.67 degrees.
        Assert.Equal(12.5f * (1f - (4f / 60f)), Tilt(h), 0.01f);
    }

    // Each frame adds the roll at the return rate and the return takes back its share, so the roll settles
    // at 3 degrees per unit of lean plus the strafe roll factor per unit of sideways input.
    [Theory]
    [InlineData(1f, false, 0f, -1f)]
    [InlineData(-1f, false, 0f, 1f)]
    [InlineData(1f, true, 0f, -2f)]
    [InlineData(0f, false, 0.5f, -1.5f)]
    public void Strafing_and_leaning_roll_the_view_to_a_steady_angle(float inputX, bool sprinting, float lean, float roll)
    {
        using var h = GameScreenInputTests.InGame(after: 1.0);
        var motion = h.H.Get<PlayerMotion>();
        (motion.inputX, motion.sprintActive, motion.leanAmt) = (inputX, sprinting, lean);
        // In 180 frames the distance to the steady angle shrinks by 56/60 each time, to almost
        // nothing.
        h.Advance(3.0);
        var z = Rotation.ToEuler(Camera(h).LocalRotation).Z;
        // Euler angles come back from 0 to 360, so a roll of -1 reads as 359 and is brought back
        // below zero first.
        Assert.Equal(roll, z > 180f ? z - 360f : z, 0.02f);
    }

    /// <summary>
    /// The divisor turns landValue into gunDown; aiming doubles it, so the gun dips half as far.
    /// </summary>
    public static TheoryData<bool, float> Dips() => new() { { false, 96f }, { true, 192f } };

    [Theory]
    [MemberData(nameof(Dips))]
    public void Landing_dips_down_for_0_175_s_and_back_up_until_0_35_s(bool aiming, float divisor)
    {
        using var h = GameScreenInputTests.InGame(after: 1.0);
        var kick = h.H.Get<CameraKick>();
        var motion = h.H.Get<PlayerMotion>();
        // A fall has to be seen first: the landing is the change from a positive distance to zero,
        // not the zero itself.
        motion.fallingDistance = 3f;
        h.Advance(0.5);
        // After the switch, which ends any aiming.
        h.H.Get<PlayerState>().zoomed = aiming;
        Assert.False(kick.landState);

        motion.fallingDistance = 0f;
        h.Step();
        Assert.True(kick.landState);
        var landed = kick.landStartTime;
        var dt = (float)h.H.FrameTime;
        var values = new List<(float Since, float Value)>();
        for (var i = 0; i < 30; i++)
        {
            // Taken before the step because the expected value is one frame's move from it.
            var before = kick.landValue;
            h.Step();
            var since = h.H.Runtime.Time.Time - landed;
            values.Add((since, kick.landValue));
            Assert.Equal(kick.landValue / divisor, kick.gunDown, 1e-6f);
            // Each frame moves the value by 20/60, about 0.333: down up to 0.175 s, up after that,
            // and straight to 0 from 0.35 s on, whatever the climb had reached.
            var expected = !(since < 0.35f) ? 0f : since <= 0.175f ? before - (20f * dt) : before + (20f * dt);
            Assert.Equal(expected, kick.landValue, 1e-4f);
        }

        // The lowest point is -3.5 in continuous time; the tolerance allows for one frame's move,
        // as the turn falls between frames.
        Assert.Equal(-20f * 0.175f, values.Min(v => v.Value), 0.34f);
        Assert.Equal(0f, values[^1].Value);
    }

    [Fact]
    public void The_camera_follows_the_player_at_its_rest_height_and_never_carries_the_player_along()
    {
        using var h = GameScreenInputTests.InGame(after: 1.0);
        var player = h.H.Find("Player").Transform;
        var height = h.H.Get<PlayerMotion>().midPos;
        h.Step();

        // The idle breathing lifts and lowers the view by at most 1.5 cm round the rest height.
        Assert.True(Vector3.Distance(new Vector3(0f, height, 0f), Camera(h).Position) <= Breath);

        // A jump of over two metres in one frame, so that any smoothing shows as a clear lag.
        player.Position = new Vector3(2f, 0f, 1f);
        h.Step();
        // Smoothed: a frame later the camera is behind the player, not on it.
        var lagging = Camera(h).Position - new Vector3(2f, height, 1f);
        Assert.True(lagging.Length() > 0.05f);

        h.Advance(1.0);
        // Compared exactly: the camera catching up must not shift the player at all.
        Assert.Equal(new Vector3(2f, 0f, 1f), player.Position);
        Assert.True(Vector3.Distance(new Vector3(2f, height, 1f), Camera(h).Position) <= Breath);
    }

    [Fact]
    public void The_looks_view_climb_rises_with_the_fed_recoil_and_settles_back_while_the_kick_returns_on_its_own()
    {
        using var h = GameScreenInputTests.InGame(after: 1.0);
        var look = h.H.Get<CameraLook>("Main Camera");
        // Fed once; later frames must use it up, as the final check for zero confirms.
        look.recoilY = 4f;
        var climbs = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            h.Step();
            climbs.Add(Climb(h));
        }

        var peak = climbs.Max();
        // The climb starts to settle while it is still rising, so the peak may stay below the 4
        // that was fed but must reach half of it.
        Assert.InRange(peak, 2f, 4f);
        Assert.True(climbs.IndexOf(peak) < 30, "the view should climb within half a second");
        // After four seconds the view is almost level, and the lower bound keeps it from having
        // sunk below level.
        Assert.True(climbs[^1] < 0.05f && climbs[^1] >= -1e-3f, $"the climb should have settled, not {climbs[^1]}");

        h.Advance(2.0);
        Assert.Equal(Quaternion.Identity, Camera(h).LocalRotation);
        Assert.Equal(0f, look.recoilY);
    }
}
