/*
 * Checks what the clip builder derives and what it refuses. One test reads length, event order and
 * defaults from finished clips; the other expects each mistake to throw while the clip is being
 * built, before any player uses it.
 */
using Ombrel.Engine.Animation;

namespace Ombrel.Engine.Tests.Animation;

public class AnimationClipBuilderTests
{
    [Fact]
    public void Length_comes_from_the_last_key_or_event_unless_given_and_events_are_kept_in_time_order()
    {
        var derived = AnimationClip.Build("Kick")
            .Position("Slide", z: [(0, 0), (0.04, -0.03), (0.2, 0)])
            .Euler("Arm/Hand", x: [(0, 0), (0.3, 10)])
            .Event(0.1f, "B")
            .Event(0.05f, "A")
            .Done();
        // The Hand track's last key at 0.3 s is the latest time, past Slide's 0.2 s and the
        // events.
        Assert.Equal(0.3f, derived.Length, 5);
        Assert.Equal(["A", "B"], derived.Events.Select(e => e.Operation));
        Assert.Equal(AnimationWrapMode.Once, derived.WrapMode);

        var given = AnimationClip.Build("Fire").Length(0.25f).Wrap(AnimationWrapMode.Loop).FrameRate(30)
            .Position("Slide", z: [(0, 0), (0.1, -1)]).Done();
        // A given length wins over the last key, here at 0.1 s.
        Assert.Equal(0.25f, given.Length);
        Assert.Equal(30f, given.FrameRate);
    }

    [Fact]
    public void Mistakes_in_a_clip_fail_when_it_is_built_and_say_what_is_wrong()
    {
        // No Done call is needed: a bad member is refused by Float itself.
        var unknown = Assert.Throws<ArgumentException>(() => AnimationClip.Build("Cam").Float("", typeof(CameraPitch), "Yaw", [(0, 0), (1, 1)]));
        Assert.Contains("Yaw", unknown.Message, StringComparison.Ordinal);
        Assert.Contains("Cam", unknown.Message, StringComparison.Ordinal);

        var readOnly = Assert.Throws<ArgumentException>(() => AnimationClip.Build("Cam").Float("", typeof(CameraPitch), "Zoom", [(0, 0), (1, 1)]));
        Assert.Contains("getter and a setter", readOnly.Message, StringComparison.Ordinal);

        // Assert.Throws matches the exact type, so a derived ArgumentOutOfRangeException would
        // fail these lines; only the zero length expects that one.
        Assert.Throws<ArgumentException>(() => AnimationClip.Build("Cam").Float("", typeof(string), "Length", [(0, 0)]));
        Assert.Throws<ArgumentException>(() => AnimationClip.Build("Twice").Position("A", x: [(0, 0), (1, 1)]).Position("A", x: [(0, 1), (1, 0)]));
        Assert.Throws<ArgumentException>(() => AnimationClip.Build("NoAxis").Position("A"));
        Assert.Throws<ArgumentException>(() => AnimationClip.Build("Empty").Done());
        // The event at 0.3 s lies beyond the given length of 0.2 s.
        Assert.Throws<ArgumentException>(() => AnimationClip.Build("Late").Length(0.2f).Event(0.3f, "Go").Done());
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Build("Zero").Length(0f));
    }
}
