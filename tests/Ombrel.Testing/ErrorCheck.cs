using System.Text;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Testing;

/// <summary>
/// Collects the error lines of a log so a test cannot pass over a fault the engine only logged. Lines
/// containing an expected text are the test's business; any other fails the test at the next check.
/// It keeps its own copy, so clearing a <see cref="MemoryLogSink"/> does not hide an error.
/// </summary>
public sealed class ErrorCheck : ILogSink
{
    private readonly List<string> _pending = [];
    private readonly List<(string Text, bool Seen)> _expected = [];

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
        {
            return;
        }

        lock (_pending)
        {
            _pending.Add(entry.Text);
        }
    }

    /// <summary>Error lines containing <paramref name="text"/> (ordinal) are expected; one at least must come.</summary>
    public void Expect(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (_pending)
        {
            _expected.Add((text, false));
        }
    }

    /// <summary>Replaces the expectations, for a fixture shared by tests that each bring their own.</summary>
    public void ExpectOnly(IEnumerable<string> texts)
    {
        lock (_pending)
        {
            _expected.Clear();
        }

        foreach (var text in texts)
        {
            Expect(text);
        }
    }

    /// <summary>Throws <see cref="UnexpectedErrorsException"/> listing the error lines logged since the last check that nothing expected.</summary>
    public void ThrowIfUnexpected()
    {
        List<string> unexpected;
        lock (_pending)
        {
            if (_pending.Count == 0)
            {
                // The usual case, and free: allocation tests measure whole steps.
                return;
            }

            unexpected = [.. _pending.Where(line => !MarkExpected(line))];
            // Reported once: a failed step's lines do not fail the test a second time on dispose.
            _pending.Clear();
        }

        if (unexpected.Count > 0)
        {
            var message = new StringBuilder($"{unexpected.Count} unexpected error line(s) were logged; a test that means one says so with ExpectError:");
            foreach (var line in unexpected)
            {
                message.Append("\n  ").Append(line.Replace("\n", "\n    ", StringComparison.Ordinal));
            }

            throw new UnexpectedErrorsException(message.ToString());
        }
    }

    /// <summary>The last check: unexpected lines, then expected texts that never came.</summary>
    public void ThrowIfIncomplete()
    {
        ThrowIfUnexpected();
        string[] missing;
        lock (_pending)
        {
            missing = [.. _expected.Where(e => !e.Seen).Select(e => e.Text)];
        }

        if (missing.Length > 0)
        {
            throw new UnexpectedErrorsException("Expected an error line containing " + string.Join(", ", missing.Select(m => $"'{m}'")) + ", but none was logged.");
        }
    }

    private bool MarkExpected(string line)
    {
        var any = false;
        for (var i = 0; i < _expected.Count; i++)
        {
            if (line.Contains(_expected[i].Text, StringComparison.Ordinal))
            {
                _expected[i] = (_expected[i].Text, true);
                any = true;
            }
        }

        return any;
    }
}

/// <summary>A test logged an error it did not declare, or declared one that never came.</summary>
public sealed class UnexpectedErrorsException : Exception
{
    public UnexpectedErrorsException()
    {
    }

    public UnexpectedErrorsException(string message)
        : base(message)
    {
    }

    public UnexpectedErrorsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
