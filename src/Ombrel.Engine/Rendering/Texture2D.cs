using Ombrel.Engine.Imaging;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// A texture the renderer draws with. Its pixels live in a CPU <see cref="Image"/>; the backend keeps
/// the GPU copy and uploads again when <see cref="Version"/> changes (camera frames do every frame).
/// </summary>
public sealed class Texture2D
{
    public Texture2D(Image image, string name = "texture")
    {
        Image = image;
        Name = name;
    }

    public string Name { get; set; }

    public Image Image { get; private set; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    public int Version { get; private set; }

    /// <summary>Call after changing the image's pixels.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Replaces the pixels (a new size is allowed).</summary>
    public void SetImage(Image image)
    {
        Image = image;
        Version++;
    }
}
