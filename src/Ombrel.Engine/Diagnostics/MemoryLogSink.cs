/*
 * Collects log entries in a list that also serves as its own lock, so threads can write and read
 * at once; the queries work on the snapshot from Entries.
 */
namespace Ombrel.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests and for the in-game diagnostics view.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                // Copied under the lock so callers can enumerate while Write adds more.
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.Text);

    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public bool Contains(string text) => Entries.Any(e => e.Text == text);

    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Text == text);

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }
}
