using Ombrel.Platform;
using Ombrel.Testing;

namespace Ombrel.Tests.EndToEnd;

/// <summary>
/// The real executable with its own banner server (--serve-banners) on the start screen for twelve seconds:
/// the strip's slide show moves on to another picture, and a click on it reaches the opener (replaced by a
/// script that writes down its argument) with the promoted application's store page.
/// </summary>
public sealed class BannerWalkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-banners-" + Guid.NewGuid().ToString("N"));

    public BannerWalkTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void The_start_screen_strip_rotates_the_served_banners_and_a_click_opens_the_store_page()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        var opened = Path.Combine(_dir, "opened.txt");
        var opener = Path.Combine(_dir, "opener.sh");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{opened}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        using var game = DrivenGame.Start(
            ["--serve-banners", "--screen", "start", "--mute", "--opener", opener, "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--probe-url", "http://127.0.0.1:9/"]);

        Assert.True(game.WaitForLog("Launch: the start screen is up", Patience), game.Output);
        Assert.True(game.WaitForLog("PUTANJA_", Patience), game.Output);
        var first = StripShot(game, "1-first", s => s.DistinctColours() > 20);
        // The pause is five seconds; the second picture is up well within the twelve.
        Assert.True(game.WaitForLog("PUTANJA_", TimeSpan.FromSeconds(12), occurrences: 2), game.Output);
        var second = StripShot(game, "2-second", s => s.DifferenceFrom(first) > 0.05);
        Assert.True(second.DifferenceFrom(first) > 0.05, "The strip showed the same picture twice.");

        // Clicked while the second picture is up: the strip is hidden for a few frames at each change.
        // Without a window manager the window takes focus on its first click; that one is not a press.
        game.Click(4, 4);
        game.ClickReference(1636f, 1021f);
        Assert.True(game.WaitForLog("Opened ", TimeSpan.FromSeconds(20)), game.Output);
        var expected = GameConfig.DefaultStoreWebPrefix + Uri.EscapeDataString(LocalBannerServer.PromotedApplication);
        Assert.True(SpinUntil(() => File.Exists(opened), TimeSpan.FromSeconds(10)), "The opener was never started.\n" + game.Output);
        Assert.Equal([expected], File.ReadAllLines(opened));

        Assert.Equal(0, game.Stop(Patience));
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

    // The whole screen, judged by the strip's corner alone.
    private PngFile StripShot(DrivenGame game, string name, Func<PngFile, bool> ready)
    {
        var path = Path.Combine(_dir, name + ".png");
        game.ScreenshotUntil(path, shot => ready(Strip(shot)), Patience);
        return Strip(PngFile.Read(path));
    }

    // The bottom-right corner the start screen's strip sits in, at 1280 × 720.
    private static PngFile Strip(PngFile shot)
    {
        var (x0, y0, w, h) = (shot.Width - 360, shot.Height - 70, 340, 50);
        var image = new Ombrel.Engine.Imaging.Image(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (r, g, b) = shot[x0 + x, y0 + y];
                image.SetPixel(x, y, r, g, b);
            }
        }

        return PngFile.Read(Ombrel.Engine.Imaging.ImageEncoder.EncodePng(image));
    }

    private static bool SpinUntil(Func<bool> condition, TimeSpan within)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > within)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }
}
