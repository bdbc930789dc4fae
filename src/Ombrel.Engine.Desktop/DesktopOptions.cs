using Ombrel.Engine.Backends;
using Ombrel.Engine.Desktop.Audio;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Desktop.Rendering;

namespace Ombrel.Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Ombrel";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Ask for a 4× multisampled window; measurements turn it off.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Keep the window hidden (off-screen rendering tests).</summary>
    public bool Hidden { get; init; }

    /// <summary>Open no audio device at all (tests, machines without sound).</summary>
    public bool Mute { get; init; }
}
