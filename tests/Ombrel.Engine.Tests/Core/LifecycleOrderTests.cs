/*
 * Pins down the order in which the engine calls lifecycle methods within a frame and across
 * switching, destroying and late adding. Most tests share one journal between several Recorder
 * components, run frames with Step, and compare the entries, clearing the journal between phases
 * so that a check sees just the calls since then. Where exact order is not the point, Counter
 * totals show that no pass was lost or doubled. The caller of the Build helper owns the harness it
 * returns and must dispose it.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Core;

public class LifecycleOrderTests
{
    /// <summary>
    /// Creates the journal before the scene, because Create and Enable entries are already written
    /// while Harness.Build runs. The default frame time is 1/60 s; tests that list Fixed entries
    /// pass 0.02 s, which gives one fixed pass in the frame they check.
    /// </summary>
    private static (Harness H, List<string> Journal) Build(Action<Ombrel.Engine.Scenes.Scene, List<string>> build, double frameTime = 1.0 / 60.0)
    {
        var journal = new List<string>();
        var h = Harness.Build(s => build(s, journal), new HarnessOptions { FrameTime = frameTime });
        return (h, journal);
    }

    [Fact]
    public void A_scene_creates_everything_before_enabling_anything_then_starts_before_the_first_update()
    {
        var (h, j) = Build((s, journal) =>
        {
            s.CreateObject("A").AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "a"; });
            s.CreateObject("B").AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "b"; });
        }, frameTime: 0.02);
        using (h)
        {
            // These are the build's entries, before any frame. Creating A fully and then B would
            // give a:Create, a:Enable, b:Create, b:Enable instead.
            Assert.Equal(["a:Create", "b:Create", "a:Enable", "b:Enable"], j);
            j.Clear();
            h.Step();
            Assert.Equal(["a:Start", "b:Start", "a:Fixed", "b:Fixed", "a:Update", "b:Update", "a:Late", "b:Late"], j);
        }
    }

    [Fact]
    public void Posted_calls_follow_the_start_pass_and_each_camera_object_gets_its_pre_render_after_the_late_updates_in_depth_order()
    {
        var (h, j) = Build((s, journal) =>
        {
            // Far is created first but has the greater depth, so creation order and depth order
            // disagree. The update passes must follow the first and pre-render the second.
            var far = s.CreateObject("Far");
            far.AddComponent<Camera>(c => c.Depth = 5f);
            far.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "far"; });
            var near = s.CreateObject("Near");
            near.AddComponent<Camera>(c => c.Depth = -1f);
            near.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "near"; });
            s.CreateObject("Plain").AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "plain"; });
        }, frameTime: 0.02);
        using (h)
        {
            // Posted while the scene was being created: it must find the scene started.
            h.Runtime.Post(() => j.Add("posted"));
            // Drops the Create and Enable entries of the build. The posted call is still waiting,
            // so its entry is not lost.
            j.Clear();
            h.Step();
            Assert.Equal(
                [
                    "far:Start", "near:Start", "plain:Start", "posted",
                    "far:Fixed", "near:Fixed", "plain:Fixed", "far:Update", "near:Update", "plain:Update", "far:Late", "near:Late", "plain:Late",
                    "near:PreRender", "far:PreRender",
                ],
                j);

            // A camera switched off is not rendered, so its object gets no pre-render.
            h.Find("Near").GetComponent<Camera>()!.Enabled = false;
            j.Clear();
            h.Step();
            Assert.Equal(["far:PreRender"], j.Where(e => e.EndsWith("PreRender", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Destroying_disables_then_destroys_at_the_end_of_the_frame()
    {
        var (h, j) = Build((s, journal) => s.CreateObject("A").AddComponent<Recorder>(r => r.Journal = journal));
        using (h)
        {
            h.Step();
            var a = h.Find("A");
            j.Clear();
            h.Runtime.Destroy(a);
            // Destroy has only queued the object: nothing is called and it still counts as alive
            // until the next frame ends.
            Assert.Empty(j);
            Assert.False(a.IsDestroyed);
            h.Step();
            // The object plays its last frame in full before it is disabled and destroyed. Fixed
            // entries are filtered out because their number depends on the frame time.
            Assert.Equal(["r:Update", "r:Late", "r:Disable", "r:Destroy"], j.Where(x => !x.EndsWith(":Fixed", StringComparison.Ordinal)));
            Assert.True(a.IsDestroyed);
            // The lookup that also sees inactive objects is used, so a null means the object is
            // gone and not merely switched off.
            Assert.Null(h.Runtime.FindIncludingInactive("A"));
            j.Clear();
            h.Step();
            Assert.Empty(j);
        }
    }

    [Fact]
    public void Switching_a_parent_off_and_on_disables_and_reenables_the_subtree_without_a_second_create_or_start()
    {
        var (h, j) = Build((s, journal) =>
        {
            var parent = s.CreateObject("Parent");
            parent.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "p"; });
            s.CreateObject("Child", parent).AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "c"; });
        });
        using (h)
        {
            h.Step();
            var parent = h.Find("Parent");
            j.Clear();
            parent.SetActive(false);
            // The calls happen inside SetActive, parent before child, without waiting for a frame.
            Assert.Equal(["p:Disable", "c:Disable"], j);
            Assert.False(h.Find("Child").ActiveInHierarchy);
            // The child's own switch is untouched; it is inactive only through its parent. That is
            // why switching the parent on brings it back.
            Assert.True(h.Find("Child").ActiveSelf);
            j.Clear();
            h.Step();
            Assert.Empty(j);
            parent.SetActive(true);
            Assert.Equal(["p:Enable", "c:Enable"], j);
            j.Clear();
            h.Step();
            Assert.DoesNotContain("p:Start", j);
            Assert.Contains("c:Update", j);
        }
    }

    [Fact]
    public void An_object_that_starts_inactive_is_created_only_when_first_switched_on()
    {
        var (h, j) = Build((s, journal) =>
        {
            var panel = s.CreateObject("Panel");
            panel.AddComponent<Recorder>(r => r.Journal = journal);
            // Switched off during the build, before the create pass reaches it, so even OnCreate
            // is held back.
            panel.SetActive(false);
        });
        using (h)
        {
            h.Step(3);
            Assert.Empty(j);
            h.Find("Panel").SetActive(true);
            // Both calls run inside SetActive; Start waits for the next frame.
            Assert.Equal(["r:Create", "r:Enable"], j);
            h.Step();
            Assert.Equal("r:Start", j[2]);
        }
    }

    [Fact]
    public void A_disabled_component_is_created_but_not_enabled_and_joins_the_passes_when_enabled()
    {
        // Enabled is cleared in the setup callback, before the enable pass. Unlike an inactive
        // object, a disabled component still gets its OnCreate.
        var (h, j) = Build((s, journal) => s.CreateObject("A").AddComponent<Recorder>(r => { r.Journal = journal; r.Enabled = false; }));
        using (h)
        {
            h.Step(2);
            Assert.Equal(["r:Create"], j);
            h.Get<Recorder>().Enabled = true;
            // Enabling calls OnEnable at once, while Start and the update passes follow in the
            // next step.
            Assert.Equal("r:Enable", j[^1]);
            h.Step();
            Assert.Equal(["r:Create", "r:Enable", "r:Start", "r:Update", "r:Late"], j.Where(x => !x.EndsWith(":Fixed", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_component_added_during_update_is_created_at_once_and_updates_from_the_next_frame()
    {
        var (h, j) = Build((s, journal) => s.CreateObject("Spawner").AddComponent<Spawner>(sp => sp.Journal = journal));
        using (h)
        {
            h.Step();
            // The new component gets no Late entry in this frame, although the late pass comes
            // after the update that added it.
            Assert.Equal(["spawner:Update", "new:Create", "new:Enable"], j);
            j.Clear();
            h.Step();
            // Its Start now runs ahead of the spawner's update, because the start pass comes
            // before the update passes.
            Assert.Equal(["new:Start", "spawner:Update", "new:Update", "new:Late"], j.Where(x => !x.EndsWith(":Fixed", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Toggling_a_component_within_a_frame_or_across_frames_never_runs_it_twice_per_frame()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Counter>());
        var c = h.Get<Counter>();
        h.Step();
        // Off and on again with no frame between. A second registration left behind by this would
        // make the total 3 instead of 2.
        c.Enabled = false;
        c.Enabled = true;
        h.Step();
        Assert.Equal(2, c.Updates);

        // This frame is missed, so the count stays at 2. The component and then its object are
        // switched before the next three frames, which must add exactly three and give 5.
        c.Enabled = false;
        h.Step();
        c.Enabled = true;
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        h.Step(3);
        Assert.Equal(5, c.Updates);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_others_still_run()
    {
        using var h = Harness.Build(s =>
        {
            s.CreateObject("Bad").AddComponent<Thrower>();
            s.CreateObject("Good").AddComponent<Counter>();
        });
        // Thrower throws in each of the three frames, and this one expectation covers the repeats.
        h.ExpectError("InvalidOperationException in Thrower.OnUpdate on 'Bad'");
        h.Step(3);
        Assert.Equal(3, h.Get<Counter>().Updates);
        Assert.Contains(h.Logs.Entries, e => e.Level == Ombrel.Engine.Diagnostics.LogLevel.Error && e.Text.Contains("Thrower.OnUpdate", StringComparison.Ordinal));
    }

    [Fact]
    public void Fixed_steps_follow_the_accumulator_and_are_capped_after_a_stall()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Counter>(), new HarnessOptions { FrameTime = 0.01 });
        h.Runtime.Time.FixedDeltaTime = 0.02f;
        // Ten frames of 0.01 s make 0.1 s, which holds five fixed steps of 0.02 s. A single frame
        // is shorter than a fixed step, so the remainder has to carry over.
        h.Step(10);
        Assert.Equal(5, h.Get<Counter>().FixedSteps);

        // A 5 s stall is capped to the maximum frame time, then to the step cap.
        h.FrameTime = 5.0;
        h.Step();
        Assert.Equal(5 + h.Runtime.Time.MaximumFixedStepsPerFrame, h.Get<Counter>().FixedSteps);
        // The last argument is the number of decimal places compared.
        Assert.Equal(h.Runtime.Time.MaximumDeltaTime, h.Runtime.Time.DeltaTime, 5);
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal = [];
        /// <summary>
        /// Limits the spawner to one new component; without it each update would add another and
        /// the second frame's journal would not match.
        /// </summary>
        private bool _done;

        protected override void OnUpdate()
        {
            Journal.Add("spawner:Update");
            if (!_done)
            {
                _done = true;
                var journal = Journal;
                GameObject.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "new"; });
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
