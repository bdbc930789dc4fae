/*
 * Runs animation players inside a small simulated scene and checks poses, weights and playing
 * state after an exact number of frames. Gun builds a "Gun" object with a "Slide" child and one
 * player holding the clips a test passes in; Kick clips move the slide along z, and Hold clips pin
 * the gun's own x, so blends can be read as plain numbers. A test changes clip states through the
 * player's indexer, then calls Step, which advances time and writes the pose into the transforms.
 * Expected values follow from the frame length, so changing a clip length or the default frame
 * time shifts nearly all of them.
 */
using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Animation;

public class AnimationPlaybackTests
{
    // 0.25 s, the slide moves from z = 0 to z = -1: four frames of 1/16 s.
    private static AnimationClip Kick(string name = "Kick", AnimationWrapMode wrap = AnimationWrapMode.Once)
        => AnimationClip.Build(name).Wrap(wrap).Position("Slide", z: [(0, 0), (0.25, -1)]).Done();

    /// <summary>
    /// The empty path targets the object that holds the player, so the constant lands on the gun's
    /// own x. A constant curve has no length to derive, hence the explicit one second.
    /// </summary>
    private static AnimationClip Hold(string name, float x, AnimationWrapMode wrap = AnimationWrapMode.Loop)
        => AnimationClip.Build(name).Length(1f).Wrap(wrap).Position("", x: AnimationCurve.Constant(x)).Done();

    private static Harness Gun(params AnimationClip[] clips) => Gun(Vector3.Zero, clips);

    /// <summary>
    /// The start position is the gun's rest pose, which a blend falls back on when the weights add
    /// up to less than one.
    /// </summary>
    private static Harness Gun(Vector3 start, params AnimationClip[] clips) => Animated.Build(scene =>
    {
        var gun = scene.CreateObject("Gun");
        gun.Transform.LocalPosition = start;
        scene.CreateObject("Slide", gun);
        gun.AddComponent<AnimationPlayer>(p =>
        {
            foreach (var c in clips)
            {
                p.AddClip(c);
            }
        });
    });

    private static float SlideZ(Harness h) => h.Find("Slide").Transform.LocalPosition.Z;

    [Fact]
    public void A_once_clip_stops_at_its_end_keeps_the_end_pose_and_plays_again_from_the_start()
    {
        using var h = Gun(Kick());
        var player = h.Get<AnimationPlayer>();
        Assert.True(player.Play("Kick"));

        // Two frames are 0.125 s, half of the clip, so z is half way to -1.
        h.Step(2);
        Assert.Equal(-0.5f, SlideZ(h), 5);
        h.Step(2);
        Assert.Equal(-1f, SlideZ(h), 5);
        Assert.False(player.IsPlaying("Kick"));
        // Running out leaves the time at the end, unlike Stop, which sets it back to 0.
        Assert.Equal(1f, player["Kick"]!.NormalizedTime);

        h.Step(3);
        Assert.Equal(-1f, SlideZ(h), 5);

        player.Play("Kick");
        // One frame covers a quarter of the clip. Reading -0.25 shows that Play went back to the
        // start rather than going on from the end.
        h.Step();
        Assert.Equal(-0.25f, SlideZ(h), 5);
        Assert.Empty(Animated.Problems(h));
    }

    [Fact]
    public void Backwards_a_once_clip_runs_from_its_end_to_zero_and_stops_while_a_loop_wraps_round()
    {
        using var h = Gun(Kick(), Kick("Cycle", AnimationWrapMode.Loop));
        var player = h.Get<AnimationPlayer>();
        // The time is still 0 here, so a backwards Play has to begin at the end: one frame later
        // the clip is at 0.75 of its length, not already finished.
        player["Kick"]!.Speed = -1f;
        player.Play("Kick");
        h.Step();
        Assert.Equal(-0.75f, SlideZ(h), 5);
        h.Step(3);
        Assert.False(player.IsPlaying("Kick"));
        Assert.Equal(0f, player["Kick"]!.NormalizedTime);
        Assert.Equal(0f, SlideZ(h), 5);

        var cycle = player["Cycle"]!;
        cycle.Speed = -1f;
        // Play keeps this written time. Three frames back take 0.75 off it, giving -0.25. The
        // normalised time stays unwrapped, while the local time wraps to 0.75 of 0.25 s, which is
        // 0.1875 s.
        cycle.NormalizedTime = 0.5f;
        player.Play("Cycle");
        h.Step(3);
        Assert.True(player.IsPlaying("Cycle"));
        Assert.Equal(-0.25f, cycle.NormalizedTime, 5);
        Assert.Equal(0.1875f, cycle.LocalTime, 5);
        Assert.Equal(-0.75f, SlideZ(h), 5);
    }

