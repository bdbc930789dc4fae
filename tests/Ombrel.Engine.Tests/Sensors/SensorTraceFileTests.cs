/*
 * Writes small trace files into the harness's temporary directory, opens them with
 * SensorTraceFile.Open and hands the result to a SensorSystem in a running game. Refused traces
 * must log one error and leave the gyroscope and compass absent; a good one must drive both. The
 * refused and the good cases share the Good text, which the former damage in one place each.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Sensors;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Sensors;

/// <summary>A trace given on the command line is taken whole or refused with one error, and the machine then has no sensors.</summary>
public sealed class SensorTraceFileTests
{
    /// <summary>
    /// Two samples of 14 numbers, the first being the time: 0 s, then 1 s.
    /// </summary>
    private const string Good = "0 0 0 0 1 0 -1 0 0 0 0 0 0 1\n1 0 0.7071068 0 0.7071068 0 -1 0 0 1 0 1 0 0\n";

    public static TheoryData<string, string?, string> Broken() => new()
    {
        { "missing", null, "missing.trace' was not found. The game runs without sensors." },
        { "a short line", "# two good lines, then\n" + Good + "2 0 0 0 1 0 -1 0\n", "short line.trace', line 4: expected 14 numbers, found 8." },
        { "time going back", Good + "0.5 0 0 0 1 0 -1 0 0 0 0 0 0 1\n", "time going back.trace', line 3: time 0.5 does not come after the previous sample." },
        { "a word", Good.Replace("-1 0 0 1", "-1 0 zero 1", StringComparison.Ordinal), "a word.trace', line 2: 'zero' is not a number." },
        { "only comments", "# nothing recorded\n\n", "only comments.trace' holds no samples. The game runs without sensors." },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_missing_trace_is_one_error_naming_where_and_the_sensors_are_absent(string name, string? text, string error)
    {
        using var h = Harness.Build(_ => { });
        var path = Path.Combine(h.TempDirectory, name + ".trace");
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        // Registered before Open, which already logs the error while reading.
        h.ExpectError(error);
        var sensors = h.Runtime.AddSystem(new SensorSystem(SensorTraceFile.Open(path, h.Runtime.Log)));
        sensors.Gyroscope.Enabled = true;
        sensors.Compass.Enabled = true;
        h.Step(3);

        Assert.False(sensors.Gyroscope.IsPresent);
        Assert.False(sensors.Compass.IsPresent);
        Assert.Single(h.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(NoSensors.Message, h.LogLines);
    }

    [Fact]
    public void A_good_trace_plays_as_the_sensors()
    {
        using var h = Harness.Build(_ => { });
        var path = Path.Combine(h.TempDirectory, "good.trace");
        File.WriteAllText(path, Good);
        var sensors = h.Runtime.AddSystem(new SensorSystem(SensorTraceFile.Open(path, h.Runtime.Log)));
        sensors.Compass.Enabled = true;
        h.Step(2);

        Assert.True(sensors.Gyroscope.IsPresent && sensors.Compass.IsPresent);
        Assert.True(sensors.Compass.Timestamp > 0);
        Assert.Contains(h.LogLines, l => l.StartsWith($"Sensor trace '{path}': 2 samples over 1 s", StringComparison.Ordinal));
    }
}
