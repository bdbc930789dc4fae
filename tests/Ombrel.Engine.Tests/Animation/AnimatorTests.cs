/*
 * Drives an Animator over a small energy gauge and checks the states it reports against what shows
 * on the bar. Gauge builds a "Bar" image under the object with the animator, whose controller has
 * a two-second fill state and a looping throb state at double speed. Tests either let the default
 * state run or call Play for a state and layer, then step frames of 1/16 s and read
 * GetCurrentState. That result is fetched again after each step, as the tests do not rely on an
 * earlier one following the animator.
 */
using Ombrel.Engine.Animation;
using Ombrel.Engine.UI;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly AnimationClip Charge = AnimationClip.Build("Charge").Fill("Bar", [(0, 0), (2, 1)]).Done();
    private static readonly AnimationClip Pulse = AnimationClip.Build("Pulse").Length(0.5f).Wrap(AnimationWrapMode.Loop)
        .Scale("Bar", y: [(0, 1), (0.25, 1.2), (0.5, 1)]).Done();

    /// <summary>
    /// Fill is added first and runs without any Play call, so the order of the AddState calls
    /// matters to the tests.
    /// </summary>
    private static Harness Gauge() => Animated.Build(scene =>
    {
        var hud = scene.CreateObject("Energy");
        scene.CreateObject("Bar", hud).AddComponent<UiImage>(i => i.FillMethod = UiFillMethod.Horizontal);
        hud.AddComponent<Animator>(a => a.Controller = new AnimatorController("Gauge")
            .AddState("Fill", Charge)
            .AddState("Throb", Pulse, speed: 2f));
    });

    [Fact]
    public void A_gauge_state_played_at_a_normalised_time_shows_that_pose_and_reports_it()
    {
        using var h = Gauge();
        var animator = h.Get<Animator>();
        // Speed 0 freezes the animator, so the step shows exactly the 0.7 asked for, with no frame
        // time added.
        animator.Speed = 0f;

        Assert.True(animator.Play("Fill", 0, 0.7f));
        h.Step();
        Assert.Equal(0.7f, h.Get<UiImage>().FillAmount, 5);

        var state = animator.GetCurrentState(0);
        Assert.True(state.IsName("Fill"));
        Assert.Equal(0.7f, state.NormalizedTime, 5);
        Assert.Equal(2f, state.Length);

        // Code finds a clip's length by its name.
        Assert.Equal(["Charge", "Pulse"], animator.Clips.Select(c => c.Name));
        Assert.Equal(0.5f, animator.FindClip("Pulse")!.Length);
        Assert.Null(animator.FindClip("Nothing"));
    }

    [Fact]
    public void The_default_state_plays_at_its_speed_and_a_played_through_state_holds_its_end()
    {
        using var h = Gauge();
        var animator = h.Get<Animator>();
        // Sixteen frames are 1 s, half of the two-second clip.
        h.Step(16);
        var fill = animator.GetCurrentState(0);
        Assert.True(fill.IsName("Fill"));
        Assert.Equal(0.5f, fill.NormalizedTime, 5);

        h.Step(32);
        fill = animator.GetCurrentState(0);
        Assert.True(fill.IsName("Fill"));
        // After 48 frames, 3 s, the normalised time is 1.5: it counts on past the end while the
        // fill amount stays at 1.
        Assert.Equal(1.5f, fill.NormalizedTime, 5);
        Assert.Equal(1f, h.Get<UiImage>().FillAmount, 5);

        // A second layer runs alongside; its state plays at twice the speed.
        animator.Play("Throb", 1);
        // Two frames are 0.125 s, doubled to 0.25 s by the state's speed. That is the middle of
        // the 0.5 s clip, where the scale peaks at 1.2.
        h.Step(2);
        var throb = animator.GetCurrentState(1);
        Assert.Equal(0.5f, throb.NormalizedTime, 5);
        Assert.Equal(2f, throb.Speed);
        Assert.Equal(1.2f, h.Find("Bar").Transform.LocalScale.Y, 5);
        Assert.True(animator.GetCurrentState(0).IsName("Fill"));
    }

    [Fact]
    public void Unknown_states_and_layers_are_refused_with_a_warning()
    {
        using var h = Gauge();
        var animator = h.Get<Animator>();
        Assert.False(animator.Play("Drain"));
        // Layers count from 0, so MaxLayers is the first index out of range, even for a state that
        // exists.
        Assert.False(animator.Play("Fill", Animator.MaxLayers));
        Assert.False(animator.GetCurrentState(3).IsValid);
        // Three requests fail but only two problems are logged: asking for the current state of a
        // layer without one just gives an invalid result.
        Assert.Equal(2, Animated.Problems(h).Count());
        Assert.Contains(Animated.Problems(h), e => e.Text.Contains("'Drain'", StringComparison.Ordinal) && e.Text.Contains("'Throb'", StringComparison.Ordinal));
    }
}
