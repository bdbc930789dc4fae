using Ombrel.Testing;

namespace Ombrel.Tests.EndToEnd;

/// <summary>The window's own keys, pressed for real: F11 and Alt+Enter switch full screen and the menu does not take Alt+Enter for Enter.</summary>
public sealed class FullScreenWalkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-fullscreen-" + Guid.NewGuid().ToString("N"));

    public FullScreenWalkTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void F11_and_alt_enter_switch_full_screen_on_and_off()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        using var game = DrivenGame.Start(
            ["--host", "simulated", "--mute", "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--probe-url", "http://127.0.0.1:9/"]);
        // Keys pressed while the loader builds the scene can fall between two long frames.
        Assert.True(game.WaitForLog("the continue screen is up", Patience), game.Output);
        // Without a window manager the window takes focus on its first click.
        game.Click(4, game.Height - 4);

        game.Key("F11");
        Assert.True(game.WaitForLog("Full screen on.", Patience), game.Output);
        game.Key("alt+Return");
        Assert.True(game.WaitForLog("Full screen off.", Patience), game.Output);
        game.Key("alt+Return");
        Assert.True(game.WaitForLog("Full screen on.", Patience, occurrences: 2), game.Output);

        Assert.False(game.HasExited, game.Output);
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // The game may still hold its log for a moment.
        }
    }
}
