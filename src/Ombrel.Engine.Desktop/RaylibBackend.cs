using System.Runtime.InteropServices;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop.Audio;
using Ombrel.Engine.Desktop.Imaging;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Desktop.Rendering;
using Ombrel.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ombrel.Engine.Desktop;

/// <summary>
/// A resizable desktop window on the drawing library, with OpenGL rendering and audio. Without a sound
/// device it carries on silent.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly DesktopOptions _options;
    private Runtime? _runtime;
    private RaylibRenderer? _renderer;
    private bool _drawing;
    private bool _disposed;

    public RaylibBackend(DesktopOptions options)
    {
        _options = options;
        RaylibJpegDecoder.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display?).");
        }

        // Escape is the game's back button, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }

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
        if (!AudioAvailable)
        {
            runtime.Log.Warning(_options.Mute ? "Audio is muted by option." : "No sound device could be opened; audio is silent.");
        }
    }

    public void BeginFrame()
    {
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

    public void Present()
    {
        if (_drawing)
        {
            Raylib.EndDrawing();
            _drawing = false;
            _renderer?.EndFrame();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _renderer?.Dispose();
        if (AudioAvailable)
        {
            Raylib.CloseAudioDevice();
        }

        Raylib.CloseWindow();
    }
}
