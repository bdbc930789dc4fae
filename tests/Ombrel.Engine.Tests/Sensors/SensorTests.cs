/*
 * Tests gyroscope and compass input replayed from text traces, along with the fallback when there
 * is no trace or no hardware. Replay tests parse a trace into a harness, enable the sensors they
 * need and step to chosen playback times, comparing readings with values worked out from the
 * samples. Parser tests feed a memory log directly, so warnings can be checked without running
 * frames. The last test compares the trace file in the repository with the code that generates it.
 */
using System.Numerics;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.Tests.Mathematics;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Sensors;

public class SensorTests
{
    // Three samples a second apart: a quarter turn about Y, gravity and compass moving linearly.
    private const string Trace = """
        # t qx qy qz qw gx gy gz rx ry rz cx cy cz
        0  0 0 0 1           0 -1 0   0 0 0   0 0 10
        1  0 0.7071068 0 0.7071068   1 -1 0   0 1 0   10 0 0   # a quarter turn
        2  0 1 0 0           2 -1 0   0 2 0   0 0 -10
        """;

    /// <summary>
    /// The caller owns the returned harness and must dispose it. Since a deconstructed variable
    /// cannot be declared with using, the tests alias it on the next line.
    /// </summary>
    private static (Harness Harness, SensorSystem Sensors) Replay(string traceText)
    {
        var h = Harness.Build(_ => { }, new HarnessOptions
        {
            SensorProvider = rt => new TraceReplaySensors(SensorTrace.Parse(new StringReader(traceText), "test", rt.Log), rt.Log),
        });
        return (h, h.Systems.Sensors);
    }

    // Playback starts at the first frame, so frame n plays (n - 1) / 60 s into the recording.
    private static void StepTo(Harness h, double playbackSeconds) => h.Step(1 + (int)Math.Round(playbackSeconds * 60) - h.Frame);

    [Fact]
    public void Replay_interpolates_between_samples_and_loops()
    {
        var (h, sensors) = Replay(Trace);
        using var _ = h;
        sensors.Gyroscope.Enabled = true;
        sensors.Compass.Enabled = true;

        StepTo(h, 0.5);
        Assert.True(sensors.Gyroscope.IsPresent);
        // Halfway through the first quarter turn the attitude is at 45 degrees, and halfway
        // through the second at 90 + 45 = 135.
        Assert.Equal(45f, Rotation.Angle(Quaternion.Identity, sensors.Gyroscope.Attitude), 2);
        MathAssert.Near(new Vector3(0.5f, -1f, 0f), sensors.Gyroscope.Gravity);
        Assert.Equal(0.5f, sensors.Gyroscope.RotationRateUnbiased.Y, 5);
        // The compass vector is blended linearly, so midway between (0, 0, 10) and (10, 0, 0) it
        // is (5, 0, 5), shorter than either end.
        MathAssert.Near(new Vector3(5f, 0f, 5f), sensors.Compass.RawVector, 1e-3f);
        Assert.Equal(h.Runtime.Time.UnscaledTimeAsDouble, sensors.Compass.Timestamp);

        StepTo(h, 1.5);
        Assert.Equal(135f, Rotation.Angle(Quaternion.Identity, sensors.Gyroscope.Attitude), 2);
        Assert.Equal(1.5f, sensors.Gyroscope.Gravity.X, 4);

        // The recording lasts 2 s, so 2.25 wraps to 0.25 and 4.75 wraps twice to 0.75. Gravity X
        // equals the time in the recording, which makes the wrapped position directly readable.
        StepTo(h, 2.25);
        Assert.Equal(0.25f, sensors.Gyroscope.Gravity.X, 4);
        StepTo(h, 4.75);
        Assert.Equal(0.75f, sensors.Gyroscope.Gravity.X, 4);
    }

    [Fact]
    public void Replay_keeps_real_pace_when_the_game_is_paused_and_skips_disabled_sensors()
    {
        var (h, sensors) = Replay(Trace);
        using var _ = h;
        sensors.Gyroscope.Enabled = true;
        // A scale of zero freezes game time, so any playback progress must come from unscaled
        // time.
        h.Runtime.Time.TimeScale = 0f;

        StepTo(h, 0.5);
        Assert.Equal(0.5f, sensors.Gyroscope.Gravity.X, 4);
        // The compass was not enabled, so its reading and timestamp keep their zero defaults
        // although the trace holds compass data.
        Assert.Equal(Vector3.Zero, sensors.Compass.RawVector);
        Assert.Equal(0, sensors.Compass.Timestamp);
    }

