/*
 * Checks the sensor traces kept in the repository against the generator behind them and against
 * the code that replays them. LookTraces.All supplies the names, and Named and PathOf turn a name
 * back into its trace and file. One theory loads the file and compares it with freshly generated
 * samples; the other replays it through a compass object and measures the heading against the
 * trace's true orientation.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Sensors;
using Ombrel.Platform;
using Ombrel.Testing;
using Ombrel.View;

namespace Ombrel.Tests.View;

/// <summary>The traces shipped for --sensor-trace: what was generated, seamless, and enough for the compass to find north.</summary>
public sealed class LookTraceTests
{
    public static TheoryData<string> Traces() => [.. LookTraces.All.Select(t => t.Name)];

    private static LookTraces Named(string name) => LookTraces.All.Single(t => t.Name == name);

    private static string PathOf(LookTraces trace) => System.IO.Path.Combine(DesktopProcess.RepositoryRoot, trace.RelativePath);

    [Theory]
    [MemberData(nameof(Traces))]
    public void A_shipped_trace_is_the_generated_one_and_loops_without_a_seam(string name)
    {
        var trace = Named(name);
        var path = PathOf(trace);
        // With the variable set to 1 the file is overwritten before it is loaded, so the checks
        // below then show only that the text survives a round trip.
        if (Environment.GetEnvironmentVariable("OMBREL_WRITE_TRACES") == "1")
        {
            File.WriteAllText(path, trace.Text());
        }

        var logs = new MemoryLogSink();
        var loaded = SensorTrace.Load(path, new Log().AddSink(logs));
        Assert.NotNull(loaded);
        Assert.Empty(logs.Entries);
        Assert.Equal(trace.Seconds, loaded.Duration, 6);
        var expected = trace.Samples().ToList();
        Assert.Equal(expected.Count, loaded.Samples.Count);
        // The counts must agree first, since one index serves both lists; the loop then compares
        // samples 0, 7, 14 and so on.
        for (var i = 0; i < expected.Count; i += 7)
        {
            Assert.True(Rotation.Angle(expected[i].Attitude, loaded.Samples[i].Attitude) < 0.01f, $"attitude of sample {i}");
            Assert.True(System.Numerics.Vector3.Distance(expected[i].Compass, loaded.Samples[i].Compass) < 1e-3f, $"compass of sample {i}");
        }

        var (first, last) = (loaded.Samples[0], loaded.Samples[^1]);
        Assert.True(Rotation.Angle(first.Attitude, last.Attitude) < 0.01f);
        Assert.True(System.Numerics.Vector3.Distance(first.Compass, last.Compass) < 1e-3f);
    }

    // The gyroscope alone is tens of degrees off north; through the compass the heading is right.
    [Theory]
    [MemberData(nameof(Traces))]
    public void Replayed_the_compass_corrected_heading_follows_the_true_one(string name)
    {
        var trace = Named(name);
        TraceReplaySensors? replay = null;
        using var h = Harness.Build(scene => scene.CreateObject("Compass").AddComponent<compasG>(), new HarnessOptions
        {
            SensorProvider = rt => replay = new TraceReplaySensors(SensorTrace.Load(PathOf(trace), rt.Log)!, rt.Log),
        });
        // The errors are taken only after three seconds, which gives the compass correction time
        // to settle.
        h.Advance(3.0);
        var worst = 0f;
        var gyroOff = 0f;
        for (var i = 0; i < 240; i++)
        {
            h.Step();
            // The truth is taken at the replay's own playback time. DeltaAngle goes the short way
            // round, so 359° against 1° counts as 2°.
            var truth = HeadTracking.Heading(trace.TrueOrientation(replay!.PlaybackTime));
            worst = MathF.Max(worst, MathF.Abs(Mathx.DeltaAngle(truth, HeadTracking.Heading(h.Find("Compass").Transform.Rotation))));
            gyroOff = MathF.Max(gyroOff, MathF.Abs(Mathx.DeltaAngle(truth, HeadTracking.Heading(replay.Gyroscope.Attitude))));
        }

        Assert.True(worst < 3f, $"off by up to {worst}°");
        Assert.True(gyroOff > 40f, $"the gyroscope alone was only {gyroOff}° off");
    }
}
