using Ombrel.Engine.Imaging;
using Ombrel.Testing;

namespace Ombrel.Tests.EndToEnd;

/// <summary>
/// Looking round in the real executable under real X input: a drag on the game screen turns the view
/// (the marks on the glass round the eye slide across the picture), the pointer lock turns it with bare
/// motion, the compass rose turns as a recorded trace plays, and the catalogue's model follows a drag.
/// </summary>
public sealed class LookWalkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-look-" + Guid.NewGuid().ToString("N"));

    public LookWalkTests() => Directory.CreateDirectory(_dir);

    private string[] Common(string still) => ["--camera-file", still, "--mute", "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--probe-url", "http://127.0.0.1:9/"];

    [Fact]
    public void On_the_game_screen_a_drag_and_the_pointer_lock_turn_the_view_and_the_rose_follows_the_trace()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        var trace = Path.Combine(DesktopProcess.RepositoryRoot, "src/Ombrel/Content/Traces/pan.trace");
        using var game = DrivenGame.Start(["--screen", "game", "--weapon", "1", "--sensor-trace", trace, .. Common(Still())]);
        Assert.True(game.WaitForLog("Launch: the game screen is up", Patience), game.Output);
        Assert.True(game.WaitForLog("the width/height values are now meaningful.", Patience), game.Output);
        game.Click(4, game.Height - 4);

        // The rose turns with the pan while head tracking is on.
        Thread.Sleep(1000);
        var rose1 = Capture(game, "1-rose");
        Thread.Sleep(2000);
        var rose2 = Capture(game, "2-rose");
        var (x0, y0, x1, y1) = (game.Width / 2 - 40, 18, game.Width / 2 + 40, 98);
        Assert.True(Difference(rose1, rose2, x0, y0, x1, y1) > 0.05, $"The rose did not turn ({Difference(rose1, rose2, x0, y0, x1, y1):P1}).");

        // Head tracking off, so only the drag turns the view; then drag look on.
        game.ClickReference(172 + 48, 56 + 48);
        game.ClickReference(288 + 48, 56 + 48);

        // With drag look on, the press fires one shot and marks the glass; the drag then carries the mark across.
        var (x, y) = (game.Width / 2, game.Height * 2 / 5);
        game.ButtonDown(x, y, 1);
        Thread.Sleep(1200);
        var marked = Capture(game, "3-marked");
        for (var i = 1; i <= 10; i++)
        {
            game.MoveTo(x + (i * 30), y);
            Thread.Sleep(40);
        }

        game.ButtonUp(1);
        Thread.Sleep(1200);
        var dragged = Capture(game, "4-dragged");
        Thread.Sleep(600);
        var still = Capture(game, "4-dragged-still");
        // The view turned right by about 22° (300 pixels at 0.075° each): the mark went left across the picture.
        var (from, to, rest) = (Crack(marked), Crack(dragged), Crack(still));
        Assert.True(to.X < from.X - 150 && Math.Abs(to.Y - from.Y) < 60, $"The mark went from {from} to {to}.");
        Assert.True(Math.Abs(rest.X - to.X) < 20, $"Standing still the mark moved from {to} to {rest}.");

        // L holds the pointer: bare motion turns the view; Escape lets go and leaves the screen as it was.
        game.Key("l");
        Thread.Sleep(300);
        for (var i = 0; i < 8; i++)
        {
            game.MoveBy(-40, 0);
            Thread.Sleep(40);
        }

        Thread.Sleep(1000);
        var locked = Capture(game, "5-locked");
        Assert.True(Crack(locked).X > rest.X + 150, $"The locked pointer did not bring the mark back: {rest} to {Crack(locked)}.");
        game.Key("Escape");
        Thread.Sleep(500);
        Assert.True(Capture(game, "6-released").DistinctColours() > 50);

        Assert.False(game.HasExited, game.Output);
        Assert.Equal(0, game.Stop(Patience));
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void On_the_catalogue_a_drag_turns_the_model_which_holds_still_until_let_go()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        using var game = DrivenGame.Start(["--screen", "select", "--weapon", "2", .. Common(Still())]);
        Assert.True(game.WaitForLog("Launch: the select screen is up", Patience), game.Output);
        game.Click(4, game.Height - 4);
        Thread.Sleep(1000);
        var before = Capture(game, "1-catalogue");

        var (x, y) = (game.Width / 2, game.Height * 2 / 5);
        game.ButtonDown(x, y, 1);
        for (var i = 1; i <= 10; i++)
        {
            game.MoveTo(x + (i * 25), y);
            Thread.Sleep(40);
        }

        Thread.Sleep(500);
        var held = Capture(game, "2-held");
        Thread.Sleep(800);
        var stillHeld = Capture(game, "3-still-held");
        game.ButtonUp(1);

        Assert.True(before.DifferenceFrom(held) > 0.01, $"The drag hardly turned the model ({before.DifferenceFrom(held):P2}).");
        Assert.True(held.DifferenceFrom(stillHeld) < 0.002, $"The model kept turning while held ({held.DifferenceFrom(stillHeld):P2}).");

        // 2.5 s after the release it turns by itself again.
        Thread.Sleep(3000);
        var a = Capture(game, "4-turning");
        Thread.Sleep(700);
        Assert.True(a.DifferenceFrom(Capture(game, "5-turning")) > 0.002, "The model did not start turning again.");
        Assert.Equal(0, game.Stop(Patience));
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_trace_is_an_error_naming_its_line_and_the_game_runs_without_sensors()
    {
        var broken = Path.Combine(_dir, "broken.trace");
        File.WriteAllText(broken, "0 0 0 0 1 0 -1 0 0 0 0 0 0 1\n1 0 0 0 1 0 -1 0\n");
        var result = DesktopProcess.Run(["--frames", "20", "--sensor-trace", broken, "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--mute"], TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        Assert.Contains($"Sensor trace '{broken}', line 2: expected 14 numbers, found 8. The game runs without sensors.", result.Output, StringComparison.Ordinal);
        Assert.Contains("No gyroscope or compass on this machine.", result.Output, StringComparison.Ordinal);
        Assert.Contains("Ombrel stopped after 20 frames.", result.Output, StringComparison.Ordinal);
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

    // Where the cracks in the glass are: the middle of the near-white pixels left of the weapon, between the top and bottom controls.
    private static (int X, int Y) Crack(PngFile shot)
    {
        long sx = 0, sy = 0, n = 0;
        for (var y = shot.Height / 5; y < shot.Height * 2 / 3; y++)
        {
            for (var x = shot.Width / 12; x < shot.Width * 11 / 20; x++)
            {
                var (r, g, b) = shot[x, y];
                if (r > 175 && g > 175 && b > 175)
                {
                    (sx, sy, n) = (sx + x, sy + y, n + 1);
                }
            }
        }

        Assert.True(n > 30, "No marks on the glass are in sight.");
        return ((int)(sx / n), (int)(sy / n));
    }

    // Share of the region's pixels that differ clearly.
    private static double Difference(PngFile a, PngFile b, int x0, int y0, int x1, int y1)
    {
        var differing = 0;
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                count++;
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60)
                {
                    differing++;
                }
            }
        }

        return (double)differing / count;
    }

    // A still picture of soft tiles, so only the game changes what is on screen.
    private string Still()
    {
        var path = Path.Combine(_dir, "still.png");
        if (!File.Exists(path))
        {
            var image = new Image(1280, 720);
            for (var y = 0; y < 720; y++)
            {
                for (var x = 0; x < 1280; x++)
                {
                    var on = (((x / 80) + (y / 80)) & 1) == 0;
                    image.SetPixel(x, y, (byte)(on ? 70 : 110), (byte)(on ? 90 : 120), (byte)(on ? 80 : 100));
                }
            }

            File.WriteAllBytes(path, ImageEncoder.EncodePng(image));
        }

        return path;
    }

    private PngFile Capture(DrivenGame game, string name)
    {
        var path = Path.Combine(_dir, name + ".png");
        game.Screenshot(path);
        return PngFile.Read(path);
    }
}
