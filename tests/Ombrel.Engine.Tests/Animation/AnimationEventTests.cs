/*
 * Pins down when animation events fire and what they call. Most tests build one object holding a
 * player and an EventLog, play a clip for a known number of frames and compare the logged calls.
 * The log stamps each call with the absolute frame number, so tests that care about timing read
 * the frame before playing and let Relative subtract it; the first step is then frame 1. The last
 * test swaps the log for ClipChain, whose handler starts another clip.
 */
using Ombrel.Engine.Animation;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Diagnostics;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Animation;

public class AnimationEventTests
{
    // Events at the start, the middle and the end of a 0.25 s clip: four frames of 1/16 s.
    private static AnimationClip Marked(AnimationWrapMode wrap) => AnimationClip.Build("Marked").Length(0.25f).Wrap(wrap)
        .Position("", x: [(0, 0), (0.25, 1)])
        .Event(0f, "Hit", "start")
        .Event(0.125f, "Hit", "mid")
        .Event(0.25f, "Hit", "end")
        .Done();

    private static Harness Marker(AnimationClip clip) => Animated.Build(scene =>
    {
        var go = scene.CreateObject("Marker");
        go.AddComponent<EventLog>();
        go.AddComponent<AnimationPlayer>(p => p.AddClip(clip));
    });

    /// <summary>
    /// At 1/16 s a frame, the playhead is at 0.125 s in frame 2 and at 0.25 s in frame 4. A loop
    /// wrap passes both ends at once, so frame 4 gives "end" and then "start". Ping-pong only turns
    /// round there, so "end" fires once, "mid" comes on the way back in frame 6 and "start" in
    /// frame 8. The other two modes fire nothing after the end.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Loop, new[] { "1:start", "2:mid", "4:end", "4:start", "6:mid", "8:end", "8:start", "10:mid" })]
    [InlineData(AnimationWrapMode.PingPong, new[] { "1:start", "2:mid", "4:end", "6:mid", "8:start", "10:mid" })]
    [InlineData(AnimationWrapMode.Once, new[] { "1:start", "2:mid", "4:end" })]
    [InlineData(AnimationWrapMode.ClampForever, new[] { "1:start", "2:mid", "4:end" })]
    public void Each_event_fires_once_per_pass_including_the_ends_and_loop_wraps(AnimationWrapMode wrap, string[] expected)
    {
        using var h = Marker(Marked(wrap));
        var frame0 = h.Frame;
        h.Get<AnimationPlayer>().Play("Marked");
        h.Step(10);

        Assert.Equal(expected, Relative(h.Get<EventLog>().Calls, frame0));
    }

