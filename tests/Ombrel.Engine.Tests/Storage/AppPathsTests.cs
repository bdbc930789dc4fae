/*
 * Checks where settings and data are placed for each platform, how explicit overrides change that,
 * and that the directories can be created. Most cases pass the environment lookup and the platform
 * into AppPaths.Resolve, so they run the same on any host and never read the real variables.
 * Expected paths are built with Path.Combine, which gives them the separators of the machine
 * running the tests.
 */
using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Tests.Storage;

public sealed class AppPathsTests
{
    private const string LinuxHome = "/home/ana";

    /// <summary>
    /// Each row holds a platform name, the environment variables that are set, and then the
    /// expected config and data directories, in that order. The Unix rows also cover a value made
    /// only of spaces, which falls back to the home directory just as an empty one does. On macOS
    /// both directories are the same.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, string, string> Defaults => new()
    {
        // XDG set
        {
            "Unix",
            new() { ["HOME"] = LinuxHome, ["XDG_CONFIG_HOME"] = "/cfg", ["XDG_DATA_HOME"] = "/srv/data" },
            Path.Combine("/cfg", "Ombrel"), Path.Combine("/srv/data", "Ombrel")
        },
        // XDG unset
        {
            "Unix",
            new() { ["HOME"] = LinuxHome },
            Path.Combine(LinuxHome, ".config", "Ombrel"), Path.Combine(LinuxHome, ".local", "share", "Ombrel")
        },
        // XDG empty counts as unset
        {
            "Unix",
            new() { ["HOME"] = LinuxHome, ["XDG_CONFIG_HOME"] = "", ["XDG_DATA_HOME"] = "  " },
            Path.Combine(LinuxHome, ".config", "Ombrel"), Path.Combine(LinuxHome, ".local", "share", "Ombrel")
        },
        // relative XDG values are invalid and ignored
        {
            "Unix",
            new() { ["HOME"] = LinuxHome, ["XDG_CONFIG_HOME"] = "cfg", ["XDG_DATA_HOME"] = "./data" },
            Path.Combine(LinuxHome, ".config", "Ombrel"), Path.Combine(LinuxHome, ".local", "share", "Ombrel")
        },
        // XDG variables mean nothing here
        {
            "Windows",
            new() { ["APPDATA"] = @"C:\Users\Ana\AppData\Roaming", ["LOCALAPPDATA"] = @"C:\Users\Ana\AppData\Local", ["XDG_CONFIG_HOME"] = "/cfg" },
            Path.Combine(@"C:\Users\Ana\AppData\Roaming", "Ombrel"), Path.Combine(@"C:\Users\Ana\AppData\Local", "Ombrel")
        },
        // XDG variables mean nothing here
        {
            "MacOS",
            new() { ["HOME"] = "/Users/ana", ["XDG_CONFIG_HOME"] = "/cfg" },
            Path.Combine("/Users/ana", "Library", "Application Support", "Ombrel"),
            Path.Combine("/Users/ana", "Library", "Application Support", "Ombrel")
        },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Defaults_follow_the_platform_convention(
        string platform, Dictionary<string, string> environment, string config, string data)
    {
        // The two nulls mean no overrides. A variable missing from the row is looked up as null,
        // which is how an unset one appears to Resolve. The platform name must match a
        // HostPlatform member, or the parse throws.
        var paths = AppPaths.Resolve(null, null, v => environment.GetValueOrDefault(v), Enum.Parse<HostPlatform>(platform));

        Assert.Equal(config, paths.ConfigDirectory);
        Assert.Equal(data, paths.DataDirectory);
        // The file names are fixed; just the directories vary by platform, with settings under
        // config and the log under data.
        Assert.Equal(Path.Combine(config, "settings.json"), paths.SettingsFile);
        Assert.Equal(Path.Combine(data, "ombrel.log"), paths.LogFile);
    }

    [Fact]
    public void Overrides_replace_the_defaults_and_relative_ones_resolve_from_the_current_directory()
    {
        Func<string, string?> environment = v => v == "HOME" ? LinuxHome : null;

        // The first override names the settings file itself and the second names the data
        // directory. The config directory is therefore the parent of the given file:
        // portable/my.json yields the full path of portable.
        var paths = AppPaths.Resolve(Path.Combine("portable", "my.json"), "portable-data", environment, HostPlatform.Unix);

        var portable = Path.GetFullPath("portable");
        Assert.Equal(Path.Combine(portable, "my.json"), paths.SettingsFile);
        Assert.Equal(portable, paths.ConfigDirectory);
        Assert.Equal(Path.GetFullPath("portable-data"), paths.DataDirectory);
        Assert.Equal(Path.Combine(Path.GetFullPath("portable-data"), "ombrel.log"), paths.LogFile);

        // The overrides are independent: with only the data directory given, settings stay at the
        // default under the home directory.
        var onlyData = AppPaths.Resolve(null, "/var/games/ombrel", environment, HostPlatform.Unix);
        Assert.Equal(Path.Combine(LinuxHome, ".config", "Ombrel", "settings.json"), onlyData.SettingsFile);
        // GetFullPath is applied to the expected value too, because a Windows host would add a
        // drive to this rooted path.
        Assert.Equal(Path.Combine(Path.GetFullPath("/var/games/ombrel"), "ombrel.log"), onlyData.LogFile);
    }

    [Fact]
    public void EnsureCreated_creates_both_directories()
    {
        using var folder = new TempFolder();
        // Both locations sit in directories that do not exist yet, and the data one is two levels
        // deep, so its missing parent has to be created as well.
        var paths = AppPaths.Resolve(folder.File(Path.Combine("config", "settings.json")), folder.File(Path.Combine("data", "deep")));

        paths.EnsureCreated();

        Assert.True(Directory.Exists(folder.File("config")));
        Assert.True(Directory.Exists(folder.File(Path.Combine("data", "deep"))));
    }
}
