using System.Globalization;
using System.Text;
using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Diagnostics;

/// <summary>
/// Appends lines to a log file. The file is replaced at each start so it does not grow without bound; a
/// link at its path is replaced too, never written through. If it cannot be opened (read-only or full
/// disk, a folder in the way) the sink stays silent rather than failing start-up.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            _writer = new StreamWriter(SafeFile.CreateReplacing(path), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            OpenError = ex.Message;
        }
    }

    public string Path { get; }

    /// <summary>Why the file could not be opened, or null when it is being written.</summary>
    public string? OpenError { get; }

    public void Write(in LogEntry entry)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            _writer.Write(entry.RealTime.ToString("0000.000", CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.WriteLine(ConsoleLogSink.Format(entry));
        }
        catch (IOException)
        {
            // Disk full mid-run: drop the line, keep the game going.
        }
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Disk full: closing flushes lines that cannot be written; they are lost, the game still ends cleanly.
        }
    }
}