    [Fact]
    public void Played_backwards_the_events_fire_in_reverse_once_each()
    {
        using var h = Marker(Marked(AnimationWrapMode.Once));
        var player = h.Get<AnimationPlayer>();
        player.Play("Marked");
        // The clip needs four frames; the fifth takes it past its end, so the calls cleared below
        // are the whole forward pass.
        h.Step(5);
        var log = h.Get<EventLog>();
        log.Calls.Clear();

        var frame0 = h.Frame;
        // Going back from 0.25 s, "end" fires as playback starts, "mid" at 0.125 s in frame 2 and
        // "start" at 0 in frame 4. The two further steps show that nothing repeats.
        player["Marked"]!.Speed = -1f;
        player.Play("Marked");               // from the end it finished at
        h.Step(6);

        Assert.Equal(["1:end", "2:mid", "4:start"], Relative(log.Calls, frame0));
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void Pausing_on_an_event_and_resuming_does_not_fire_it_again()
    {
        using var h = Marker(Marked(AnimationWrapMode.Once));
        var player = h.Get<AnimationPlayer>();
        var frame0 = h.Frame;
        player.Play("Marked");
        h.Step(2);                           // lands on "mid"
        // The playhead rests on 0.125 s through frame 3. Resuming covers 0.1875 s in frame 4 and
        // 0.25 s in frame 5, so only "end" is left to fire.
        player["Marked"]!.Enabled = false;
        h.Step();
        player.Play("Marked");
        h.Step(2);

        Assert.Equal(["1:start", "2:mid", "5:end"], Relative(h.Get<EventLog>().Calls, frame0));
    }

    [Fact]
    public void A_frame_that_crosses_several_events_fires_them_in_order_with_their_arguments()
    {
        var clip = AnimationClip.Build("Burst").Length(0.2f)
            .Event(0.05f, "Mark")
            .Event(0.1f, "Count", 3)
            .Event(0.15f, "Level", 0.5f)
            .Done();
        using var h = Marker(clip);
        // One frame is now longer than the whole 0.2 s clip, so a single step crosses all three
        // events.
        h.FrameTime = 0.3;
        h.Get<AnimationPlayer>().Play("Burst");
        h.Step(2);

        Assert.Equal(["Mark", "Count 3", "Level 0.5"], h.Get<EventLog>().Calls.Select(c => c[(c.IndexOf(':', StringComparison.Ordinal) + 1)..]));
    }

    [Fact]
    public void An_unknown_operation_fails_when_added_to_a_live_player_and_is_logged_when_added_before()
    {
        var typo = AnimationClip.Build("Typo").Length(0.25f)
            .Position("", x: [(0, 0), (0.25, 1)])
            .Event(0.1f, "SpawnShel")
            .Event(0.2f, "Mark")
            .Done();

        // On a live player the bad name throws out of AddClip, and the clip must not be left
        // behind half added.
        using (var live = Marker(Marked(AnimationWrapMode.Once)))
        {
            var player = live.Get<AnimationPlayer>();
            var ex = Assert.Throws<CallBindingException>(() => player.AddClip(typo));
            Assert.Contains("SpawnShel", ex.Message, StringComparison.Ordinal);
            Assert.Contains("'Typo'", ex.Message, StringComparison.Ordinal);
            Assert.Null(player["Typo"]);
        }

        // Here the clip is added while the scene is being built, and the same mistake ends up as
        // one log entry naming the operation, the clip and the object.
        using var h = Marker(typo).ExpectError("has no receiver");
        var error = Assert.Single(h.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("SpawnShel", error.Text, StringComparison.Ordinal);
        Assert.Contains("'Typo'", error.Text, StringComparison.Ordinal);
        Assert.Contains("Marker", error.Text, StringComparison.Ordinal);

        // The rest of the clip still plays.
        h.Get<AnimationPlayer>().Play("Typo");
        // Four frames reach 0.25 s: the position curve ends at 1, and "Mark" at 0.2 s is the one
        // call that arrives.
        h.Step(4);
        Assert.Equal(1f, h.Find("Marker").Transform.LocalPosition.X, 5);
        Assert.Single(h.Get<EventLog>().Calls);
    }

    [Fact]
    public void An_event_may_play_the_next_clip()
    {
        // Fire lasts two frames, and its end event passes "Idle" to ClipChain.Hit, which plays
        // that clip from inside the event.
        var fire = AnimationClip.Build("Fire").Length(0.125f).Position("", z: [(0, 0), (0.125, -1)]).Event(0.125f, "Hit", "Idle").Done();
        var idle = AnimationClip.Build("Idle").Length(1f).Wrap(AnimationWrapMode.Loop).Position("", z: AnimationCurve.Constant(0.5f)).Done();
        using var h = Animated.Build(scene =>
        {
            var go = scene.CreateObject("Gun");
            go.AddComponent<ClipChain>();
            go.AddComponent<AnimationPlayer>(p => { p.AddClip(fire); p.AddClip(idle); });
        });
        var player = h.Get<AnimationPlayer>();
        player.Play("Fire");
        h.Step(2);
        Assert.True(player.IsPlaying("Idle"));
        // Fire's last pose still stands in the frame of the switch; Idle's 0.5 shows from the next
        // frame on.
        Assert.Equal(-1f, h.Find("Gun").Transform.LocalPosition.Z, 5);
        h.Step();
        Assert.Equal(0.5f, h.Find("Gun").Transform.LocalPosition.Z, 5);
    }

    /// <summary>
    /// Turns "12:mid" into "2:mid" when frame0 is 10. Only the first colon splits, so the noted
    /// text may contain others.
    /// </summary>
    private static string[] Relative(List<string> calls, int frame0) => calls.Select(c =>
    {
        var colon = c.IndexOf(':', StringComparison.Ordinal);
        return $"{int.Parse(c[..colon], System.Globalization.CultureInfo.InvariantCulture) - frame0}:{c[(colon + 1)..]}";
    }).ToArray();
}