    [Fact]
    public void Clamp_forever_holds_the_last_pose_and_keeps_playing()
    {
        using var h = Gun(Kick("Aim", AnimationWrapMode.ClampForever));
        var player = h.Get<AnimationPlayer>();
        player.Play("Aim");
        // Eight frames are 0.5 s, twice the clip's length. The normalised time goes on counting to
        // 2 while the pose stays at the end.
        h.Step(8);
        Assert.True(player.IsPlaying("Aim"));
        Assert.True(player.IsPlaying());
        Assert.Equal(2f, player["Aim"]!.NormalizedTime, 5);
        Assert.Equal(-1f, SlideZ(h), 5);
    }

    /// <summary>
    /// Time folds back at each end: 6 frames are 0.375 s, which is 0.125 s past the end, so the
    /// local time is 0.25 - 0.125 = 0.125 s. After 8 frames the clip is back at 0, and the ninth
    /// moves forward again.
    /// </summary>
    [Theory]
    [InlineData(2, 0.125f)]
    [InlineData(4, 0.25f)]
    [InlineData(6, 0.125f)]
    [InlineData(8, 0f)]
    [InlineData(9, 0.0625f)]
    public void Ping_pong_runs_back_and_forth(int frames, float local)
    {
        using var h = Gun(Kick("Sway", AnimationWrapMode.PingPong));
        var player = h.Get<AnimationPlayer>();
        player.Play("Sway");
        h.Step(frames);
        Assert.Equal(local, player["Sway"]!.LocalTime, 5);
        // The slide covers -1 in 0.25 s, so z is the local time times -4.
        Assert.Equal(-local * 4f, SlideZ(h), 5);
        Assert.True(player.IsPlaying("Sway"));
    }

