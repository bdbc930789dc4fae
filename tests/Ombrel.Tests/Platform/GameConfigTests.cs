/*
 * Checks how the game's settings file is created, read and survived when broken. The tests work on
 * a file in a temporary directory and load it through GameConfig.Load, with a memory sink catching
 * the warnings. xUnit builds a new instance for each test case, so directory and log start empty.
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
        var second = GameConfig.Load(FilePath, _log);

        // Comparing with the constant as well shows that the values are the real defaults, not
        // merely two equal loads.
        Assert.Equal(GameConfig.DefaultProbeUrl, second.ProbeUrl);
        Assert.Equal(first.StoreWebPrefix, second.StoreWebPrefix);
        Assert.Equal(first.BannerServers, second.BannerServers);
    }

    [Fact]
    public void Edited_values_are_used_and_comments_are_allowed()
    {
        // The text has a comment and a trailing comma, which strict JSON forbids. The empty server
        // is dropped, the missing store prefix gets its default and 1000 seconds comes out as 60.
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
        // Unlike a missing file, a broken one is not rewritten, so a user's edits survive a typing
        // mistake.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
