using Ombrel.Desktop.Scripting;
using Ombrel.Engine.Diagnostics;
using Ombrel.Platform.Simulated;

namespace Ombrel.Desktop;

/// <summary>What the user asked for on the command line.</summary>
internal sealed record LaunchOptions
{
    /// <summary>The exit code of every refused command line.</summary>
    public const int BadOptionExitCode = 2;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The size was named on the command line, so it wins over the size the window was left at.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public string? DataDirectory { get; init; }

    public string? SettingsFile { get; init; }

    public ulong? Seed { get; init; }

    /// <summary>
    /// A value selects the reproducible mode with fixed time steps; null runs until the user or the
    /// game stops it.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    public bool Mute { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Most frames per second when the display does not pace them; 0 for no cap.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>0, 2 or 4; null picks by the renderer.</summary>
    public int? Msaa { get; init; }

    public string? Scene { get; init; }

    /// <summary>"none" or "simulated".</summary>
    public string Host { get; init; } = "none";

    public string HostVersion { get; init; } = "and9";

    public IReadOnlyList<string> HostFailing { get; init; } = [];

    public string? ProbeUrl { get; init; }

    public string? StoreUrl { get; init; }

    public IReadOnlyList<string> BannerServers { get; init; } = [];

    /// <summary>Serve sample banners from 127.0.0.1 and point both strips at them (--serve-banners).</summary>
    public bool ServeBanners { get; init; }

    /// <summary>The program that opens web addresses instead of the platform's own (--opener).</summary>
    public string? Opener { get; init; }

    public string? Camera { get; init; }

    public string? CameraFile { get; init; }

    public string? DeviceModel { get; init; }

    /// <summary>A recorded gyroscope and compass trace replayed as the sensors (--sensor-trace).</summary>
    public string? SensorTrace { get; init; }

    /// <summary>Input to replay over the window's own (--input-script).</summary>
    public InputScript? Script { get; init; }

    /// <summary>"start", "select" or "game" (--screen), as written; see <see cref="LaunchTarget"/>.</summary>
    public string? Screen { get; init; }

    /// <summary>The catalogue number to preselect (--weapon), as written.</summary>
    public string? Weapon { get; init; }

    /// <summary>Folder to write every sound into instead of running the game (--export-sounds).</summary>
    public string? ExportSounds { get; init; }

    public string? Validate()
    {
        if (Width is < 320 or > 16384 || Height is < 240 or > 16384)
        {
            return $"The window size {Width} × {Height} is out of range (320 × 240 to 16384 × 16384).";
        }

        if (Frames is <= 0)
        {
            return "--frames needs a positive number.";
        }

        if (CameraFile is not null && string.IsNullOrWhiteSpace(CameraFile))
        {
            return "--camera-file needs the path of a video or picture.";
        }

        if (SensorTrace is not null && string.IsNullOrWhiteSpace(SensorTrace))
        {
            return "--sensor-trace needs the path of a trace file.";
        }

        if (HostFailing.FirstOrDefault(m => !SimulatedHost.Methods.Contains(m)) is { } unknown)
        {
            return $"--host-fail: the host has no method '{unknown}'. It has: {string.Join(", ", SimulatedHost.Methods.Order(StringComparer.Ordinal))}.";
        }

        if (Fps is < 0 or > 1000)
        {
            return "--fps needs a number from 0 (no cap) to 1000.";
        }

        if (Msaa is not (null or 0 or 2 or 4))
        {
            return "--msaa takes 0, 2 or 4.";
        }

        return LaunchTarget.Problem(this);
    }
}
