using System.Diagnostics;
using System.Globalization;
using Ombrel.Testing;

namespace Ombrel.Tests.EndToEnd;

/// <summary>
/// The real executable on the game screen with the rifle, under real X input: F10 records, the rifle
/// fires for a while with an F12 snapshot in the middle of the shots, F10 stops. The video is in the
/// user's videos folder at the window's size and length, the snapshot in the data folder, and the
/// share card names the video; nothing logs an error.
/// </summary>
public sealed class CaptureWalkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-capture-" + Guid.NewGuid().ToString("N"));

    public CaptureWalkTests() => Directory.CreateDirectory(Path.Combine(_dir, "config"));

    [Fact]
    public void Firing_the_rifle_while_recording_five_seconds_with_a_snapshot_mid_shot()
    {
        Assert.True(DrivenGame.ToolsAvailable, "Xvfb, xdotool and ffmpeg are needed (scripts/test.sh installs them).");
        var videos = Path.Combine(_dir, "Videos");
        File.WriteAllText(Path.Combine(_dir, "config", "user-dirs.dirs"), $"XDG_VIDEOS_DIR=\"{videos}\"\n");
        var data = Path.Combine(_dir, "data");
        using var game = DrivenGame.Start(
            ["--screen", "game", "--weapon", "2", "--mute", "--data-dir", data, "--settings-file", Path.Combine(_dir, "settings.json"), "--probe-url", "http://127.0.0.1:9/"],
            environment: new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config") });
        Assert.True(game.WaitForLog("Launch: the game screen is up, catalogue entry 2 (Assault rifle).", Patience), game.Output);
        game.Click(4, game.Height - 4);

        game.Key("F10");
        Assert.True(game.WaitForLog("Recording 1280 × 720", Patience), game.Output);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(1000);
        game.KeyDown("space");
        Thread.Sleep(400);
        game.Key("F12");
        Thread.Sleep(1200);
        game.KeyUp("space");
        Thread.Sleep(Math.Max(0, 5200 - (int)clock.ElapsedMilliseconds));
        game.Key("F10");
        Assert.True(game.WaitForLog("Recording file ready", Patience), game.Output);
        Assert.True(game.WaitForLog("Snapshot saved to", Patience), game.Output);

        var file = Directory.GetFiles(Path.Combine(videos, "Ombrel"), "Ombrel *.mp4").Single();
        Assert.Contains($"Share: {file}", game.Output, StringComparison.Ordinal);
        var probe = Probe(file);
        Assert.Equal(("1280", "720", "30/1"), (probe["width"], probe["height"], probe["r_frame_rate"]));
        Assert.InRange(double.Parse(probe["duration"], CultureInfo.InvariantCulture), 4.5, 7.0);

        var snapshot = PngFile.Read(Path.Combine(data, "Ombrel.png"));
        Assert.Equal((1280, 720, 3), (snapshot.Width, snapshot.Height, snapshot.Channels));
        Assert.True(snapshot.DistinctColours() > 50, "the snapshot holds no picture");

        Assert.Equal(0, game.Stop(Patience));
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
        if (Environment.GetEnvironmentVariable("OMBREL_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(Path.Combine(data, "Ombrel.png"), Path.Combine(folder, "capture-snapshot.png"), overwrite: true);
            File.Copy(file, Path.Combine(folder, "capture-video.mp4"), overwrite: true);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a process on its way out; the temporary folder is left.
        }
    }

    private static Dictionary<string, string> Probe(string file)
    {
        var info = new ProcessStartInfo("ffprobe") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,r_frame_rate:format=duration", "-of", "default=noprint_wrappers=1", file })
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
    }
}
