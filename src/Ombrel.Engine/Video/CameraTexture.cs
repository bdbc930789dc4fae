using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Video;

/// <summary>
/// A live camera picture as an engine texture. Until the first frame arrives it is a black
/// <see cref="PlaceholderSize"/>-pixel square, so callers wait for a real size before laying out around
/// it. Each new frame swaps the texture's image, and the renderer keeps one GPU copy for it: a frame of
/// the same size updates it in place, a new size replaces it. A stopped or failed camera keeps showing
/// its last frame; a disposed one frees the copy.
/// </summary>
public sealed class CameraTexture : IDisposable
{
    /// <summary>Width and height before any frame; far below any real camera's.</summary>
    public const int PlaceholderSize = 16;

    private readonly CameraSystem _system;
    private ICameraSource? _source;
    private Image? _front;
    private bool _disposed;
    private bool _reportedMissing;

    internal CameraTexture(CameraSystem system, string deviceName, bool isFrontFacing, bool reportedMissing)
    {
        _reportedMissing = reportedMissing;
        _system = system;
        DeviceName = deviceName;
        IsFrontFacing = isFrontFacing;
        var placeholder = new Image(PlaceholderSize, PlaceholderSize);
        placeholder.Fill(0, 0, 0);
        Texture = new Texture2D(placeholder, "camera " + deviceName) { Wrap = TextureWrap.Clamp };
    }

    public string DeviceName { get; }

    public bool IsFrontFacing { get; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the camera fails.</summary>
    public bool IsPlaying { get; private set; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public Texture2D Texture { get; }

    /// <summary>Frames put into <see cref="Texture"/> so far.</summary>
    public int FramesUploaded { get; private set; }

    /// <summary>The runtime's unscaled time, in seconds, when the newest frame went in; 0 before any.</summary>
    public double LastFrameTimestamp { get; private set; }

    /// <summary>Why the camera last failed to open or stopped by itself; empty otherwise.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>Opens the camera (again, after a stop or a failure); does nothing while playing.</summary>
    public void Play()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        // A missing camera is reported once, not on every Play while it stays missing.
        _source = _system.OpenSource(DeviceName, _reportedMissing, out var error);
        if (_source is null)
        {
            Error = error;
            _reportedMissing |= !_system.IsListed(DeviceName);
            return;
        }

        _reportedMissing = false;

        try
        {
            _source.Start();
            Error = string.Empty;
        }
        catch (Exception e)
        {
            Close($"Camera '{DeviceName}' could not start: {e.Message}");
        }
    }

    /// <summary>Closes the camera; the last frame stays in the texture.</summary>
    public void Stop()
    {
        IsPlaying = false;
        CloseSource();
    }

    /// <summary>Stops, leaves the camera system and frees the texture's GPU copy.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Stop();
        _disposed = true;
        _system.Forget(this);
        Texture.Release();
    }

    // Main thread, start of the frame: at most one new image per frame, the newest.
    internal void Pump(double now)
    {
        var source = _source;
        if (source is null)
        {
            return;
        }

        try
        {
            if (source.TryTakeFrame(ref _front) && _front is not null)
            {
                Texture.SetImage(_front);
                FramesUploaded++;
                LastFrameTimestamp = now;
            }

            if (source.Failed)
            {
                Close(FramesUploaded == 0
                    ? $"Camera '{DeviceName}' failed: {source.Error}."
                    : $"Camera '{DeviceName}' stopped: {source.Error}; keeping its last frame.");
            }
        }
        catch (Exception e)
        {
            Close($"Camera '{DeviceName}' stopped: {e.GetType().Name}: {e.Message}; keeping its last frame.");
        }
    }

    private void Close(string line)
    {
        Error = line;
        _system.Log.Warning(line);
        IsPlaying = false;
        CloseSource();
    }

    private void CloseSource()
    {
        var source = _source;
        _source = null;
        if (source is null)
        {
            return;
        }

        try
        {
            source.Stop();
            source.Dispose();
        }
        catch (Exception e)
        {
            _system.Log.Warning($"Camera '{DeviceName}' did not close cleanly: {e.Message}");
        }
    }
}
