namespace Ombrel.Engine.Backends;

/// <summary>A captured frame: RGBA bytes, top row first.</summary>
public sealed class ScreenImage(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = rgba;
}
