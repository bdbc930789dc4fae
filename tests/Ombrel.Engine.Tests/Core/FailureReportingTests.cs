/*
 * Checks how the engine reports exceptions from game code and how the test harness treats logged
 * errors. The main theory makes a Failing component, a FailingSystem or a posted call throw at a
 * named site, then looks for a single report in a fixed form and for another object's Counter
 * still running. The remaining tests cover the harness: an error that matches no expectation
 * surfaces as UnexpectedErrorsException from the step that logged it, or from Dispose when it was
 * logged outside a step, and an expectation that is never met also fails on Dispose.
 */
using System.Collections;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Core;

public class FailureReportingTests
{
    /// <summary>
    /// The first value goes into Failing.FailIn and selects the branch of the switch; the second is
    /// the place the report must name. Sites without a branch throw by themselves during the build
    /// or the first step.
    /// </summary>
    public static TheoryData<string, string> Sites => new()
    {
        // where the game code throws, and how the report names it
        { "OnCreate", "Failing.OnCreate on 'Box'" },
        { "OnEnable", "Failing.OnEnable on 'Box'" },
        { "OnStart", "Failing.OnStart on 'Box'" },
        { "OnFixedUpdate", "Failing.OnFixedUpdate on 'Box'" },
        { "OnUpdate", "Failing.OnUpdate on 'Box'" },
        { "OnLateUpdate", "Failing.OnLateUpdate on 'Box'" },
        { "OnDisable", "Failing.OnDisable on 'Box'" },
        { "OnDestroy", "Failing.OnDestroy on 'Box'" },
        { "routine", "Failing.routine Work on 'Box'" },
        { "scheduled", "Failing.Explode on 'Box'" },
        { "call by name", "Failing.Explode on 'Box'" },
        { "operation", "Failing.Explode on 'Box'" },
        { "pause listener", "Failing.PauseChanged handler on 'Box'" },
        { "system hook", "FailingSystem.AfterUpdate" },
        { "posted call", "a posted call" },
    };

    [Theory]
    [MemberData(nameof(Sites))]
    public void An_exception_anywhere_the_engine_runs_game_code_is_reported_in_one_form_and_play_goes_on(string site, string where)
    {
        using var h = Harness.Build(s =>
        {
            s.CreateObject("Box").AddComponent<Failing>(f => f.FailIn = site);
            s.CreateObject("Other").AddComponent<Counter>();
        });
        var summary = $"InvalidOperationException in {where}: boom";
        // Declared after the build, so in the OnCreate and OnEnable cases it has to cover an error
        // already logged. It must come before the first Step, which throws for errors nothing
        // expected.
        h.ExpectError(summary);
        var failing = h.Get<Failing>();
        // One normal frame runs first, so the sites triggered below act on an object that has
        // already started.
        h.Step();
        switch (site)
        {
            case "OnDisable":
                failing.GameObject.SetActive(false);
                break;
            case "OnDestroy":
                h.Runtime.Destroy(failing.GameObject);
                break;
            case "routine":
                failing.StartRoutine("Work");
                break;
            case "scheduled":
                failing.Schedule(nameof(Failing.Explode), 0f);
                break;
            case "call by name":
                Assert.True(h.Runtime.SendCall("Box", nameof(Failing.Explode)));
                break;
            case "operation":
                OperationCall.To(failing, nameof(Failing.Explode)).Invoke();
                break;
            case "pause listener":
                // The handler is an instance method, so the report has a component and an object
                // to name. Losing focus then raises the event.
                h.InputSystem.ApplicationPaused.PauseChanged += failing.Paused;
                h.Input.HasFocus = false;
                break;
            case "system hook":
                h.Runtime.AddSystem(new FailingSystem());
                break;
            case "posted call":
                h.Runtime.Post(() => throw new InvalidOperationException("boom"));
                break;
        }

        // Gives the deferred sites time to throw: destruction waits for the end of a frame, and
        // the routine throws after its yield.
        h.Step(2);

        var report = Assert.Single(h.Logs.Entries, e => e.Level == LogLevel.Error);
        // The summary must be the whole first line, with the details below it.
        Assert.StartsWith(summary + "\n", report.Text, StringComparison.Ordinal);
        // The class name gets into the text through the stack trace, since the throwing code is
        // nested in this class.
        Assert.Contains(nameof(FailureReportingTests) + ".", report.Text, StringComparison.Ordinal);
        // One step before the switch and two after it make three.
        Assert.Equal(3, h.Get<Counter>().Updates);
        if (site is not ("OnDisable" or "OnDestroy"))
        {
            // The failing object itself is still in play: a throw ends only that one call.
            Assert.Equal(3, failing.Updates);
        }
    }

