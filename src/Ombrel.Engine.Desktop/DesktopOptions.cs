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

    /// <summary>Multisampling of the window: 0 off, 4 (2 asks for 4, the only count the window library offers); null picks off for a software renderer and 4 otherwise.</summary>
    public int? Msaa { get; init; }

    /// <summary>Keep the window hidden (off-screen rendering tests).</summary>
    public bool Hidden { get; init; }

    /// <summary>Open no audio device at all (tests, machines without sound).</summary>
    public bool Mute { get; init; }
}