    /// <summary>
    /// The fade of 0.5 s takes 8 frames. After 2 of them the weights are 0.75 and 0.25, so x = 0.75
    /// * 10 + 0.25 * 20 = 12.5. In the last row the fade is complete and the outgoing clip must
    /// have stopped.
    /// </summary>
    [Theory]
    [InlineData(2, 0.25f, 12.5f)]
    [InlineData(4, 0.5f, 15f)]
    [InlineData(8, 1f, 20f)]
    public void A_cross_fade_moves_the_weights_linearly_and_stops_the_outgoing_clip_at_the_end(int frames, float incoming, float x)
    {
        using var h = Gun(Hold("Idle", 10f), Hold("Run", 20f));
        var player = h.Get<AnimationPlayer>();
        player.Play("Idle");
        h.Step();

        Assert.True(player.CrossFade("Run", 0.5f));
        h.Step(frames);

        Assert.Equal(incoming, player["Run"]!.Weight, 4);
        Assert.Equal(incoming < 1f, player.IsPlaying("Idle"));
        if (incoming < 1f)
        {
            Assert.Equal(1f - incoming, player["Idle"]!.Weight, 4);
        }

        Assert.Equal(x, h.Find("Gun").Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Weights_normalise_above_one_lean_on_the_rest_pose_below_one_and_higher_layers_override()
    {
        using var h = Gun(new Vector3(4f, 0f, 0f), Hold("Low", 10f), Hold("High", 20f), Hold("Top", 30f));
        var player = h.Get<AnimationPlayer>();
        float X() => h.Find("Gun").Transform.LocalPosition.X;

        player.Play("Low");
        player["Low"]!.Weight = 0.5f;
        h.Step();
        Assert.Equal(7f, X(), 4);           // half way from the rest pose, 4, to 10

        player["Low"]!.Weight = 1f;
        // Both weights are now 1. Their sum of 2 is scaled down to 1, so x is the average of 10
        // and 20.
        player["High"]!.Enabled = true;     // joins without stopping Low
        h.Step();
        Assert.Equal(15f, X(), 4);

        var top = player["Top"]!;
        // At full weight the higher layer hides the one below, although Low and High go on playing
        // under it.
        top.Layer = 1;
        player.Play("Top");
        h.Step();
        Assert.Equal(30f, X(), 4);
        Assert.True(player.IsPlaying("Low") && player.IsPlaying("High"));

        // Half of the higher layer mixes with the result of the layer below, not with the rest
        // pose: 0.5 * 30 + 0.5 * 15 = 22.5.
        top.Weight = 0.5f;
        h.Step();
        Assert.Equal(22.5f, X(), 4);
    }

    [Fact]
    public void Play_stops_the_other_clips_of_its_layer_only()
    {
        using var h = Gun(Hold("A", 1f), Hold("B", 2f), Hold("C", 3f));
        var player = h.Get<AnimationPlayer>();
        // C moves to another layer before anything plays, so only A shares a layer with B and is
        // stopped by it.
        player["C"]!.Layer = 1;
        player.Play("A");
        player.Play("C");
        h.Step();

        player.Play("B");
        h.Step();

        Assert.False(player.IsPlaying("A"));
        Assert.True(player.IsPlaying("B"));
        Assert.True(player.IsPlaying("C"));
        // An unknown name is reported by the return value and a log entry that quotes it, not by
        // an exception.
        Assert.False(player.Play("Missing"));
        Assert.Contains(Animated.Problems(h), e => e.Text.Contains("\"Missing\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_queued_clip_starts_when_the_current_one_ends_its_pass()
    {
        using var h = Gun(Kick("Fire"), Kick("Reload"), Kick("Idle", AnimationWrapMode.Loop));
        var player = h.Get<AnimationPlayer>();
        player.Play("Fire");
        h.Step();
        player.PlayQueued("Reload");
        // Three of Fire's four frames have passed, so the queued clip must still be waiting.
        h.Step(2);
        Assert.False(player.IsPlaying("Reload"));

        h.Step();                            // Fire reaches its end in this frame
        Assert.False(player.IsPlaying("Fire"));
        Assert.True(player.IsPlaying("Reload"));
        // Reload starts in the frame in which Fire ends, but its time first advances in the next
        // one. The slide therefore shows Reload's first pose at once instead of holding Fire's
        // last.
        Assert.Equal(0f, player["Reload"]!.Time);
        Assert.Equal(0f, SlideZ(h), 5);
        h.Step();
        Assert.Equal(-0.25f, SlideZ(h), 5);

        // A loop ends a pass at each wrap.
        player.Play("Idle");
        player.PlayQueued("Fire");
        // The loop is at 0.75 after three frames. The fourth brings it to its wrap, which hands
        // over to Fire.
        h.Step(3);
        Assert.True(player.IsPlaying("Idle"));
        h.Step();
        Assert.False(player.IsPlaying("Idle"));
        Assert.True(player.IsPlaying("Fire"));
    }

    [Fact]
    public void Rewinding_and_writing_the_normalised_time_jump_the_pose()
    {
        using var h = Gun(Kick("Cycle", AnimationWrapMode.Loop));
        var player = h.Get<AnimationPlayer>();
        player.Play("Cycle");
        h.Step(3);
        Assert.Equal(-0.75f, SlideZ(h), 5);

        player.Rewind("Cycle");
        // Rewind moves only the time. Sample writes the pose without running a frame, which would
        // already have moved the clip on.
        player.Sample();
        Assert.Equal(0f, SlideZ(h), 5);

        var cycle = player["Cycle"]!;
        // With a speed of 0 the clip stays active but its time stands still, so the step shows
        // exactly the written time.
        cycle.Speed = 0f;
        cycle.NormalizedTime = 0.5f;
        h.Step();
        Assert.Equal(-0.5f, SlideZ(h), 5);

        player.Stop("Cycle");
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, cycle.Time);
        Assert.Equal(-0.5f, SlideZ(h), 5);   // stopping leaves the pose
    }

    [Fact]
    public void Slow_motion_slows_animation_unless_the_player_runs_on_unscaled_time()
    {
        var second = AnimationClip.Build("Second").Position("", x: [(0, 0), (1, 1)]).Done();
        using var h = Animated.Build(
            scene =>
            {
                scene.CreateObject("Slowed").AddComponent<AnimationPlayer>(p => { p.AddClip(second); p.AutoPlay = "Second"; });
                scene.CreateObject("Menu").AddComponent<AnimationPlayer>(p => { p.AddClip(second); p.AutoPlay = "Second"; p.UnscaledTime = true; });
            },
            frameTime: 1.0 / 60.0);
        h.Runtime.Time.TimeScale = 0.2f;
        var slowed = h.Get<AnimationPlayer>("Slowed");
        var menu = h.Get<AnimationPlayer>("Menu");

        var frames = h.StepUntil(() => !menu.IsPlaying());
        Assert.InRange(frames, 59, 61);
        // One real second at a time scale of 0.2 has moved the slowed object through 0.2 s of the
        // same clip.
        Assert.Equal(0.2f, h.Find("Slowed").Transform.LocalPosition.X, 2);

        // Adding to the first count gives the total since the start. One second of clip at 0.2
        // speed takes 5 s, or 300 frames, with a frame of slack either way for rounding.
        frames += h.StepUntil(() => !slowed.IsPlaying());
        Assert.InRange(frames / 60.0, 4.98, 5.02);
        Assert.Equal(1f, h.Find("Slowed").Transform.LocalPosition.X, 5);
    }
}
