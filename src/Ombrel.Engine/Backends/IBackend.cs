using Ombrel.Engine.Core;

namespace Ombrel.Engine.Backends;

/// <summary>What the runtime needs from the platform: a place to draw, its input and its real clock.</summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    /// <summary>False on backends that cannot run full-screen image effects.</summary>
    bool SupportsImageEffects { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void Attach(Runtime runtime);

    /// <summary>Start of a frame: gather input and window events.</summary>
    void BeginFrame();

    /// <summary>Draws the live scenes' cameras.</summary>
    void Render();

    /// <summary>Reads the rendered frame as tightly packed RGBA rows, top row first; null without a screen.</summary>
    ScreenImage? CaptureScreen();

    /// <summary>
    /// Starts reading the rendered frame back; <paramref name="onReady"/> gets it at once or, where the
    /// backend reads without stalling the frame, in the next frame's <see cref="BeginFrame"/>.
    /// </summary>
    void CaptureScreenAsync(Action<ScreenImage?> onReady) => onReady(CaptureScreen());

    /// <summary>Shows the frame.</summary>
    void Present();
}
