using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;

namespace Ombrel.Testing.Doubles;

/// <summary>A camera whose frames a test pushes, synchronously; frames pushed while it is stopped are dropped, as a real camera's would be.</summary>
public sealed class ScriptedCameraSource : ICameraSource
{
    private readonly FrameExchange _exchange = new();
    private volatile bool _failed;
    private string _error = string.Empty;

    internal ScriptedCameraSource(string name) => Name = name;

    public string Name { get; }

    public int Width => _exchange.Width;

    public int Height => _exchange.Height;

    public bool Failed => _failed;

    public string Error => _error;

    public bool IsStarted { get; private set; }

    public bool IsDisposed { get; private set; }

    public void Start() => IsStarted = !IsDisposed;

    public void Stop() => IsStarted = false;

    public void Dispose()
    {
        IsStarted = false;
        IsDisposed = true;
    }

    public bool TryTakeFrame(ref Image? frame) => _exchange.TryTake(ref frame);

    /// <summary>Delivers a copy of <paramref name="image"/>; false when stopped or failed.</summary>
    public bool PushFrame(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!Accepting)
        {
            return false;
        }

        image.Pixels.CopyTo(_exchange.Back(image.Width, image.Height).Pixels, 0);
        Deliver();
        return true;
    }

    /// <summary>Delivers a frame of one colour; false when stopped or failed.</summary>
    public bool PushFrame(int width, int height, byte r, byte g, byte b)
    {
        if (!Accepting)
        {
            return false;
        }

        _exchange.Back(width, height).Fill(r, g, b);
        Deliver();
        return true;
    }

    /// <summary>Stops delivering for good, as an unplugged camera does.</summary>
    public void Fail(string error)
    {
        _error = error;
        _failed = true;
    }

    private bool Accepting => IsStarted && !_failed;

    private void Deliver()
    {
        _exchange.Publish();
    }
}
