/*
 * Drives a ready game harness through standing, walking, climbing and stopping, and reads what the
 * camera, the two bob components and the audio log hold afterwards. Walk writes movement straight
 * onto PlayerMotion, so it has to run before the harness is advanced for the frames to show its
 * effect. Heights are taken relative to midPos, which makes the bounds swings around the rest
 * height and not absolute positions.
 */
using Ombrel.Content.Sounds;
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>The view's bob while the player walks, its breathing while it stands, and the footsteps.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ViewBobTests
{
    private static CameraKick Kick(GameHarness h) => h.H.Get<CameraKick>("Main Camera");

    /// <summary>
    /// The log keeps growing for the life of the harness, so a test that wants only later steps has
    /// to compare counts taken before and after.
    /// </summary>
    private static List<double> Steps(GameHarness h)
        => [.. h.H.Audio.Plays.Where(p => p.ClipName == SoundNames.Footstep).Select(p => p.Time)];

    /// <summary>
    /// Sets a lasting state: the player keeps walking on every later frame until a test clears
    /// moving.
    /// </summary>
    private static void Walk(GameHarness h, float forward, float right = 0f)
    {
        var motion = h.H.Get<PlayerMotion>();
        motion.moving = true;
        motion.inputY = forward;
        motion.inputX = right;
    }

    [Fact]
    public void Standing_the_view_breathes_a_little_round_its_rest_height_and_takes_no_steps()
    {
        using var h = AimingTests.Ready();
        var rest = h.H.Get<PlayerMotion>().midPos;
        var heights = new List<float>();

        // A little over one breath (2π / 1.25 s).
        for (var t = 0.0; t < 5.5; t += h.H.FrameTime)
        {
            h.Step();
            heights.Add(Kick(h).dampOriginY - rest);
            Assert.Equal(0f, Kick(h).dampOriginX);
            Assert.Equal(System.Numerics.Vector3.Zero, Kick(h).bobAngles);
        }

        // The loop outlasts one breath of about 5.03 s, so crest and trough are both sampled. The
        // lower limits prove the view really moves and the upper ones cap the swing near 0.015.
        Assert.InRange(heights.Max(), 0.012f, 0.0151f);
        Assert.InRange(heights.Min(), -0.0151f, -0.012f);
        Assert.Empty(Steps(h));
    }

    // The intensities step toward the pose's amounts a frame at a time (0.11 and 0.075 at the hip, 0.0075
    // and 0.016 at the sights), so they settle within one step (0.0083 at 60 Hz) of them.
    [Theory]
    [InlineData(false, 0.10f, 0.1101f, 0.0745f, 0.0751f)]
    [InlineData(true, 0.0075f, 0.016f, 0.016f, 0.025f)]
    public void Walking_swings_the_view_by_the_intensity_of_the_pose_up_and_down_and_sideways(bool aiming, float upLow, float upHigh, float sideLow, float sideHigh)
    {
        using var h = AimingTests.Ready();
        if (aiming)
        {
            h.H.Get<InputControl>().ZoomClck(true);
        }

        Walk(h, 1f);
        // Lets the intensities settle before sampling. Even a climb from zero to 0.11 in steps of
        // 0.0083 takes only about 14 frames.
        h.Advance(1.0);
        var vertical = h.H.Get<VerticalBob>();
        var horizontal = h.H.Get<HorizontalBob>();
        var rest = h.H.Get<PlayerMotion>().midPos;
        var heights = new List<float>();
        var sways = new List<float>();
        var camera = new List<float>();
        for (var t = 0.0; t < 2.0; t += h.H.FrameTime)
        {
            h.Step();
            heights.Add(vertical.dampTo - rest);
            sways.Add(horizontal.dampTo);
            camera.Add(Kick(h).dampOriginY - rest);
        }

        // Without this check a refused zoom would leave the aiming row measuring the wrong pose.
        Assert.Equal(aiming, h.H.Get<PlayerState>().zoomed);
        // Frames can fall either side of a crest, so the peak may come 5% short: 0.095 passes for
        // a lower limit of 0.10.
        Assert.InRange(heights.Max(), upLow * 0.95f, upHigh);
        Assert.InRange(-heights.Min(), upLow * 0.95f, upHigh);
        Assert.InRange(sways.Max(), sideLow * 0.95f, sideHigh);
        Assert.InRange(-sways.Min(), sideLow * 0.95f, sideHigh);

        // The eased camera follows the swing, smoothed but not flattened.
        Assert.True(camera.Max() - camera.Min() > upLow * 0.5f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0.5f, 0f)]
    public void Walking_takes_a_step_each_bob_cycle_at_the_rate_of_the_input(float forward, float right)
    {
        using var h = AimingTests.Ready();
        Walk(h, forward, right);
        h.Advance(4.0);
        var steps = Steps(h);

        // Walking speed 12 at the hip: one cycle is 2π / (12 × the larger input) seconds.
        var cycle = 2 * Math.PI / (12 * Math.Max(forward, right));
        // Half input gives a cycle of about 1.05 s, so 4 s hold at least three steps. The count
        // matters because the check on the gaps below would pass on an empty list.
        Assert.True(steps.Count >= 3, $"{steps.Count} steps");
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.Equal(cycle, p.Second - p.First, 0.05));
    }

    [Fact]
    public void A_climbing_player_moves_without_steps_and_a_stopped_one_stops_stepping()
    {
        using var h = AimingTests.Ready();
        var motion = h.H.Get<PlayerMotion>();
        // Steps stay silent while this flag is true, although moving and the input are set as for
        // a normal walk.
        motion.noClimbingSfx = true;
        Walk(h, 1f);
        h.Advance(2.0);
        Assert.Empty(Steps(h));

        motion.noClimbingSfx = false;
        h.Advance(1.0);
        var walked = Steps(h).Count;
        Assert.True(walked > 0);

        motion.moving = false;
        h.Advance(2.0);
        Assert.Equal(walked, Steps(h).Count);
        // Exactly zero shows that the bob's timer is reset on stopping and not merely paused.
        Assert.Equal(0f, h.H.Get<VerticalBob>().timer);
    }
}
