using Ombrel.Testing;

namespace Ombrel.Tests.EndToEnd;

/// <summary>
/// The real executable opened straight on the game screen with the assault rifle (--screen game
/// --weapon 2) and played with real X input: fire held for a second, reload, aim held, then a stop
/// request. Each stage has its own check, so what the stage should show can be asserted there as the
/// game grows; today they hold what exists: the game screen stays up and nothing logs an error.
/// </summary>
public sealed class LaunchedGameWalkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-launched-" + Guid.NewGuid().ToString("N"));

    public LaunchedGameWalkTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void The_rifle_opened_from_the_command_line_fires_reloads_and_aims_under_real_input()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        using var game = DrivenGame.Start(
            ["--screen", "game", "--weapon", "2", "--mute", "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--probe-url", "http://127.0.0.1:9/"]);

        Assert.True(game.WaitForLog("Launch: the game screen is up, catalogue entry 2 (Assault rifle).", Patience), game.Output);
        Assert.True(game.WaitForLog("the width/height values are now meaningful.", Patience), game.Output);
        // Without a window manager the window takes focus on its first click; that one is not a press.
        game.Click(4, game.Height - 4);
        var before = Capture(game, "1-game");
        CheckGameScreen(game, before);

        game.KeyDown("space");
        Thread.Sleep(500);
        var firing = Capture(game, "2-firing");
        Thread.Sleep(500);
        game.KeyUp("space");
        CheckFiring(game, firing);

        game.Key("r");
        CheckReload(game, Capture(game, "3-reload"));

        // Aim with the right button over the picture, clear of every control.
        game.ButtonDown(game.Width / 2, game.Height / 3, 3);
        Thread.Sleep(800);
        var aimed = Capture(game, "4-aimed");
        game.ButtonUp(3);
        CheckAiming(game, aimed);

        Assert.False(game.HasExited, game.Output);
        Assert.Equal(0, game.Stop(Patience));
        Assert.Contains("Ombrel stopped after", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            if (Environment.GetEnvironmentVariable("OMBREL_KEEP_WALK") is null) Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The game screen is up: the picture and the weapon, not a menu.</summary>
    private static void CheckGameScreen(DrivenGame game, PngFile shot)
    {
        Assert.True(shot.DistinctColours() > 50, "The game screen looks empty.");
        CheckStillPlaying(game);
    }

    /// <summary>Mid-fire, one second of the trigger held.</summary>
    private static void CheckFiring(DrivenGame game, PngFile midFire)
    {
        Assert.True(midFire.DistinctColours() > 50);
        CheckStillPlaying(game);
    }

    /// <summary>Just after R.</summary>
    private static void CheckReload(DrivenGame game, PngFile afterPress)
    {
        Assert.True(afterPress.DistinctColours() > 50);
        CheckStillPlaying(game);
    }

    /// <summary>The right button held over the picture.</summary>
    private static void CheckAiming(DrivenGame game, PngFile aimed)
    {
        Assert.True(aimed.DistinctColours() > 50);
        CheckStillPlaying(game);
    }

    private static void CheckStillPlaying(DrivenGame game)
    {
        Assert.False(game.HasExited, game.Output);
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
    }

    private PngFile Capture(DrivenGame game, string name)
    {
        var path = Path.Combine(_dir, name + ".png");
        game.Screenshot(path);
        return PngFile.Read(path);
    }
}
