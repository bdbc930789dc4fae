using Ombrel.Engine.Imaging;
using Ombrel.Engine.Scenes;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// A texture the renderer draws with. Its pixels live in a CPU <see cref="Image"/>; the backend keeps
/// the GPU copy and uploads again when <see cref="Version"/> changes (camera frames do every frame).
/// A texture made while a scene is being built belongs to that scene, and its GPU copy goes when the
/// scene unloads, unless it is <see cref="IsShared"/>; <see cref="Release"/> lets it go earlier.
/// </summary>
public sealed class Texture2D : IGpuAsset
{
    private IGpuCopy? _gpuCopy;

    public Texture2D(Image image, string name = "texture")
    {
        Image = image;
        Name = name;
        Scene.Building?.Own(this);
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

    /// <summary>Used across scenes (a static cache's): the scene being built when it was made does not release it.</summary>
    public bool IsShared { get; set; }

    /// <summary>Set by the backend when it uploads; engine code never needs it.</summary>
    internal IGpuCopy? GpuCopy
    {
        get => Volatile.Read(ref _gpuCopy);
        set => Volatile.Write(ref _gpuCopy, value);
    }

    /// <summary>Frees the GPU copy. The pixels stay: drawn again, the texture is uploaded again.</summary>
    public void Release() => Interlocked.Exchange(ref _gpuCopy, null)?.Free();

    /// <summary>Replaces the pixels (a new size is allowed).</summary>
    public void SetImage(Image image)
    {
        Image = image;
        Version++;
    }
}