    [Fact]
    public void Malformed_lines_are_skipped_each_with_a_warning_naming_it()
    {
        var text = string.Join('\n',
            "# header",
            "0 0 0 0 1 0 -1 0 0 0 0 0 0 1",
            "1 0 0 0 1 0 -1 0 0 0 0",
            "",
            "1 0 0 0 1 0 -1 0 0 0 0 0 0 x",
            "-1 0 0 0 1 0 -1 0 0 0 0 0 0 1",
            "1 0 0 0 0 0 -1 0 0 0 0 0 0 1",
            "2\t0 0 0 2   0 -1 0 0 0 0 0 0 1 # fine, and the attitude is normalised",
            "NaN 0 0 0 1 0 -1 0 0 0 0 0 0 1");
        var logs = new MemoryLogSink();
        var trace = SensorTrace.Parse(new StringReader(text), "bad.trace", new Log().AddSink(logs));

        Assert.Equal([0.0, 2.0], trace.Samples.Select(s => s.Time));
        // The sample was written with w = 2, so an exact identity proves that it was scaled to
        // unit length.
        Assert.Equal(Quaternion.Identity, trace.Samples[1].Attitude);
        Assert.Equal(5, trace.SkippedLines);
        var warnings = logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Equal(5, warnings.Count);
        // Pairs the warnings with line numbers by position, which relies on file order and on the
        // count checked just above.
        foreach (var (line, n) in new[] { 3, 5, 6, 7, 9 }.Select((n, i) => (warnings[i], n)))
        {
            Assert.StartsWith($"Sensor trace 'bad.trace', line {n}: ", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_missing_trace_logs_an_error_and_reads_as_no_sensors()
    {
        using var h = Harness.Build(_ => { });
        var path = Path.Combine(h.TempDirectory, "nowhere.trace");
        h.ExpectError("nowhere.trace' was not found");
        var replay = new TraceReplaySensors(path, h.Runtime.Log);
        var system = h.Runtime.AddSystem(new SensorSystem(replay));
        system.Gyroscope.Enabled = true;
        h.Step(3);

        Assert.False(system.Gyroscope.IsPresent);
        Assert.False(system.Compass.IsPresent);
        Assert.Equal(Quaternion.Identity, system.Gyroscope.Attitude);
        // Three frames were stepped after the failed load, so a single error means that it is not
        // repeated per frame.
        var error = Assert.Single(h.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_desktop_without_sensors_says_so_once()
    {
        using var h = Harness.Build(_ => { });
        var system = h.Runtime.AddSystem(new SensorSystem(new NoSensors(h.Runtime.Log)));
        h.Step(5);

        Assert.False(system.Gyroscope.IsPresent);
        Assert.False(system.Compass.IsPresent);
        Assert.Single(h.LogLines, l => l == "No gyroscope or compass on this machine.");
    }

    [Fact]
    public void The_shipped_demo_trace_is_the_generated_sway_and_loops_without_a_seam()
    {
        var path = Path.Combine(DesktopProcess.RepositoryRoot, SwayTrace.RelativePath);
        // Setting this variable rewrites the trace in the repository from the generator before the
        // comparison. Use it after changing the generator, otherwise the checks below compare with
        // the old file.
        if (Environment.GetEnvironmentVariable("OMBREL_WRITE_TRACES") == "1")
        {
            File.WriteAllText(path, SwayTrace.Text());
        }

        var logs = new MemoryLogSink();
        var trace = SensorTrace.Load(path, new Log().AddSink(logs));
        Assert.NotNull(trace);
        Assert.Empty(logs.Entries);
        Assert.Equal(SwayTrace.Seconds, trace.Duration, 6);

        var expected = SwayTrace.Samples().ToList();
        // Equal counts are required before the loop, which indexes both lists together.
        Assert.Equal(expected.Count, trace.Samples.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var (e, a) = (expected[i], trace.Samples[i]);
            Assert.True(Rotation.Angle(e.Attitude, a.Attitude) < 0.01f, $"attitude of sample {i}");
            MathAssert.Near(e.Gravity, a.Gravity);
            MathAssert.Near(e.RotationRate, a.RotationRate);
            MathAssert.Near(e.Compass, a.Compass, 1e-3f);
            Assert.Equal(1f, a.Gravity.Length(), 4);
        }

        // Looping jumps from the last sample to the first, so both must hold the same pose and
        // rotation rate or the replay would jerk at the wrap.
        var (first, last) = (trace.Samples[0], trace.Samples[^1]);
        Assert.True(Rotation.Angle(first.Attitude, last.Attitude) < 0.01f);
        MathAssert.Near(first.RotationRate, last.RotationRate);
    }
}
