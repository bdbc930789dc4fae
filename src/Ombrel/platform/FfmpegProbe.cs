using System.ComponentModel;
using System.Diagnostics;

namespace Ombrel.Platform;

/// <summary>
/// Finds an ffmpeg on the search path and the H.264 encoder it has. Only encoders that work without
/// special hardware count: a listed hardware encoder may still fail on this machine.
/// </summary>
public static class FfmpegProbe
{
    /// <summary>Preferred first.</summary>
    public static readonly IReadOnlyList<string> Encoders = ["libx264", "libopenh264", "h264_videotoolbox", "h264_mf"];

    /// <summary>The ffmpeg and its encoder, or null with the reason why recording cannot work.</summary>
    public static (string Program, string Encoder)? Find(string? searchPath, out string reason)
    {
        var program = OnPath(OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg", searchPath);
        if (program is null)
        {
            reason = "no ffmpeg was found on the search path";
            return null;
        }

        var listing = Run(program, ["-hide_banner", "-encoders"], out reason);
        if (listing is null)
        {
            return null;
        }

        if (EncoderIn(listing) is { } encoder)
        {
            reason = string.Empty;
            return (program, encoder);
        }

        reason = $"{program} has no H.264 encoder ({string.Join(", ", Encoders)})";
        return null;
    }

    /// <summary>The first preferred encoder named in an "ffmpeg -encoders" listing.</summary>
    public static string? EncoderIn(string listing)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in listing.Split('\n'))
        {
            // " V....D libx264   libx264 H.264 ...": flags, then the name.
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 2 && words[0].Length == 6 && words[0][0] == 'V')
            {
                named.Add(words[1]);
            }
        }

        return Encoders.FirstOrDefault(named.Contains);
    }

    private static string? OnPath(string name, string? searchPath)
    {
        foreach (var folder in (searchPath ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string? Run(string program, string[] arguments, out string reason)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                reason = $"{program} could not be started";
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(10_000))
            {
                process.Kill(entireProcessTree: true);
                reason = $"{program} did not answer within 10 s";
                return null;
            }

            reason = string.Empty;
            return output.Result;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            reason = $"{program} could not be started: {ex.Message}";
            return null;
        }
    }
}
