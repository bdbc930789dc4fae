using Ombrel.Engine.Imaging;
using Ombrel.Testing;

namespace Ombrel.Tests.EndToEnd;

/// <summary>
/// The real executable opened straight on the game screen with a weapon (--screen game --weapon N) and
/// played with real X input: fire held for a second, reload, aim held, then a stop request. Shots crack
/// the glass round the eye and spend bullets, R reloads, aiming zooms the picture; nothing logs an error.
/// </summary>
public sealed class LaunchedGameWalkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-launched-" + Guid.NewGuid().ToString("N"));

    public LaunchedGameWalkTests() => Directory.CreateDirectory(_dir);

    [Theory]
    [InlineData(2, "Assault rifle", true)]
    [InlineData(4, "Pump shotgun", true)]
    [InlineData(10, "Combat knife", false)]
    public void A_weapon_opened_from_the_command_line_fires_reloads_and_aims_under_real_input(int weapon, string name, bool aims)
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        // A still camera picture, so only the game changes what is on screen.
        var still = Path.Combine(_dir, "tiles.png");
        File.WriteAllBytes(still, ImageEncoder.EncodePng(Tiles(1280, 720)));
        using var game = DrivenGame.Start(
            ["--screen", "game", "--weapon", weapon.ToString(System.Globalization.CultureInfo.InvariantCulture), "--camera-file", still, "--mute", "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--probe-url", "http://127.0.0.1:9/"]);

        Assert.True(game.WaitForLog($"Launch: the game screen is up, catalogue entry {weapon} ({name}).", Patience), game.Output);
        Assert.True(game.WaitForLog("the width/height values are now meaningful.", Patience), game.Output);
        // Without a window manager the window takes focus on its first click; that one is not a press.
        game.Click(4, game.Height - 4);
        var before = Capture(game, "1-game");
        CheckGameScreen(game, before);

        // The weapon's readying after the switch is over well before this.
        Thread.Sleep(1500);
        var ready = Capture(game, "1-ready");
        game.KeyDown("space");
        Thread.Sleep(500);
        var firing = Capture(game, "2-firing");
        Thread.Sleep(500);
        game.KeyUp("space");
        Thread.Sleep(300);
        CheckFiring(game, ready, firing, Capture(game, "2-fired"));

        game.Key("r");
        Assert.True(game.WaitForLog("WAIT FOR RELOAD", Patience), game.Output);
        CheckStillPlaying(game);

        // Aim with the right button over the picture, clear of every control.
        Thread.Sleep(2500);
        var hip = Capture(game, "3-hip");
        game.ButtonDown(game.Width / 2, game.Height / 3, 3);
        Thread.Sleep(800);
        var aimed = Capture(game, "4-aimed");
        game.ButtonUp(3);
        CheckAiming(game, hip, aimed, aims);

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

    /// <summary>Mid-fire the flash and the weapon's kick change the picture; after it, the marks stay.</summary>
    private static void CheckFiring(DrivenGame game, PngFile ready, PngFile midFire, PngFile after)
    {
        Assert.True(ready.DifferenceFrom(midFire) > 0.002, $"Nothing changed while the trigger was held ({ready.DifferenceFrom(midFire):P2}).");
        Assert.True(ready.DifferenceFrom(after) > 0.002, $"The shots left nothing on the glass ({ready.DifferenceFrom(after):P2}).");
        CheckStillPlaying(game);
    }

    /// <summary>A firearm's aim zooms the whole picture; a blade does not aim.</summary>
    private static void CheckAiming(DrivenGame game, PngFile hip, PngFile aimed, bool aims)
    {
        var changed = hip.DifferenceFrom(aimed);
        if (aims)
        {
            Assert.True(changed > 0.05, $"Aiming hardly changed the view ({changed:P2}).");
        }
        else
        {
            Assert.True(changed < 0.05, $"A blade's aim moved the view ({changed:P2}).");
        }

        CheckStillPlaying(game);
    }

    // Tiles of changing colour: a zoom or a turn of the view moves clear edges everywhere.
    private static Image Tiles(int width, int height)
    {
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (tx, ty) = (x / 40, y / 40);
                var on = ((tx + ty) & 1) == 0;
                image.SetPixel(x, y, (byte)(on ? 40 + (tx * 6 % 180) : 220), (byte)(on ? 60 + (ty * 9 % 160) : 210), (byte)(on ? 90 : 190));
            }
        }

        return image;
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
