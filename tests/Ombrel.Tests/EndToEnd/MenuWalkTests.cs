using Ombrel.Testing;

namespace Ombrel.Tests.EndToEnd;

/// <summary>
/// The real executable under the simulated phone host, driven with real X input: loading screen,
/// continue, the first-run camera question, start screen, catalogue, next, select, game screen, and back.
/// Positions are the controls' centres in the 1920 × 1080 layout.
/// </summary>
public sealed class MenuWalkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-walk-" + Guid.NewGuid().ToString("N"));

    public MenuWalkTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void A_user_walks_from_the_loading_screen_into_the_game_and_back()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        using var game = DrivenGame.Start(
            ["--host", "simulated", "--mute", "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--probe-url", "http://127.0.0.1:9/"]);

        Assert.True(game.WaitForLog("the continue screen is up", Patience), game.Output);
        game.Screenshot(Shot("1-continue"));
        // Without a window manager the window takes focus on its first click; that one is not a press.
        game.Click(4, game.Height - 4);
        game.ClickReference(960f, 740f);
        Assert.True(game.WaitForLog("Prikazan panel za Permisije", Patience), game.Output);

        game.ClickReference(960f, 747f);
        Assert.True(game.WaitForLog("Host: asking for the camera permission.", Patience), game.Output);
        game.ClickReference(1167f, 693f);
        Assert.True(game.WaitForLog("Permisije SVE zatrazene", Patience), game.Output);
        Assert.True(game.WaitForLog("Permission panel closed.", Patience), game.Output);
        var start = Capture(game, "2-start", shot => Difference(shot, Capture(game, "scratch")) < 0.002);

        // Every step must change the screen clearly: the click really moved the user on.
        game.ClickReference(960f, 615f);
        var selection = Capture(game, "3-selection", shot => Difference(start, shot) > 0.05);
        game.ClickReference(1695f, 430f);
        Capture(game, "4-next", shot => Difference(selection, shot) > 0.01);
        game.ClickReference(960f, 882f);
        Assert.True(game.WaitForLog("ITEM Assault rifle", Patience), game.Output);
        Assert.True(game.WaitForLog("the width/height values are now meaningful.", Patience), game.Output);
        var inGame = Capture(game, "5-game", shot => Difference(selection, shot) > 0.05);

        game.Key("Escape");
        Capture(game, "6-back", shot => Difference(inGame, shot) > 0.05 && Difference(start, shot) < 0.01);

        Assert.Contains("Oruzje_klik: Assault rifle", File.ReadAllText(Path.Combine(_dir, "data", "analytics-events.log")), StringComparison.Ordinal);
        Assert.False(game.HasExited, game.Output);
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
    }

    private PngFile Capture(DrivenGame game, string name)
    {
        game.Screenshot(Shot(name));
        return PngFile.Read(Shot(name));
    }

    private PngFile Capture(DrivenGame game, string name, Func<PngFile, bool> ready) => game.ScreenshotUntil(Shot(name), ready, Patience);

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

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private static double Difference(PngFile a, PngFile b) => a.DifferenceFrom(b);
}
