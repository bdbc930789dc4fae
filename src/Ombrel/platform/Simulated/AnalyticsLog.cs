using System.Globalization;
using System.Text;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;

namespace Ombrel.Platform.Simulated;

/// <summary>
/// Appends analytics events to a text file, one line each: a UTC timestamp, a tab, the event. A write
/// that fails is logged; the game never sees it.
/// </summary>
internal sealed class AnalyticsLog(string path, TimeProvider clock, Log log)
{
    public string Path { get; } = path;

    public bool Append(string eventText)
    {
        // Line breaks inside an event would split it over two records.
        var text = eventText.ReplaceLineEndings(" ");
        var line = string.Create(CultureInfo.InvariantCulture, $"{clock.GetUtcNow().UtcDateTime:yyyy-MM-dd'T'HH:mm:ss.fff'Z'}\t{text}\n");
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // A link at the path is replaced by a file of our own, never appended through.
            using var stream = SafeFile.OpenAppend(Path);
            stream.Write(Encoding.UTF8.GetBytes(line));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Analytics event '{text}' could not be written to {Path}: {ex.Message}");
            return false;
        }
    }
}
