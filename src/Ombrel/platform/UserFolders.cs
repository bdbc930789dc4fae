namespace Ombrel.Platform;

/// <summary>
/// The user's own pictures and videos folders: the XDG user folders on Linux (user-dirs.dirs), the
/// known folders elsewhere, the home folder's "Pictures" and "Videos" when neither names one.
/// </summary>
public sealed record UserFolders(string Pictures, string Videos)
{
    public static UserFolders FromSystem()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var file = Path.Combine(string.IsNullOrWhiteSpace(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
            var lines = File.Exists(file) ? SafeLines(file) : [];
            return new UserFolders(
                FromXdg(lines, "XDG_PICTURES_DIR", home) ?? Path.Combine(home, "Pictures"),
                FromXdg(lines, "XDG_VIDEOS_DIR", home) ?? Path.Combine(home, "Videos"));
        }

        return new UserFolders(
            Known(Environment.SpecialFolder.MyPictures) ?? Path.Combine(home, "Pictures"),
            Known(Environment.SpecialFolder.MyVideos) ?? Path.Combine(home, "Videos"));
    }

    /// <summary>The folder a user-dirs.dirs line names for <paramref name="key"/>, "$HOME" expanded; null when absent or not absolute.</summary>
    public static string? FromXdg(IEnumerable<string> lines, string key, string home)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(key + "=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line[(key.Length + 1)..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value[5..];
            }

            // In the user-dirs file, "$HOME/" alone means the home folder itself, which is no pictures folder.
            var full = value.TrimEnd('/');
            return Path.IsPathRooted(full) && full != home.TrimEnd('/') ? full : null;
        }

        return null;
    }

    /// <summary>A name in <paramref name="folder"/> for a new file, stamped with <paramref name="when"/>; a number is added rather than replace a file.</summary>
    public static string StampedPath(string folder, string stem, string extension, DateTime when)
    {
        var name = $"{stem} {when:yyyy-MM-dd HH-mm-ss}";
        var path = Path.Combine(folder, name + extension);
        for (var n = 2; File.Exists(path) || Directory.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{name} ({n}){extension}");
        }

        return path;
    }

    private static string[] SafeLines(string file)
    {
        try
        {
            return Ombrel.Engine.Storage.SafeFile.ReadAllText(file, 64 * 1024).Split('\n');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static string? Known(Environment.SpecialFolder folder)
    {
        var path = Environment.GetFolderPath(folder);
        return string.IsNullOrEmpty(path) ? null : path;
    }
}
