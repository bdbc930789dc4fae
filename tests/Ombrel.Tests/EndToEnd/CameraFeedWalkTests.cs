/*
 * Plays the real game in its window and judges the camera picture from screenshots. Each test
 * starts through Enter, which clicks past the permission panel and menus and returns once the game
 * screen is reached. It then waits for the log to report the picture's size before Capture takes
 * screenshots until one meets a condition. Span measures a bright shape through the centre, and
 * Changed tells how much of the picture moved between two shots.
 */
using System.Diagnostics;
using Ombrel.Testing;

namespace Ombrel.Tests.EndToEnd;

/// <summary>
/// The real executable on the game screen with its camera picture: a video file played through ffmpeg
/// fills the view with its own aspect, and without any camera the built-in demo camera shows.
/// </summary>
public sealed class CameraFeedWalkTests : IDisposable
{
    /// <summary>
    /// The limit for each single wait, not for a whole test, which may go through several of them.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dir = Directory.CreateTempSubdirectory("ombrel-feed-walk-").FullName;

    [Fact]
    public void A_video_file_fills_the_view_with_its_own_aspect()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        // A 4:3 video of a white disc: on a 16:9 screen it must stay round, cropped top and bottom.
        var video = Path.Combine(_dir, "disc.mp4");
        // The filter paints luma 235 within H/4 of the centre and 16 elsewhere, with neutral
        // chroma, so the disc has a radius of 120 pixels and a diameter of 240. The backslashes
        // keep the commas inside the expression from being read as separators between filters.
        Run("ffmpeg", "-loglevel", "error", "-f", "lavfi", "-i", "color=c=black:s=640x480:r=30:d=2", "-vf", "geq=lum='if(lt(hypot(X-W/2\\,Y-H/2)\\,H/4)\\,235\\,16)':cb=128:cr=128", "-pix_fmt", "yuv420p", video);

        using var game = Enter(["--camera-file", video]);
        Assert.True(game.WaitForLog("the width/height values are now meaningful. 640 x 480", Patience), game.Output);
        // Span starts at the centre without testing it, so the shot must already show the disc
        // there.
        var shot = Capture(game, "video", p => Bright(p, p.Width / 2, p.Height / 2));

        var (left, right) = Span(shot, horizontal: true);
        var (top, bottom) = Span(shot, horizontal: false);
        var width = right - left;
        var height = bottom - top;
        // The disc is a quarter of the video's height across: 480 / 2 pixels on a 720-high screen fitted by width.
        Assert.InRange(width, 440, 520);
        // Fitting 640 to a width of 1280 doubles the picture, making the disc 480 both ways.
        // Stretching it to the screen would give 480 by 360, a ratio of 0.75.
        Assert.InRange(height / (double)width, 0.96, 1.04);
    }

    [Fact]
    public void Without_a_camera_the_demo_camera_shows_a_moving_picture()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        using var game = Enter([]);
        Assert.True(game.WaitForLog("the width/height values are now meaningful. 1280 x 720", Patience), game.Output);
        Assert.Contains("opening Demo camera", game.Output, StringComparison.Ordinal);

        var first = Capture(game, "demo-1", p => p.DistinctColours() > 500);
        // The first shot is the reference: new ones are taken until over 2 % of the sampled pixels
        // differ, so a frozen picture never qualifies.
        var later = Capture(game, "demo-2", p => Changed(first, p) > 0.02);
        Assert.True(later.DistinctColours() > 500, "The demo picture looks flat.");
    }

    [Fact]
    public void A_camera_file_that_cannot_play_is_named_on_screen_and_the_demo_camera_shows_instead()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        var junk = Path.Combine(_dir, "junk.mp4");
        // Fixed bytes that are no video, the same on every run; the cast keeps the low eight bits,
        // so i = 9 gives 279 - 256 = 23.
        File.WriteAllBytes(junk, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31))]);

        using var game = Enter(["--camera-file", junk]);
        Assert.True(game.WaitForLog("cannot play; showing 'Demo camera' instead.", Patience), game.Output);
        Assert.True(game.WaitForLog("the width/height values are now meaningful. 1280 x 720", Patience), game.Output);
        Assert.True(Capture(game, "fallback", p => p.DistinctColours() > 500).DistinctColours() > 500, "The demo picture did not show.");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Straight into the main scene, past the first-run camera question, to the game screen.
    private DrivenGame Enter(string[] extra)
    {
        var game = DrivenGame.Start(
            ["--scene", "com.taskforn.ombrel.pravik", "--mute", "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--probe-url", "http://127.0.0.1:9/", .. extra]);
        Assert.True(game.WaitForLog("Prikazan panel za Permisije", Patience), game.Output);
        // The window takes focus on its first click, so this one is spent in an empty corner;
        // otherwise the click on the panel would be lost.
        game.Click(4, game.Height - 4);
        game.ClickReference(960f, 749f);
        Assert.True(game.WaitForLog("Permission panel closed.", Patience), game.Output);
        game.ClickReference(960f, 615f);
        game.ClickReference(960f, 882f);
        Assert.True(game.WaitForLog("ITEM Service pistol", Patience), game.Output);
        return game;
    }

    private PngFile Capture(DrivenGame game, string name, Func<PngFile, bool> ready)
        => game.ScreenshotUntil(Path.Combine(_dir, name + ".png"), ready, Patience);

    private static bool Bright(PngFile p, int x, int y)
    {
        var (r, g, b) = p[x, y];
        // The disc's near-white sums to about 700 or more and the black around it to under 50, so
        // the threshold tolerates scaling and compression.
        return r + g + b > 500;
    }

    // The run of bright pixels through the centre, along a row or a column.
    private static (int From, int To) Span(PngFile p, bool horizontal)
    {
        // Both ends are inclusive: bright pixels 400 to 879 return exactly those, whose difference
        // is 479. The loop bounds keep the look-ahead inside the picture.
        var length = horizontal ? p.Width : p.Height;
        var from = length / 2;
        var to = length / 2;
        while (from > 0 && (horizontal ? Bright(p, from - 1, p.Height / 2) : Bright(p, p.Width / 2, from - 1)))
        {
            from--;
        }

        while (to < length - 1 && (horizontal ? Bright(p, to + 1, p.Height / 2) : Bright(p, p.Width / 2, to + 1)))
        {
            to++;
        }

        return (from, to);
    }

    private static double Changed(PngFile a, PngFile b)
    {
        // Compares every third pixel both ways, 427 × 240 samples at 1280 × 720. A pixel counts
        // when its channel differences add up to more than 30, which ignores faint noise. The
        // second picture must be at least as large as the first.
        var differing = 0;
        var samples = 0;
        for (var y = 0; y < a.Height; y += 3)
        {
            for (var x = 0; x < a.Width; x += 3)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                differing += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30 ? 1 : 0;
                samples++;
            }
        }

        return differing / (double)samples;
    }

    private static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Read to the end before waiting, since a process blocked on a full error pipe would never
        // exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{file} failed: {err}");
    }
}
