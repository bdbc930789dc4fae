using System.Runtime.InteropServices;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop.Audio;
using Ombrel.Engine.Desktop.Imaging;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Desktop.Rendering;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Storage;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ombrel.Engine.Desktop;

/// <summary>
/// A resizable desktop window on the drawing library, with OpenGL rendering and audio. Without a sound
/// device it carries on silent. F11 and Alt+Enter switch full screen; the windowed placement is kept for the next run.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    // Asking the window system where the window is waits on it: a few times a second is enough to know
    // where it was before it was minimised, and it is asked again whenever the placement is read.
    private const int FramesPerPlacementCheck = 20;

    private readonly DesktopOptions _options;
    private Runtime? _runtime;
    private RaylibRenderer? _renderer;
    private PixelReadback? _readback;
    private bool _drawing;
    private bool _disposed;
    private WindowPlacement _windowed;
    private int _framesSincePlaced;

    public RaylibBackend(DesktopOptions options)
    {
        _options = options;
        RaylibJpegDecoder.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The library crashes the process when there is no display; say so instead.
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new InvalidOperationException(DisplayCheck.Explain(problem));
        }

        // Multisampling is fixed when the window opens, but only an open window can tell a software
        // renderer (where 4x costs about half the frame rate) from a GPU. Left to us, open the window
        // hidden without it and, on a GPU, open it once more with it.
        var msaa = options.Msaa is { } asked ? (asked > 0 ? 4 : 0) : 0;
        Open(msaa, hidden: true);
        Renderer = GlInfo.Renderer();
        var software = GlInfo.IsSoftware(Renderer);
        if (options.Msaa is null && !software)
        {
            Raylib.CloseWindow();
            msaa = 4;
            Open(msaa, hidden: true);
        }

        Msaa = msaa;
        MsaaReason = options.Msaa is { } given
            ? (given is 2 ? "--msaa 2 asks for 4x, the only multisampling the window library offers" : "set by option")
            : software ? "a software renderer; --msaa 4 turns it on" : "a hardware renderer";
        if (!options.Hidden)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        // Escape is the game's back button, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        RememberWindowed();
        if (options.Fullscreen)
        {
            ToggleFullScreen();
        }

        RefreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        DisplayPaces = options.VSync && PresentWaitsForRefresh(RefreshRate);

        if (!options.Mute)
        {
            AlsaQuiet.Apply();
            // The library's own warning would repeat the one line this backend logs when attached.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        AudioAvailable = !options.Mute && Raylib.IsAudioDeviceReady();
    }

    /// <summary>The OpenGL renderer string, or null when the driver did not say.</summary>
    public string? Renderer { get; }

    /// <summary>Samples per pixel of the window: 0 or 4.</summary>
    public int Msaa { get; }

    /// <summary>Why <see cref="Msaa"/> is what it is, for the log.</summary>
    public string MsaaReason { get; }

    /// <summary>The monitor's refresh rate in hertz; 0 when unknown.</summary>
    public int RefreshRate { get; }

    /// <summary>True when presenting a frame waits for the display (vsync asked for and honoured).</summary>
    public bool DisplayPaces { get; }

    public bool IsFocused => !_disposed && Raylib.IsWindowFocused();

    public bool IsMinimized => !_disposed && Raylib.IsWindowMinimized();

    public string Name => "desktop";

    public bool SupportsImageEffects => true;

    public bool AudioAvailable { get; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>The renderer's post-effect services, for code that renders off-screen.</summary>
    public IGraphics Graphics => _renderer ?? throw new InvalidOperationException("Attach the backend to a runtime first.");

    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        _renderer = new RaylibRenderer(runtime.Log);
        runtime.Log.Info($"Renderer: {Renderer ?? "unknown"}; anti-aliasing {(Msaa > 0 ? Msaa + "x" : "off")} ({MsaaReason}).");
        if (!AudioAvailable)
        {
            runtime.Log.Warning(_options.Mute ? "Audio is muted by option." : "No sound device could be opened; audio is silent.");
        }
    }

    /// <summary>True while the window covers its monitor without borders.</summary>
    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The windowed position and size (kept while full screen) and whether the window is full screen now.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!_disposed && !IsFullScreen && !Raylib.IsWindowMinimized())
            {
                RememberWindowed();
            }

            return _windowed with { Fullscreen = IsFullScreen };
        }
    }

    /// <summary>The monitors' areas in screen pixels.</summary>
    public static IReadOnlyList<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int X, int Y, int Width, int Height)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return list;
    }

    /// <summary>Moves and sizes the window as it was left, full screen included.</summary>
    public void Apply(WindowPlacement placement)
    {
        if (IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        _windowed = placement with { Fullscreen = false };
        if (placement.Fullscreen)
        {
            ToggleFullScreen();
        }
    }

    /// <summary>Full screen as a borderless window over the monitor, so the display mode never changes.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen)
        {
            RememberWindowed();
        }

        Raylib.ToggleBorderlessWindowed();
        _runtime?.Log.Info(IsFullScreen ? "Full screen on." : "Full screen off.");
    }

    public void BeginFrame()
    {
        // Last frame's read-backs have landed by now; handing them out first keeps them a frame late, never two.
        _readback?.Collect();
        // F11 and Alt+Enter belong to the window, whatever the game does with keys.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            ToggleFullScreen();
        }
        else if (++_framesSincePlaced >= FramesPerPlacementCheck && !IsFullScreen && !Raylib.IsWindowMinimized())
        {
            RememberWindowed();
        }
    }

    private void RememberWindowed()
    {
        _framesSincePlaced = 0;
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    public void Render()
    {
        Raylib.BeginDrawing();
        _drawing = true;
        if (_runtime is not null && _renderer is not null)
        {
            _renderer.Render(_runtime, ScreenWidth, ScreenHeight);
        }
    }

    /// <summary>Copies of engine textures and meshes the renderer holds on the graphics card.</summary>
    internal (int Textures, int Meshes) GpuCopies => _renderer?.GpuCopies ?? (0, 0);

    /// <summary>Copies of engine textures and meshes made so far: first uploads, and uploads again after a release.</summary>
    internal (int Textures, int Meshes) GpuCopiesMade => _renderer?.GpuCopiesMade ?? (0, 0);

    /// <summary>Render targets on the graphics card (render textures and the renderer's temporaries).</summary>
    internal int RenderTargets => _renderer?.RenderTargets ?? 0;

    /// <summary>Measures UI text with the font the window draws with.</summary>
    public Ombrel.Engine.UI.IUiTextMeasurer TextMeasurer => (_renderer ?? throw new InvalidOperationException("Not attached.")).TextMeasurer;

    /// <summary>Reads a render texture back as RGBA rows, top row first.</summary>
    public Ombrel.Engine.Imaging.Image ReadPixels(RenderTexture texture) => (_renderer ?? throw new InvalidOperationException("Not attached.")).ReadPixels(texture);

    public ScreenImage? CaptureScreen()
    {
        if (!_drawing)
        {
            return null;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var size = image.Width * image.Height * 4;
            var bytes = new byte[size];
            unsafe
            {
                Marshal.Copy((nint)image.Data, bytes, 0, size);
            }

            return new ScreenImage(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void CaptureScreenAsync(Action<ScreenImage?> onReady)
    {
        if (!_drawing)
        {
            onReady(null);
            return;
        }

        _readback ??= new PixelReadback();
        if (!_readback.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), onReady))
        {
            onReady(CaptureScreen());
        }
    }

    public void Present()
    {
        if (_drawing)
        {
            Raylib.EndDrawing();
            _drawing = false;
            _renderer?.EndFrame();
        }
    }

    private void Open(int msaa, bool hidden)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa > 0)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (_options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        // The library adds these to the flags of an earlier window, which only ever has fewer.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }
    }

    /// <summary>
    /// Presents a few empty frames and times them: with vsync honoured each waits for a refresh; on a
    /// virtual display or with vsync ignored they return at once.
    /// </summary>
    private static bool PresentWaitsForRefresh(int refreshRate)
    {
        var period = 1.0 / (refreshRate > 0 ? refreshRate : 60);
        var shortest = double.MaxValue;
        var last = FrameSleep.Now;
        for (var i = 0; i < 10; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            Raylib.EndDrawing();
            var now = FrameSleep.Now;
            // The first presents fill the driver's queue without waiting.
            if (i >= 4)
            {
                shortest = Math.Min(shortest, now - last);
            }

            last = now;
        }

        return shortest >= period * 0.5;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _readback?.Dispose();
        _renderer?.Dispose();
        if (AudioAvailable)
        {
            Raylib.CloseAudioDevice();
        }

        Raylib.CloseWindow();
    }
}
