using System.Diagnostics;

namespace Ombrel.Engine.Diagnostics;

/// <summary>
/// The engine's log. Texts are passed through verbatim: the game's quoted log texts must appear exactly.
/// A sink that throws is dropped from the fan-out for that line only; logging never fails the caller.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>A log with no sinks, for code that runs before an engine exists.</summary>
    public static Log Null { get; } = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public Log AddSink(ILogSink sink)
    {
        lock (_sinks)
        {
            _sinks.Add(sink);
        }

        return this;
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks)
        {
            _sinks.Remove(sink);
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var entry = new LogEntry(level, text, _clock.Elapsed.TotalSeconds);
        // Worker threads (camera decoders, downloads) may log; the lock keeps lines whole.
        lock (_sinks)
        {
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception)
                {
                    // A broken sink (full disk, closed console) must not take the game down.
                }
            }
        }
    }
}
