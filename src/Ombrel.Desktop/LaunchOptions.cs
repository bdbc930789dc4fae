using Ombrel.Engine.Diagnostics;

namespace Ombrel.Desktop;

/// <summary>What the user asked for on the command line.</summary>
internal sealed class LaunchOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string? DataDirectory { get; init; }

    public string? SettingsFile { get; init; }

    public ulong? Seed { get; init; }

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

    public string? Camera { get; init; }

    public string? CameraFile { get; init; }

    public string? DeviceModel { get; init; }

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

        if (Fps is < 0 or > 1000)
        {
            return "--fps needs a number from 0 (no cap) to 1000.";
        }

        if (Msaa is not (null or 0 or 2 or 4))
        {
            return "--msaa takes 0, 2 or 4.";
        }

        return null;
    }
}
