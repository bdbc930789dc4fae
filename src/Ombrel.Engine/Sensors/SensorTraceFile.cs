using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Sensors;

/// <summary>
/// Opens a recorded trace given from outside (a command line) as the device's sensors. A trace is taken
/// whole or not at all: a missing file, one that is not a regular file, one with a malformed line or
/// with no samples is one error line naming the file (and the first bad line), and the machine then
/// reads as having no sensors, so the game runs on without them.
/// </summary>
public static class SensorTraceFile
{
    /// <summary>Far more than an hour of samples at 100 a second.</summary>
    public const long MaximumBytes = 64L * 1024 * 1024;

    public const string Consequence = " The game runs without sensors.";

    public static ISensorProvider Open(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        log ??= Log.Null;
        string text;
        try
        {
            text = SafeFile.ReadAllText(path, MaximumBytes);
        }
        catch (FileNotFoundException)
        {
            log.Error($"Sensor trace '{path}' was not found.{Consequence}");
            return new NoSensors(log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Sensor trace '{path}' could not be read: {ex.Message}{Consequence}");
            return new NoSensors(log);
        }

        // Parsed quietly: the one refusal below names the first bad line.
        var trace = SensorTrace.Parse(new StringReader(text), path, Log.Null);
        if (trace.FirstProblem is { } problem)
        {
            log.Error($"Sensor trace '{path}', {problem}.{Consequence}");
            return new NoSensors(log);
        }

        if (trace.Samples.Count == 0)
        {
            log.Error($"Sensor trace '{path}' holds no samples.{Consequence}");
            return new NoSensors(log);
        }

        log.Info($"Sensor trace '{path}': {trace.Samples.Count} samples over {trace.Duration:0.##} s, replayed as the gyroscope and compass, looping.");
        return new TraceReplaySensors(trace, log);
    }
}
