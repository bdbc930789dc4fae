using System.Diagnostics;
using Ombrel.Testing;

namespace Ombrel.Tests.Desktop;

/// <summary>Starts the real executable in a (virtual) window and checks what it drew.</summary>
public sealed class DesktopLaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-launch-" + Guid.NewGuid().ToString("N"));

    public DesktopLaunchTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void The_executable_renders_frames_writes_a_screenshot_and_exits_cleanly()
    {
        var shot = Path.Combine(_dir, "out.png");
        var result = DesktopProcess.Run(
            ["--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--mute"],
            TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        var png = PngFile.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() >= 3, "The screenshot is (nearly) a single colour.");
        Assert.Contains("Ombrel stopped after 120 frames.", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "ombrel.log")));
    }

    [Fact]
    public void Bad_options_are_refused_with_a_message()
    {
        var result = DesktopProcess.Run(["--width", "10"], TimeSpan.FromSeconds(60));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("out of range", result.Output, StringComparison.Ordinal);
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
}
