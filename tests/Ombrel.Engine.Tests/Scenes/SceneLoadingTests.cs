/*
 * Exercises scene switching, both direct and in the background, through the runtime's scene list.
 * Small helper definitions build either in one go or in chunks that yield their progress. A load
 * request only queues the switch, so the tests assert the old scene first, step frames, then
 * assert the new one. Failed requests are expected to log an error and leave the current scene in
 * place.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.Tests.Core;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private static SceneDefinition Named(string name) => new(name, s => s.CreateObject(name + " Root").AddComponent<Counter>());

    private static SceneDefinition Slow(string name, int steps) => new(name, s => BuildSlowly(s, name, steps));

    private static IEnumerable<float> BuildSlowly(Scene s, string name, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            s.CreateObject($"{name} chunk {i}");
            // The float in the sum avoids integer division, which would yield 0 until the last
            // chunk. Four steps give 0.25, 0.5, 0.75 and 1.
            yield return (i + 1f) / steps;
        }
    }

    [Fact]
    public void Loading_by_name_or_position_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var h = Harness.WithScenes(Named("First"), Named("Second"));
        var loaded = new List<string>();
        // Subscribed once the first scene is already in place, so the list holds only the two
        // later loads.
        h.Runtime.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        var survivor = h.Scene.CreateObject("Survivor");
        survivor.AddComponent<Counter>();
        h.Runtime.KeepAlive(survivor);

        h.Runtime.Scenes.Load("Second");
        Assert.Equal("First", h.Scene.Name);
        h.Step();
        Assert.Equal("Second", h.Scene.Name);
        Assert.Null(h.Runtime.Find("First Root"));
        Assert.NotNull(h.Runtime.Find("Second Root"));
        Assert.NotNull(h.Runtime.Find("Survivor"));

        // Positions follow the order given to the harness, so 0 is the first scene again.
        h.Runtime.Scenes.Load(0);
        // The first of these frames ends with the switch and the second runs in the new scene, so
        // the time since the load equals one frame.
        h.Step(2);
        Assert.Equal("First", h.Scene.Name);
        Assert.Equal(["Second", "First"], loaded);
        // The survivor lived through 1 + 2 = 3 frames across two switches. It is looked up by name
        // because the scene's root carries the same component type.
        Assert.True(h.Get<Counter>("Survivor").Updates >= 3);
        Assert.Equal(0f, h.Runtime.Time.TimeSinceSceneLoad - (float)(h.FrameTime * 1), 4);
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_changes()
    {
        using var h = Harness.WithScenes(Named("Only"))
            .ExpectError("Scene 'Missing' is not in the build list").ExpectError("No scene at build position 7").ExpectError("No scene at build position 3");
        h.Runtime.Scenes.Load("Missing");
        h.Runtime.Scenes.Load(7);
        Assert.Null(h.Runtime.Scenes.LoadInBackground(3));
        h.Step();
        Assert.Equal("Only", h.Scene.Name);
        Assert.Equal(3, h.Logs.Entries.Count(e => e.Level == Ombrel.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var h = Harness.WithScenes(Named("Loader"), Slow("Main", steps: 4));
        var op = h.Runtime.Scenes.LoadInBackground(1)!;
        op.AllowSceneActivation = false;
        h.Step(2);
        // The upper bound lies below 0.9, so this also proves that the build is still under way
        // and not yet holding.
        Assert.InRange(op.Progress, 0.1f, 0.89f);
        h.Step(10);
        Assert.True(op.IsBuilt);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Loader", h.Scene.Name);
        // The objects are built by now, but a search cannot find them until the scene is
        // activated.
        Assert.Null(h.Runtime.Find("Main chunk 0"));

        op.AllowSceneActivation = true;
        h.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Main", h.Scene.Name);
        // The last of the four chunks being present shows that the whole build was carried over.
        Assert.NotNull(h.Runtime.Find("Main chunk 3"));
    }

    [Fact]
    public void A_slow_background_load_delays_the_switch_even_when_activation_is_allowed_early()
    {
        using var h = Harness.WithScenes(Named("Loader"), Slow("Main", steps: 6));
        var op = h.Runtime.Scenes.LoadInBackground("Main")!;
        h.Step(3);
        Assert.Equal("Loader", h.Scene.Name);
        var frames = h.StepUntil(() => op.IsDone);
        // At least one more frame is needed, so the load was unfinished after three. The upper
        // bound allows some slack without letting it stall.
        Assert.InRange(frames, 1, 5);
        Assert.Equal("Main", h.Scene.Name);
    }

    /// <summary>
    /// The exception is caught and logged with its type, scene name and message, and does not
    /// escape from the step.
    /// </summary>
    [Fact]
    public void A_failing_builder_is_logged_and_the_current_scene_stays()
    {
        using var h = Harness.WithScenes(Named("Good"), new SceneDefinition("Broken", _ => throw new InvalidOperationException("bad data")))
            .ExpectError("InvalidOperationException in building scene 'Broken': bad data");
        h.Runtime.Scenes.Load("Broken");
        h.Step();
        Assert.Equal("Good", h.Scene.Name);
        Assert.Contains(h.LogLines, l => l.Contains("bad data", StringComparison.Ordinal));
    }
}
