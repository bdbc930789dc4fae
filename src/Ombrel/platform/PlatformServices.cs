using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>
/// The outside world as the game sees it: the host activity (null on a plain desktop), the browser, web
/// requests, the video recorder, the clipboard and the configuration. Registered as an engine system so each runtime
/// (the game, every test) has its own.
/// </summary>
public sealed class PlatformServices : IEngineSystem
{
    public PlatformServices(IBrowser browser, IWebClient web, GameConfig? config = null)
    {
        Browser = browser;
        Web = web;
        Config = config ?? new GameConfig();
    }

    public IHostActivity? Host { get; set; }

    public IBrowser Browser { get; set; }

    public IWebClient Web { get; set; }

    public IVideoRecorder Recorder { get; set; } = new NoVideoRecorder();

    /// <summary>Where copies of pictures and finished videos go.</summary>
    public UserFolders Folders { get; set; } = UserFolders.FromSystem();

    /// <summary>The system clipboard; null where the game has none (a phone shares through its sheet instead).</summary>
    public IClipboard? Clipboard { get; set; }

    public GameConfig Config { get; }

    /// <summary>The limits every web request keeps to (the client's own when it has them).</summary>
    public WebLimits WebLimits => (Web as HttpWebClient)?.Limits ?? new WebLimits();

    /// <summary>The wall calendar, for what happens once a day (the banners' refresh); tests set their own.</summary>
    public TimeProvider Calendar { get; set; } = TimeProvider.System;

    public static PlatformServices Of(Runtime runtime)
        => runtime.GetSystem<PlatformServices>()
            ?? throw new InvalidOperationException("The platform services are not registered with this runtime.");

    public static PlatformServices Of(Component component) => Of(component.Runtime);

    // The recorder reads frames back after the late updates; it runs as part of these services, so every
    // runtime has the same systems whichever recorder it was given.
    void IEngineSystem.AfterLateUpdate(Runtime runtime) => (Recorder as IEngineSystem)?.AfterLateUpdate(runtime);

    void IEngineSystem.Shutdown(Runtime runtime)
    {
        (Recorder as IEngineSystem)?.Shutdown(runtime);
        (Web as IDisposable)?.Dispose();
        (Host as IDisposable)?.Dispose();
    }
}