    [Fact]
    public void An_error_nothing_expected_fails_the_step_that_logged_it_and_only_that_one()
    {
        using var h = Harness.Build(s => s.CreateObject("Box").AddComponent<Failing>(f => f.FailIn = "OnUpdate"));

        // Updates is raised before the throw, so this failed step still counts as the first of the
        // three checked at the end.
        var failure = Assert.Throws<UnexpectedErrorsException>(() => h.Step());
        Assert.Contains("InvalidOperationException in Failing.OnUpdate on 'Box': boom", failure.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Failing.Fail), failure.Message, StringComparison.Ordinal);

        // Said once: the next steps are clean and disposing does not fail for it again.
        h.Step(2);
        Assert.Equal(3, h.Get<Failing>().Updates);
    }

    [Fact]
    public void An_error_logged_outside_a_step_fails_on_dispose_even_when_the_log_was_cleared()
    {
        // There is no using here, because Dispose is the call under test and has to throw inside
        // the assertion.
        var h = Harness.Build(s => s.CreateObject("Box").AddComponent<Failing>());
        h.Runtime.SendCall("Box", nameof(Failing.Explode));
        // Emptying the log must not hide the error from Dispose.
        h.Logs.Clear();

        var failure = Assert.Throws<UnexpectedErrorsException>(h.Dispose);
        Assert.Contains("Failing.Explode on 'Box'", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_expected_error_that_never_comes_fails_on_dispose()
    {
        var h = Harness.Build(s => s.CreateObject("Box").AddComponent<Failing>(f => f.FailIn = "OnUpdate"));
        h.ExpectError("Failing.OnUpdate on 'Box'").ExpectError("Failing.OnLateUpdate");
        h.Step(2);

        var failure = Assert.Throws<UnexpectedErrorsException>(h.Dispose);
        Assert.Contains("'Failing.OnLateUpdate'", failure.Message, StringComparison.Ordinal);
        // "OnLateUpdate" does not contain "OnUpdate", so this shows that the expectation already
        // met is left out of the message.
        Assert.DoesNotContain("OnUpdate", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_declared_before_boot_covers_the_scene_build()
    {
        // The expectation travels in the options because the error is logged inside Build, before
        // there is a harness to call ExpectError on.
        using var h = Harness.Build(
            s => s.CreateObject("Box").AddComponent<Failing>(f => f.FailIn = "OnCreate"),
            new HarnessOptions { ExpectedErrors = ["Failing.OnCreate on 'Box'"] });
        h.Step();
        // A throw in OnCreate does not keep the component from updating.
        Assert.Equal(1, h.Get<Failing>().Updates);
    }

    internal sealed class Failing : Component
    {
        /// <summary>
        /// Compared with the moment passed to Fail; a value that matches none leaves the lifecycle
        /// methods harmless, while Explode throws regardless.
        /// </summary>
        public string FailIn = string.Empty;
        public int Updates;
        private bool _failed;

        public void Explode() => throw new InvalidOperationException("boom");

        public void Paused(bool paused) => Fail("pause listener");

        // Once only, so each case has a single report to look at.
        public void Fail(string moment)
        {
            if (moment == FailIn && !_failed)
            {
                _failed = true;
                throw new InvalidOperationException("boom");
            }
        }

        protected override void OnCreate() => Fail("OnCreate");

        protected override void OnEnable() => Fail("OnEnable");

        protected override void OnStart() => Fail("OnStart");

        protected override void OnFixedUpdate() => Fail("OnFixedUpdate");

        protected override void OnUpdate()
        {
            // Counted before Fail, so a frame in which OnUpdate throws is included.
            Updates++;
            Fail("OnUpdate");
        }

        protected override void OnLateUpdate() => Fail("OnLateUpdate");

        protected override void OnDisable() => Fail("OnDisable");

        protected override void OnDestroy() => Fail("OnDestroy");

        private IEnumerator Work()
        {
            // The yield moves the throw out of the routine's first run and into a later resume.
            yield return null;
            Fail("routine");
        }
    }

    private sealed class FailingSystem : IEngineSystem
    {
        /// <summary>
        /// Without this flag the system would throw again in the next frame and the test would find
        /// more than one report.
        /// </summary>
        private bool _failed;

        public void AfterUpdate(Runtime runtime)
        {
            if (!_failed)
            {
                _failed = true;
                throw new InvalidOperationException("boom");
            }
        }
    }
}
