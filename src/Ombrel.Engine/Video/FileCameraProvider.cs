using Ombrel.Engine.Diagnostics;

namespace Ombrel.Engine.Video;

/// <summary>
/// A file as a camera: a video played in a loop through ffmpeg (when it is installed), or a PNG or JPEG
/// still shown at 30 frames a second. A missing file, a missing ffmpeg or an unreadable file gives a
/// camera that logs why and never shows a frame.
/// </summary>
public sealed class FileCameraProvider : ICameraProvider
{
    private readonly Log _log;

    public FileCameraProvider(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        _log = log;
        DeviceName = "File: " + Path.GetFileName(FilePath);
        Devices = [new CameraDeviceInfo(DeviceName, false)];
    }

    public string FilePath { get; }

    /// <summary>The name the file's camera is listed under.</summary>
    public string DeviceName { get; }

    /// <summary>The video decoder: a program name looked up on PATH, or a full path.</summary>
    public string Ffmpeg { get; init; } = "ffmpeg";

    /// <summary>Asked for the video's size; without it the video is fitted into 1280 × 720.</summary>
    public string Ffprobe { get; init; } = "ffprobe";

    public IReadOnlyList<CameraDeviceInfo> Devices { get; }

    public ICameraSource? Open(string name)
        => name == DeviceName ? new FileCameraSource(DeviceName, FilePath, Ffmpeg, Ffprobe, _log) : null;

    /// <summary>The full path of a program given by name (searched on PATH) or by path; null when it is not there.</summary>
    public static string? FindProgram(string program)
    {
        ArgumentNullException.ThrowIfNull(program);
        if (Path.IsPathRooted(program) || program.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return File.Exists(program) ? Path.GetFullPath(program) : null;
        }

        var names = OperatingSystem.IsWindows() ? new[] { program + ".exe", program } : [program];
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in names)
            {
                var candidate = Path.Combine(dir, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
