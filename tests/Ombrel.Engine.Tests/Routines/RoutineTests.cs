/*
 * Checks how the engine runs coroutine-style routines: when they start, which frame each kind of
 * wait resumes in, and what stops them. A typical test builds a one-object scene, starts an
 * iterator on a probe component and advances frames by hand through the harness. The iterators
 * leave their marks in the component's public fields, so the assertions read order and frame
 * counts from there. Starting a routine runs its body synchronously up to the first yield; the
 * rest runs only as frames are stepped. That is why many tests assert once before stepping and
 * again after.
 */
using System.Collections;
using Ombrel.Engine.Core;
using Ombrel.Engine.Routines;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Routines;

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Steps>());
        var steps = h.Get<Steps>();
        steps.StartRoutine(steps.Sequence());
        Assert.Equal(["before"], steps.Trace);
        h.Step();
        Assert.Equal(["before", "after one frame"], steps.Trace);
    }

    /// <summary>
    /// Waiting 0.15 s of scaled time at a scale of 0.2 takes 0.15 / 0.2 = 0.75 s of real time. The
    /// scale must be set before the stepping begins, since the real clock is compared with the
    /// whole wait.
    /// </summary>
    [Fact]
    public void A_scaled_wait_lasts_longer_in_slow_motion()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Steps>());
        h.Runtime.Time.TimeScale = 0.2f;
        var steps = h.Get<Steps>();
        steps.StartRoutine(steps.Timed(0.15f));
        var startReal = h.Runtime.Time.RealtimeAsDouble;
        h.StepUntil(() => steps.Trace.Contains("done"));
        Assert.Equal(0.75, h.Runtime.Time.RealtimeAsDouble - startReal, 6);
    }

    /// <summary>
    /// With the same 0.2 scale a scaled wait of 0.5 s would take 2.5 s, so measuring 0.5 s shows
    /// that this wait follows the real clock.
    /// </summary>
    [Fact]
    public void A_real_time_wait_ignores_the_time_scale()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Steps>());
        h.Runtime.Time.TimeScale = 0.2f;
        var steps = h.Get<Steps>();
        steps.StartRoutine(steps.Real(0.5f));
        var start = h.Runtime.Time.RealtimeAsDouble;
        h.StepUntil(() => steps.Trace.Contains("done"));
        Assert.Equal(0.5, h.Runtime.Time.RealtimeAsDouble - start, 6);
    }

    [Fact]
    public void Routines_started_by_name_stop_by_name_and_leave_the_others_running()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Steps>());
        var steps = h.Get<Steps>();
        // The name is resolved to the private iterator method, so renaming that method breaks this
        // string without a compile error.
        steps.StartRoutine("Forever");
        steps.StartRoutine(steps.Counting());
        h.Step(3);
        steps.StopRoutine("Forever");
        h.Step(3);
        // Both loops count after their yield, so starting them adds nothing and each step adds
        // one: 3 ticks before the stop for the first, 3 + 3 = 6 for the second.
        Assert.Equal(3, steps.ForeverTicks);
        Assert.Equal(6, steps.CountingTicks);

        // Stopping by name also finds a routine started by reference.
        steps.StopRoutine("Counting");
        h.Step(2);
        Assert.Equal(6, steps.CountingTicks);
        // Both routines have been stopped by now, so a count above zero would mean that a stopped
        // routine is still held by the runtime.
        Assert.Equal(0, h.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void An_unknown_routine_name_is_logged_not_thrown()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Steps>()).ExpectError("No routine named 'Nope'");
        // Even for an unknown name the call returns a routine object rather than null; it is
        // simply not running, so callers can query it.
        var routine = h.Get<Steps>().StartRoutine("Nope");
        Assert.False(routine.IsRunning);
        Assert.Contains(h.LogLines, l => l.Contains("'Nope'", StringComparison.Ordinal));
    }

    [Fact]
    public void Routines_end_when_their_object_is_switched_off_but_not_when_only_the_component_is_disabled()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Steps>());
        var steps = h.Get<Steps>();
        steps.StartRoutine(steps.Counting());
        h.Step(2);
        // Disabling the component leaves its routine alive: two ticks before this point and two
        // after it make 4.
        steps.Enabled = false;
        h.Step(2);
        Assert.Equal(4, steps.CountingTicks);
        // Deactivation ends the routine for good instead of pausing it. The object is switched on
        // again and stepped twice more to prove that the count stays at 4.
        steps.GameObject.SetActive(false);
        h.Step(2);
        steps.GameObject.SetActive(true);
        h.Step(2);
        Assert.Equal(4, steps.CountingTicks);

        // A fresh routine is needed because the earlier one has ended. Its handle outlives the
        // destroyed object and must then report that it has stopped.
        var late = steps.StartRoutine(steps.Counting());
        h.Runtime.Destroy(steps.GameObject);
        h.Step(2);
        Assert.False(late.IsRunning);
    }

    [Fact]
    public void Nested_routines_run_inline_and_awaited_routines_resume_the_caller()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Steps>());
        var steps = h.Get<Steps>();
        steps.StartRoutine(steps.Outer());
        // The yielded inner iterator already runs to its own first wait during the start call,
        // with no frame spent on entering it.
        Assert.Equal(["outer start", "inner start"], steps.Trace);
        h.Step();
        // One step finishes the inner iterator and continues the outer one in the same frame, so
        // returning from a nested routine costs no extra frame either.
        Assert.Equal(["outer start", "inner start", "inner end", "outer after inner"], steps.Trace);
        h.StepUntil(() => steps.Trace.Contains("outer end"));
        // The outer routine writes its last entry only after the awaited one has finished, so the
        // awaited entry must be the second from the end.
        Assert.Equal("awaited end", steps.Trace[^2]);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_rendering_in_the_same_frame()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<EndOfFrameProbe>());
        h.Step();
        var probe = h.Get<EndOfFrameProbe>();
        // A render count of 1 shows that the first frame was already drawn when the routine
        // resumed, and the frame number of 1 shows that the next frame had not begun.
        Assert.Equal(1, probe.ResumedAtRenderCount);
        Assert.Equal(1, probe.ResumedInFrame);
    }

    [Fact]
    public void Condition_waits_resume_on_the_first_frame_the_condition_holds()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Steps>());
        var steps = h.Get<Steps>();
        steps.StartRoutine(steps.UntilFlag());
        // Several frames pass with the flag down, which rules out a wait that merely lasts a fixed
        // frame or two.
        h.Step(5);
        Assert.DoesNotContain("flag seen", steps.Trace);
        steps.Flag = true;
        h.Step();
        Assert.Contains("flag seen", steps.Trace);
    }

    /// <summary>
    /// Frames last 0.1 s here, so the delays can be counted by hand. A delay of 0.25 s is still
    /// pending after two frames (0.2 s) and fires on the third (0.3 s).
    /// </summary>
    [Fact]
    public void Scheduled_calls_fire_after_their_delay_repeat_and_cancel_by_name()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Ombrel.Engine.Tests.Core.Counter>(), new HarnessOptions { FrameTime = 0.1 });
        var c = h.Get<Ombrel.Engine.Tests.Core.Counter>();
        c.Schedule("Tick", 0.25f);
        h.Step(2);
        Assert.Equal(0, c.Scheduled);
        h.Step();
        Assert.Equal(1, c.Scheduled);
        // Ten more frames without a change show that a plain scheduled call fires once.
        h.Step(10);
        Assert.Equal(1, c.Scheduled);

        // The first call comes after 0.1 s and the next ones 0.2 s apart, so five frames (0.5 s)
        // hold calls at 0.1, 0.3 and 0.5 s. Those three added to the earlier one give 4.
        c.ScheduleRepeating("Tick", 0.1f, 0.2f);
        Assert.True(c.IsScheduled("Tick"));
        h.Step(5);
        Assert.Equal(4, c.Scheduled);
        c.CancelScheduled("Tick");
        h.Step(5);
        Assert.Equal(4, c.Scheduled);
        Assert.False(c.IsScheduled("Tick"));

        h.ExpectError("Cannot schedule 'Missing'");
        c.Schedule("Missing", 0.1f);
        Assert.Contains(h.LogLines, l => l.Contains("'Missing'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without this rule a loop around a zero wait could spin forever inside one frame.
    /// </summary>
    [Fact]
    public void A_zero_wait_never_resumes_in_the_frame_it_was_made()
    {
        using var h = Harness.Build(s => s.CreateObject("A").AddComponent<Steps>());
        var steps = h.Get<Steps>();
        steps.StartRoutine(steps.Timed(0f));
        Assert.DoesNotContain("done", steps.Trace);
        h.Step();
        Assert.Contains("done", steps.Trace);
    }

    /// <summary>
    /// Each row pairs a yielded value with the text expected in the error: the value followed by
    /// its runtime type name in brackets.
    /// </summary>
    public static TheoryData<object, string> NotWaits => new()
    {
        { 0.5f, "0.5 (Single)" },
        { 2, "2 (Int32)" },
        { "soon", "soon (String)" },
    };

    [Theory]
    [MemberData(nameof(NotWaits))]
    public void A_yield_that_is_not_a_wait_is_reported_once_and_the_routine_goes_on_next_frame(object value, string described)
    {
        using var h = Harness.Build(s => s.CreateObject("Box").AddComponent<Odd>());
        h.ExpectError($"Error in Odd.routine Yields on 'Box': it yielded {described}, which is not a wait");
        var odd = h.Get<Odd>();
        odd.StartRoutine(odd.Yields(value));
        // The start call happens before any step, so the first entry carries frame number 0.
        Assert.Equal([0], odd.Resumed);

        h.Step(3);

        // One frame per yield, as null would be, and one report for the three yields.
        Assert.Equal([0, 1, 2, 3], odd.Resumed);
        Assert.Single(h.Logs.Entries, e => e.Level == Diagnostics.LogLevel.Error);
        // The component received its update in all three frames, so the bad yields did not disturb
        // the rest of its work.
        Assert.Equal(3, odd.Updates);
    }

    /// <summary>
    /// Records the frame number before each of its three yields and once after the last, giving
    /// four entries for a routine that resumes three times.
    /// </summary>
    private sealed class Odd : Component
    {
        public List<int> Resumed = [];
        public int Updates;

        public IEnumerator Yields(object value)
        {
            for (var i = 0; i < 3; i++)
            {
                Resumed.Add(Runtime.Time.FrameCount);
                yield return value;
            }

            Resumed.Add(Runtime.Time.FrameCount);
        }

        protected override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// Shared probe for most of the tests. Its iterators write to the public fields, and the entry
    /// texts are matched literally by the assertions, so change both together.
    /// </summary>
    private sealed class Steps : Component
    {
        public List<string> Trace = [];
        public int ForeverTicks;
        public int CountingTicks;
        public bool Flag;

        public IEnumerator Sequence()
        {
            Trace.Add("before");
            yield return null;
            Trace.Add("after one frame");
        }

        public IEnumerator Timed(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Trace.Add("done");
        }

        public IEnumerator Real(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            Trace.Add("done");
        }

        public IEnumerator Counting()
        {
            while (true)
            {
                yield return null;
                // Counting after the yield keeps the total equal to the frames stepped; counting
                // before it would add one at the start call.
                CountingTicks++;
            }
        }

        public IEnumerator UntilFlag()
        {
            // The lambda reads the field whenever it is evaluated, so a flag raised between two
            // steps is noticed by the next one.
            yield return Wait.Until(() => Flag);
            Trace.Add("flag seen");
        }

        public IEnumerator Outer()
        {
            Trace.Add("outer start");
            yield return Inner();
            Trace.Add("outer after inner");
            // This starts a separate routine and waits on its handle, unlike the plain iterator
            // yielded above, which runs as part of this one.
            yield return StartRoutine(Awaited());
            Trace.Add("outer end");
        }

        private IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                ForeverTicks++;
            }
        }

        private IEnumerator Inner()
        {
            Trace.Add("inner start");
            yield return null;
            Trace.Add("inner end");
        }

        private IEnumerator Awaited()
        {
            yield return Wait.Seconds(0.1f);
            Trace.Add("awaited end");
        }
    }

    private sealed class EndOfFrameProbe : Component
    {
        /// <summary>
        /// Starting at -1 separates a routine that never resumed from one that resumed at count
        /// zero.
        /// </summary>
        public int ResumedAtRenderCount = -1;
        public int ResumedInFrame = -1;

        protected override void OnStart() => StartRoutine(Capture());

        private IEnumerator Capture()
        {
            yield return Wait.EndOfFrame;
            // The cast ties this probe to the headless backend, whose render counter it reads; it
            // throws on another backend.
            ResumedAtRenderCount = ((Ombrel.Engine.Backends.HeadlessBackend)Runtime.Backend).RenderCount;
            ResumedInFrame = Time.FrameCount;
        }
    }
}
