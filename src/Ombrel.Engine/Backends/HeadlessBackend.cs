/*
 * Satisfies the backend contract with empty frame steps and counts Render calls, so a caller can
 * check how often drawing was requested; screen size, close request and effect support are
 * settable to simulate conditions.
 */
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Backends;

/// <summary>No window, no GPU, no sound: runs scenes for tests and tools.</summary>
public sealed class HeadlessBackend(int width = 1280, int height = 720) : IBackend
{
    public string Name => "headless";

    public bool SupportsImageEffects { get; set; } = true;

    public bool CloseRequested { get; set; }

    public int ScreenWidth { get; set; } = width;

    public int ScreenHeight { get; set; } = height;

    public int RenderCount { get; private set; }

    public void Attach(Runtime runtime)
    {
    }

    public void BeginFrame()
    {
    }

    public void Render() => RenderCount++;

    /// <summary>
    /// Null is the contract's answer for a backend without a screen, so callers must handle it.
    /// </summary>
    public ScreenImage? CaptureScreen() => null;

    public void Present()
    {
    }

    public void Dispose()
    {
    }
}
