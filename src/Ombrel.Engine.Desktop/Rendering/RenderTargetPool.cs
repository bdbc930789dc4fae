using Ombrel.Engine.Backends;
using Raylib_cs;
using EngineRenderTexture = Ombrel.Engine.Rendering.RenderTexture;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>GPU render targets for engine render textures, and a pool of temporaries reused frame to frame.</summary>
internal sealed class RenderTargetPool : IDisposable
{
    private readonly List<EngineRenderTexture> _free = [];
    private readonly List<EngineRenderTexture> _inUse = [];
    private readonly List<EngineRenderTexture> _owned = [];

    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (texture.BackendHandle is RenderTargetHandle h)
        {
            return h.Target;
        }

        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        texture.BackendHandle = new RenderTargetHandle(target);
        _owned.Add(texture);
        return target;
    }

    public EngineRenderTexture Rent(int width, int height)
    {
        for (var i = 0; i < _free.Count; i++)
        {
            var t = _free[i];
            if (t.Width == width && t.Height == height)
            {
                _free.RemoveAt(i);
                _inUse.Add(t);
                return t;
            }
        }

        var created = new EngineRenderTexture(width, height, "temporary");
        Get(created);
        _inUse.Add(created);
        return created;
    }

    public void Return(EngineRenderTexture texture)
    {
        if (_inUse.Remove(texture))
        {
            _free.Add(texture);
        }
    }

    /// <summary>End of frame: everything rented goes back; temporaries of sizes no longer used are freed.</summary>
    public void EndFrame(int screenWidth, int screenHeight)
    {
        _free.AddRange(_inUse);
        _inUse.Clear();
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var t = _free[i];
            if (t.Width != screenWidth || t.Height != screenHeight)
            {
                Release(t);
                _free.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var t in _owned)
        {
            if (t.BackendHandle is RenderTargetHandle h)
            {
                Raylib.UnloadRenderTexture(h.Target);
                t.BackendHandle = null;
            }
        }

        _owned.Clear();
        _free.Clear();
        _inUse.Clear();
    }

    /// <summary>Frees the GPU target of a render texture this pool made for it.</summary>
    public void Release(EngineRenderTexture t)
    {
        if (t.BackendHandle is RenderTargetHandle h)
        {
            Raylib.UnloadRenderTexture(h.Target);
            t.BackendHandle = null;
        }

        _owned.Remove(t);
    }

    private sealed record RenderTargetHandle(RenderTexture2D Target);
}
