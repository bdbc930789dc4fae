using Ombrel.Engine.Backends;
using Raylib_cs;
using EngineTexture = Ombrel.Engine.Rendering.Texture2D;
using EngineTextureFilter = Ombrel.Engine.Rendering.TextureFilter;
using EngineTextureWrap = Ombrel.Engine.Rendering.TextureWrap;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, one per texture: a changed texture of the same size is updated in
/// place (camera frames), a new size replaces the copy. A copy goes when its texture is released.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GpuCopies<Texture2D> _copies = new(Raylib.UnloadTexture);

    public TextureCache()
    {
        White = Upload(new Ombrel.Engine.Imaging.Image(1, 1, [255, 255, 255, 255]), EngineTextureFilter.Point, EngineTextureWrap.Clamp);
        SoftDot = Upload(MakeSoftDot(64), EngineTextureFilter.Bilinear, EngineTextureWrap.Clamp);
    }

    /// <summary>1 × 1 white, for materials without a texture.</summary>
    public Texture2D White { get; }

    /// <summary>A soft round sprite, for particles without a texture.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>Copies of engine textures on the graphics card (the two built-in ones not counted).</summary>
    public int Count => _copies.Count;

    /// <summary>Copies made so far: first uploads, and uploads again after a release.</summary>
    public int Made => _copies.Made;

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        var copy = _copies.Find(texture.GpuCopy);
        if (copy is null)
        {
            var fresh = Upload(texture.Image, texture.Filter, texture.Wrap);
            texture.GpuCopy = _copies.Add(texture, fresh, texture.Version);
            return fresh;
        }

        if (copy.Version == texture.Version)
        {
            return copy.Gpu;
        }

        var gpu = copy.Gpu;
        if (gpu.Width == texture.Width && gpu.Height == texture.Height && gpu.Mipmaps == 1)
        {
            unsafe
            {
                fixed (byte* p = texture.Image.Pixels)
                {
                    Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                }
            }
        }
        else
        {
            Raylib.UnloadTexture(gpu);
            copy.Gpu = Upload(texture.Image, texture.Filter, texture.Wrap);
        }

        copy.Version = texture.Version;
        return copy.Gpu;
    }

    /// <summary>Start of a frame: frees the copies of textures released since the last one.</summary>
    public void FreeReleased() => _copies.FreeReleased();

    public void Dispose()
    {
        _copies.Dispose();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(SoftDot);
    }

    private static Texture2D Upload(Ombrel.Engine.Imaging.Image image, EngineTextureFilter filter, EngineTextureWrap wrap)
    {
        Texture2D t;
        unsafe
        {
            fixed (byte* p = image.Pixels)
            {
                var id = Rlgl.LoadTexture(p, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                t = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }

        if (filter == EngineTextureFilter.Trilinear)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(t, filter == EngineTextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(t, wrap == EngineTextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    private static Ombrel.Engine.Imaging.Image MakeSoftDot(int size)
    {
        var img = new Ombrel.Engine.Imaging.Image(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - d, 0f, 1f);
                img.SetPixel(x, y, 255, 255, 255, (byte)(a * a * 255f));
            }
        }

        return img;
    }
}
