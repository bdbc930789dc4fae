namespace Ombrel.Engine.Storage;

/// <summary>
/// Where the game keeps its per-user files, following each platform's convention:
/// XDG config/data homes on Linux and other Unix, the roaming and local application data folders on
/// Windows, and Application Support on macOS.
/// </summary>
public sealed record AppPaths(string ConfigDirectory, string DataDirectory, string SettingsFile, string LogFile)
{
    public const string ApplicationFolderName = "Ombrel";
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "ombrel.log";

    /// <summary>
    /// Resolves the paths for the current user. A settings file override also moves
    /// <see cref="ConfigDirectory"/> to the override's folder, so nothing is created in the default place;
    /// relative overrides are taken from the current directory.
    /// </summary>
    public static AppPaths Resolve(string? settingsFileOverride = null, string? dataDirectoryOverride = null)
        => Resolve(settingsFileOverride, dataDirectoryOverride, Environment.GetEnvironmentVariable, CurrentPlatform());

    internal static AppPaths Resolve(
        string? settingsFileOverride,
        string? dataDirectoryOverride,
        Func<string, string?> environment,
        HostPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(environment);

        var (configDirectory, dataDirectory) = platform switch
        {
            HostPlatform.Windows => WindowsDefaults(environment),
            HostPlatform.MacOS => MacDefaults(environment),
            _ => UnixDefaults(environment),
        };

        var settingsFile = Path.Combine(configDirectory, SettingsFileName);
        if (!string.IsNullOrWhiteSpace(settingsFileOverride))
        {
            settingsFile = Path.GetFullPath(settingsFileOverride);
            configDirectory = Path.GetDirectoryName(settingsFile) ?? configDirectory;
        }

        if (!string.IsNullOrWhiteSpace(dataDirectoryOverride))
        {
            dataDirectory = Path.GetFullPath(dataDirectoryOverride);
        }

        return new AppPaths(configDirectory, dataDirectory, settingsFile, Path.Combine(dataDirectory, LogFileName));
    }

    public void EnsureCreated()
    {
        Directory.CreateDirectory(ConfigDirectory);
        Directory.CreateDirectory(DataDirectory);
    }

    private static HostPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return HostPlatform.Windows;
        }

        return OperatingSystem.IsMacOS() ? HostPlatform.MacOS : HostPlatform.Unix;
    }

    private static (string Config, string Data) UnixDefaults(Func<string, string?> environment)
    {
        var home = Home(environment, "HOME");
        var configHome = XdgDirectory(environment, "XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
        var dataHome = XdgDirectory(environment, "XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
        return (Path.Combine(configHome, ApplicationFolderName), Path.Combine(dataHome, ApplicationFolderName));
    }

    private static (string Config, string Data) WindowsDefaults(Func<string, string?> environment)
    {
        var roaming = NonEmpty(environment("APPDATA"))
            ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        var local = NonEmpty(environment("LOCALAPPDATA"))
            ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return (Path.Combine(roaming, ApplicationFolderName), Path.Combine(local, ApplicationFolderName));
    }

    private static (string Config, string Data) MacDefaults(Func<string, string?> environment)
    {
        var folder = Path.Combine(Home(environment, "HOME"), "Library", "Application Support", ApplicationFolderName);
        return (folder, folder);
    }

    // The XDG rules say a relative value is invalid and must be ignored, as must an empty one.
    private static string? XdgDirectory(Func<string, string?> environment, string variable)
    {
        var value = NonEmpty(environment(variable));
        return value is not null && value.StartsWith('/') ? value : null;
    }

    private static string Home(Func<string, string?> environment, string variable)
    {
        var home = NonEmpty(environment(variable)) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        // With no home at all (some service accounts) the files go next to where the game was started.
        return home ?? Environment.CurrentDirectory;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
