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

        // The key card has had its three showings, so its white text never mixes with the marks on the glass.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"version\":1,\"values\":{\"keyHintOpens\":{\"int\":3}}}");
        using var game = DrivenGame.Start(["--screen", "game", "--weapon", "1", "--sensor-trace", trace, .. Common(Still())]);
        Assert.True(game.WaitForLog("Launch: the game screen is up", Patience), game.Output);
        Assert.True(game.WaitForLog("the width/height values are now meaningful.", Patience), game.Output);

        // The rose turns with the pan while head tracking is on.
        var (x0, y0, x1, y1) = (game.Width / 2 - 40, 18, game.Width / 2 + 40, 98);
        var rose = Capture(game, "1-rose", shot => Dark(shot, x0, y0, x1, y1) > 0.3);
        Capture(game, "2-rose", shot => Difference(rose, shot, x0, y0, x1, y1) > 0.05);

        // Head tracking off, so only the drag turns the view; then drag look on. Each switch shows its state
        // by its ring, and the first click gives the window the keyboard.
        var (tracking, dragLook) = (Reference(game, 172 + 48, 56 + 48), Reference(game, 288 + 48, 56 + 48));
        game.Click(tracking.X, tracking.Y);
        Capture(game, "3-tracking-off", shot => !Ringed(shot, tracking) && !Ringed(shot, dragLook));
        game.Click(dragLook.X, dragLook.Y);
        Capture(game, "3-drag-look-on", shot => Ringed(shot, dragLook));

        // With drag look on, the press fires one shot and marks the glass; the drag then carries the mark
        // across. The button stays down until the view has turned, so no movement is lost with the release.
        var (x, y) = (game.Width / 2, game.Height * 2 / 5);
        game.ButtonDown(x, y, 1);
        var from = Settled(game, "4-marked");
        for (var i = 1; i <= 10; i++)
        {
            game.MoveTo(x + (i * 30), y);
            Thread.Sleep(40);
        }

        // The view turned right by about 22° (300 pixels at 0.075° each): the mark went left across the picture.
        var to = Crack(Capture(game, "5-dragged", shot => Crack(shot) is { } c && c.X < from.X - 150))!.Value;
        game.ButtonUp(1);
        Assert.True(Math.Abs(to.Y - from.Y) < 60, $"The mark went from {from} to {to}.");

        // Let go, the view settles where the drag left it and stays there.
        var rest = Settled(game, "6-still");
        Assert.True(Math.Abs(rest.X - to.X) < 40, $"After the drag the mark drifted from {to} to {rest}.");

        // L holds the pointer: bare motion turns the view back.
        game.Key("l");
        Turn(game, "7-locked", rest, -40);

        // Escape lets the pointer go and does nothing else: the game screen stays, and L holds the pointer
        // again (had Escape left the pointer held, L would let it go and the motion would turn nothing).
        game.Key("Escape");
        var released = Settled(game, "8-released");
        game.Key("l");
        Turn(game, "9-locked-again", released, 40);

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
        var before = Capture(game, "1-catalogue", shot => SelectLit(shot));

        // The drag takes the model: SELECT dims at once and the model turns with the pointer.
        var (x, y) = (game.Width / 2, game.Height * 2 / 5);
        game.ButtonDown(x, y, 1);
        for (var i = 1; i <= 10; i++)
        {
            game.MoveTo(x + (i * 25), y);
            Thread.Sleep(40);
        }

        Capture(game, "2-select-dimmed", shot => !SelectLit(shot));
        PngFile? last = null;
        var held = Capture(game, "3-held", shot =>
        {
            // Held, the model stops: two pictures in a row are alike.
            var still = last is not null && last.DifferenceFrom(shot) < 0.002;
            last = shot;
            return still;
        });
        Assert.True(before.DifferenceFrom(held) > 0.01, $"The drag hardly turned the model ({before.DifferenceFrom(held):P2}).");

        // Let go, SELECT lights again at once, and after the cool-down the model turns by itself again.
        game.ButtonUp(1);
        var lit = Capture(game, "4-select-lit", shot => SelectLit(shot));
        Capture(game, "5-turning", shot => lit.DifferenceFrom(shot) > 0.002);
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

    // Where the cracks in the glass are: the middle of the near-white pixels left of the weapon, between
    // the top and bottom controls; null with none in sight.
    private static (int X, int Y)? Crack(PngFile shot)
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

        return n > 30 ? ((int)(sx / n), (int)(sy / n)) : null;
    }

    // Waits until the mark stops moving between two pictures in a row, and says where it rests.
    private (int X, int Y) Settled(DrivenGame game, string name)
    {
        (int X, int Y)? last = null;
        (int X, int Y)? rest = null;
        Capture(game, name, shot =>
        {
            var now = Crack(shot);
            var still = now is { } a && last is { } b && Math.Abs(a.X - b.X) <= 3 && Math.Abs(a.Y - b.Y) <= 3;
            (last, rest) = (now, now);
            return still;
        });
        return rest!.Value;
    }

    // Moves the held pointer a step at a time until the view has carried the mark 150 pixels the other
    // way across the picture; steps taken before the game holds the pointer turn nothing.
    private void Turn(DrivenGame game, string name, (int X, int Y) rest, int step)
    {
        Capture(game, name, shot =>
        {
            if (Crack(shot) is { } c && (step < 0 ? c.X > rest.X + 150 : c.X < rest.X - 150))
            {
                return true;
            }

            game.MoveBy(step, 0);
            return false;
        });
    }

    // A point of the 1920 × 1080 reference layout in the window, as the canvases shrink it to fit.
    private static (int X, int Y) Reference(DrivenGame game, float x, float y)
    {
        var scale = MathF.Min(game.Width / 1920f, game.Height / 1080f);
        return ((int)MathF.Round((game.Width / 2f) + ((x - 960f) * scale)), (int)MathF.Round((game.Height / 2f) + ((y - 540f) * scale)));
    }

    // A switch that is on wears an orange ring.
    private static bool Ringed(PngFile shot, (int X, int Y) centre) => Orange(shot, centre.X - 36, centre.Y - 36, centre.X + 36, centre.Y + 36) > 0.04;

    // SELECT is orange while it can be pressed and dimmed while the model is held.
    private static bool SelectLit(PngFile shot) => Orange(shot, shot.Width * 2 / 5, shot.Height * 3 / 4, shot.Width * 3 / 5, shot.Height * 9 / 10) > 0.2;

    private static double Orange(PngFile shot, int x0, int y0, int x1, int y1)
        => Share(shot, x0, y0, x1, y1, (r, g, b) => r > 200 && g is > 120 and < 200 && b < 110);

    private static double Dark(PngFile shot, int x0, int y0, int x1, int y1)
        => Share(shot, x0, y0, x1, y1, (r, g, b) => r + g + b < 150);

    private static double Share(PngFile shot, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        var (hits, count) = (0, 0);
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                var (r, g, b) = shot[x, y];
                count++;
                hits += test(r, g, b) ? 1 : 0;
            }
        }

        return count == 0 ? 0 : (double)hits / count;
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

    // Photographs the screen until it shows what is asked, with time enough for a loaded machine.
    private PngFile Capture(DrivenGame game, string name, Func<PngFile, bool> ready)
        => game.ScreenshotUntil(Path.Combine(_dir, name + ".png"), ready, Patience);
}
