namespace Ombrel.Engine.Backends;

/// <summary>A captured frame: RGBA bytes, top row first.</summary>
public sealed class ScreenImage(int width, int height, byte[] rgba, Action<byte[]>? recycle = null)
{
    private Action<byte[]>? _recycle = recycle;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = rgba;

    /// <summary>Gives the bytes back to the backend for a later frame; the image must not be read afterwards. Safe from any thread, once.</summary>
    public void Recycle() => Interlocked.Exchange(ref _recycle, null)?.Invoke(Rgba);
}
