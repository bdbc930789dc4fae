using System.Globalization;
using System.Numerics;
using System.Text;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Engine.Sensors;

/// <summary>
/// A recorded sensor trace in its text form: one sample a line,
/// <c>t qx qy qz qw gravx gravy gravz ratex ratey ratez compassx compassy compassz</c>, separated by
/// spaces or tabs, times in seconds and strictly increasing. <c>#</c> starts a comment. A malformed line
/// is skipped with a warning naming it; the rest still loads.
/// </summary>
public sealed class SensorTrace
{
    public const int FieldCount = 14;

    // Past this many, the remaining bad lines are summed up in one warning instead of one each.
    private const int MaximumLineWarnings = 10;

    private static readonly char[] Separators = [' ', '\t'];

    private SensorTrace(string source, SensorSample[] samples, int skippedLines, string? firstProblem)
    {
        Source = source;
        Samples = samples;
        SkippedLines = skippedLines;
        FirstProblem = firstProblem;
    }

    /// <summary>Where it was read from, for log lines.</summary>
    public string Source { get; }

    public IReadOnlyList<SensorSample> Samples { get; }

    public int SkippedLines { get; }

    /// <summary>The first skipped line and what was wrong with it ("line 7: ..."); null when none was skipped.</summary>
    public string? FirstProblem { get; }

    /// <summary>From the first sample's time to the last's.</summary>
    public double Duration => Samples.Count < 2 ? 0 : Samples[^1].Time - Samples[0].Time;

    /// <summary>Reads a trace file; null, with an error logged, when it cannot be read.</summary>
    public static SensorTrace? Load(string path, Log log) => Load(path, log, string.Empty);

    /// <summary>As <see cref="Load(string, Log)"/>, with <paramref name="consequence"/> appended to the error.</summary>
    internal static SensorTrace? Load(string path, Log log, string consequence)
    {
        log ??= Log.Null;
        try
        {
            using var reader = new StreamReader(path, Encoding.UTF8);
            return Parse(reader, path, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error(ex is FileNotFoundException or DirectoryNotFoundException
                ? $"Sensor trace '{path}' was not found.{consequence}"
                : $"Sensor trace '{path}' could not be read: {ex.Message}{consequence}");
            return null;
        }
    }

    public static SensorTrace Parse(TextReader reader, string source, Log log)
    {
        ArgumentNullException.ThrowIfNull(reader);
        log ??= Log.Null;
        var samples = new List<SensorSample>();
        var skipped = 0;
        var number = 0;
        string? first = null;
        while (reader.ReadLine() is { } line)
        {
            number++;
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            var text = (hash >= 0 ? line[..hash] : line).Trim();
            if (text.Length == 0)
            {
                continue;
            }

            var previous = samples.Count > 0 ? samples[^1].Time : double.NegativeInfinity;
            if (TryParseLine(text, previous, out var sample, out var problem))
            {
                samples.Add(sample);
                continue;
            }

            skipped++;
            first ??= $"line {number}: {problem}";
            if (skipped <= MaximumLineWarnings)
            {
                log.Warning($"Sensor trace '{source}', line {number}: {problem}; the line is skipped.");
            }
        }

        if (skipped > MaximumLineWarnings)
        {
            log.Warning($"Sensor trace '{source}': {skipped - MaximumLineWarnings} more malformed lines were skipped.");
        }

        return new SensorTrace(source, [.. samples], skipped, first);
    }

    /// <summary>One sample as a trace line, with round-trip precision.</summary>
    public static string FormatLine(in SensorSample s)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join(' ',
            s.Time.ToString("0.######", c),
            F(s.Attitude.X), F(s.Attitude.Y), F(s.Attitude.Z), F(s.Attitude.W),
            F(s.Gravity.X), F(s.Gravity.Y), F(s.Gravity.Z),
            F(s.RotationRate.X), F(s.RotationRate.Y), F(s.RotationRate.Z),
            F(s.Compass.X), F(s.Compass.Y), F(s.Compass.Z));

        static string F(float v) => v.ToString("0.######", CultureInfo.InvariantCulture);
    }

    private static bool TryParseLine(string text, double previousTime, out SensorSample sample, out string problem)
    {
        sample = default;
        var fields = text.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length != FieldCount)
        {
            problem = $"expected {FieldCount} numbers, found {fields.Length}";
            return false;
        }

        if (!double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time))
        {
            problem = $"'{fields[0]}' is not a time";
            return false;
        }

        if (time <= previousTime)
        {
            problem = $"time {fields[0]} does not come after the previous sample";
            return false;
        }

        Span<float> v = stackalloc float[FieldCount - 1];
        for (var i = 1; i < FieldCount; i++)
        {
            if (!float.TryParse(fields[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i - 1]) || !float.IsFinite(v[i - 1]))
            {
                problem = $"'{fields[i]}' is not a number";
                return false;
            }
        }

        var attitude = new Quaternion(v[0], v[1], v[2], v[3]);
        var length = attitude.Length();
        if (length < 1e-6f)
        {
            problem = "the attitude has zero length";
            return false;
        }

        sample = new SensorSample(
            time,
            Quaternion.Normalize(attitude),
            new Vector3(v[4], v[5], v[6]),
            new Vector3(v[7], v[8], v[9]),
            new Vector3(v[10], v[11], v[12]));
        problem = string.Empty;
        return true;
    }
}
