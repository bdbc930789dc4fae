namespace Ombrel.Engine.Rendering;

/// <summary>An off-screen colour and depth target; the backend owns the GPU side.</summary>
public sealed class RenderTexture(int width, int height, string name = "render texture")
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Set by the backend when the GPU target is made; engine code never needs it.</summary>
    public object? BackendHandle { get; set; }
}
