/*
 * Tests how the settings file is created, read and survived when it is damaged. Each test works on
 * one path in a temporary directory, calls GameConfig.Load, and compares the values, the warnings
 * caught by an in-memory log sink and what is left on disk. Loading is expected to return a usable
 * configuration in every case here, falling back to defaults for the whole file or for a single
 * field. xUnit creates the class anew for each test, so the directory and log start empty each
 * time.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Platform;

namespace Ombrel.Tests.Platform;

/// <summary>The outside settings file: written with defaults, read back, and broken files survived.</summary>
public sealed class GameConfigTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombrel-config-").FullName;
    private readonly MemoryLogSink _logs = new();
    private readonly Log _log;

    public GameConfigTests() => _log = new Log().AddSink(_logs);

    private string FilePath => Path.Combine(_dir, GameConfig.FileName);

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_read_back_the_same()
    {
        var first = GameConfig.Load(FilePath, _log);
        Assert.True(File.Exists(FilePath));
        // The first load found no file; this one reads what that load wrote, so the comparison
        // covers both writing and parsing.
        var second = GameConfig.Load(FilePath, _log);

        Assert.Equal(GameConfig.DefaultProbeUrl, second.ProbeUrl);
        Assert.Equal(first.StoreWebPrefix, second.StoreWebPrefix);
        Assert.Equal(first.BannerServers, second.BannerServers);
    }

    [Fact]
    public void Edited_values_are_used_and_comments_are_allowed()
    {
        // Covers several rules at once: a comment and a trailing comma are accepted, an empty
        // server entry is dropped, the absent storeWebPrefix keeps its default, and a timeout of
        // 1000 is cut to 60 seconds.
        File.WriteAllText(FilePath, """
            {
              // our own probe
              "probeUrl": "http://probe.example/",
              "bannerServers": ["http://a.example/", "", "http://b.example/"],
              "webTimeoutSeconds": 1000,
            }
            """);
        var config = GameConfig.Load(FilePath, _log);

        Assert.Equal("http://probe.example/", config.ProbeUrl);
        Assert.Equal(GameConfig.DefaultStoreWebPrefix, config.StoreWebPrefix);
        Assert.Equal(["http://a.example/", "http://b.example/"], config.BannerServers);
        Assert.Equal(TimeSpan.FromSeconds(60), config.WebTimeout);
    }

    /// <summary>
    /// The rows are text that does not parse, two valid JSON values that are not objects, and an
    /// object whose address is empty.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"probeUrl\": \"\" }")]
    public void A_broken_file_gives_a_warning_and_the_defaults_and_is_left_as_it_was(string text)
    {
        File.WriteAllText(FilePath, text);
        var config = GameConfig.Load(FilePath, _log);

        Assert.Equal(GameConfig.DefaultProbeUrl, config.ProbeUrl);
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Warning);
        // The text must be unchanged, so that someone who made a typing mistake does not lose
        // their edits to a file of defaults.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("probeUrl", "5")]
    [InlineData("webTimeoutSeconds", "\"fast\"")]
    [InlineData("bannerServers", "\"http://one.example/\"")]
    [InlineData("frontCameras", "{ \"a\": 1 }")]
    public void A_field_of_the_wrong_type_is_named_and_left_at_its_default_while_the_good_fields_are_kept(string field, string value)
    {
        var good = new Dictionary<string, string>
        {
            ["probeUrl"] = "\"http://probe.example/\"",
            ["storeWebPrefix"] = "\"http://store.example/?id=\"",
            ["bannerServers"] = "[\"http://banners.example/\"]",
            ["frontCameras"] = "[\"Front Cam\"]",
            ["webTimeoutSeconds"] = "2",
        };
        // Replaces one good value with the bad one, so every other field in the same file must
        // still be read.
        good[field] = value;
        File.WriteAllText(FilePath, "{ " + string.Join(", ", good.Select(p => $"\"{p.Key}\": {p.Value}")) + " }");

        var config = GameConfig.Load(FilePath, _log);
        var defaults = new GameConfig();

        Assert.Equal(field == "probeUrl" ? defaults.ProbeUrl : "http://probe.example/", config.ProbeUrl);
        Assert.Equal("http://store.example/?id=", config.StoreWebPrefix);
        Assert.Equal(field == "bannerServers" ? defaults.BannerServers : ["http://banners.example/"], config.BannerServers);
        // Front cameras default to an empty list, unlike the server list, which is compared with
        // its own default.
        Assert.Equal(field == "frontCameras" ? [] : ["Front Cam"], config.FrontCameras);
        Assert.Equal(field == "webTimeoutSeconds" ? defaults.WebTimeout : TimeSpan.FromSeconds(2), config.WebTimeout);
        // Exactly one warning, naming the field: the good fields must not cause any.
        var warning = Assert.Single(_logs.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(field, warning.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A pipe blocks its reader until something writes, /dev/zero never ends, and a link to nothing
    /// looks like a missing file although writing to it would create its target. The setup needs a
    /// system with mkfifo and /dev/zero.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("link to nothing")]
    public async Task A_file_that_is_not_a_regular_one_gives_the_defaults_without_blocking_or_being_written_through(string kind)
    {
        var target = Path.Combine(_dir, "elsewhere.json");
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath]))
                {
                    await mkfifo.WaitForExitAsync();
                }

                break;
            case "device":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(FilePath, target);
                break;
        }

        // Runs on another thread so that a load that blocks fails the test after 30 seconds
        // instead of hanging it.
        var config = await Task.Run(() => GameConfig.Load(FilePath, _log)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(GameConfig.DefaultProbeUrl, config.ProbeUrl);
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Warning);
        // Writing the defaults through the dangling link would have created this file.
        Assert.False(File.Exists(target));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
