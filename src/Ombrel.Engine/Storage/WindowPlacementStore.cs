using System.Globalization;
using System.Text.Json;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Engine.Storage;

/// <summary>
/// Keeps the window's placement between runs in a small file of its own, apart from the game's settings.
/// Written like the settings store: a fresh temporary file, flushed to the device, then renamed over the
/// old one, so a crash leaves the previous file and a link at the path is replaced, never written through.
/// What is read back is checked against the monitors; anything off-screen or of an absurd size is dropped.
/// </summary>
public static class WindowPlacementStore
{
    public const string FileName = "window.json";
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    // A window needs this much of itself on a monitor, its top edge included, to be grabbed and moved.
    private const int MinVisibleWidth = 120;
    private const int MinVisibleHeight = 80;
    private const int MaxFileBytes = 4096;

    /// <summary>
    /// The stored placement when the file exists and fits one of <paramref name="monitors"/> (x, y, width,
    /// height in screen pixels); null, with one warning saying why, otherwise. A missing file is no warning.
    /// </summary>
    public static WindowPlacement? Load(string path, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors, Log log)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > MaxFileBytes)
            {
                log.Warning($"Window placement {path} is {info.Length} bytes, too large to be ours; using the default window.");
                return null;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window placement {path} could not be read ({ex.Message}); using the default window.");
            return null;
        }

        if (!TryParse(text, out var placement, out var problem) || (problem = Check(placement, monitors)) is not null)
        {
            log.Warning($"Window placement {path} is not used: {problem}; using the default window.");
            return null;
        }

        return placement;
    }

    /// <summary>Writes <paramref name="placement"/>; false, with a warning, when it could not be saved.</summary>
    public static bool Save(string path, WindowPlacement placement, Log log)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full) ?? ".";
        var temp = Path.Combine(directory, $"{Path.GetFileName(full)}.{Random.Shared.Next():x8}.tmp");
        try
        {
            Directory.CreateDirectory(directory);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
            {
                ["x"] = placement.X,
                ["y"] = placement.Y,
                ["width"] = placement.Width,
                ["height"] = placement.Height,
                ["fullscreen"] = placement.Fullscreen,
            });
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window placement {path} could not be saved: {ex.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Why <paramref name="p"/> does not fit the monitors, or null when it does.</summary>
    public static string? Check(WindowPlacement p, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (p.Width < MinWidth || p.Height < MinHeight)
        {
            return $"the size {Size(p)} is below {MinWidth} × {MinHeight}";
        }

        if (monitors.Count == 0)
        {
            return "no monitor is known to place it on";
        }

        if (p.Width > monitors.Max(m => m.Width) || p.Height > monitors.Max(m => m.Height))
        {
            return $"the size {Size(p)} is larger than every monitor";
        }

        foreach (var m in monitors)
        {
            var left = Math.Max((long)p.X, m.X);
            var right = Math.Min((long)p.X + p.Width, (long)m.X + m.Width);
            var bottom = Math.Min((long)p.Y + p.Height, (long)m.Y + m.Height);
            var topOnMonitor = p.Y >= m.Y && p.Y < (long)m.Y + m.Height;
            if (topOnMonitor && right - left >= MinVisibleWidth && bottom - p.Y >= MinVisibleHeight)
            {
                return null;
            }
        }

        return $"the position {p.X}, {p.Y} is off every monitor";
    }

    private static bool TryParse(string text, out WindowPlacement placement, out string? problem)
    {
        placement = default;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return false;
            }

            if (!Int(root, "x", out var x) || !Int(root, "y", out var y) || !Int(root, "width", out var width) || !Int(root, "height", out var height))
            {
                problem = "x, y, width and height must all be whole numbers";
                return false;
            }

            var fullscreen = root.TryGetProperty("fullscreen", out var fs) && fs.ValueKind == JsonValueKind.True;
            placement = new WindowPlacement(x, y, width, height, fullscreen);
            problem = null;
            return true;
        }
        catch (JsonException ex)
        {
            problem = "it is not valid JSON (" + ex.Message + ")";
            return false;
        }
    }

    private static bool Int(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static string Size(WindowPlacement p) => string.Create(CultureInfo.InvariantCulture, $"{p.Width} × {p.Height}");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless.
        }
    }
}
