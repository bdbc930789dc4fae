using Raylib_cs;
using EngineRenderTexture = Ombrel.Engine.Rendering.RenderTexture;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>
/// GPU render targets for engine render textures, and a pool of temporaries reused frame to frame.
/// Targets do not outlive their use: a temporary nobody rented for <see cref="IdleTemporaryFrames"/>
/// frames is freed, and so is every spare temporary when the window changes size; a render texture's
/// own target goes once the texture has been collected or has not been drawn to or read for
/// <see cref="IdleTargetFrames"/> frames (it is made again, empty, when next used).
/// </summary>
internal sealed class RenderTargetPool : IDisposable
{
    /// <summary>About two seconds at 60 frames a second: a pass switched off briefly keeps its temporaries.</summary>
    public const int IdleTemporaryFrames = 120;

    /// <summary>About ten seconds at 60 frames a second, as for texture and mesh copies.</summary>
    public const int IdleTargetFrames = 600;

    private readonly List<EngineRenderTexture> _free = [];
    private readonly List<EngineRenderTexture> _inUse = [];
    private readonly List<Target> _targets = [];
    private long _frame;
    private int _framesToSweep = IdleTargetFrames;
    private (int Width, int Height) _screen;

    /// <summary>Render targets on the graphics card now, temporaries included.</summary>
    public int Count => _targets.Count;

    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (texture.BackendHandle is Target t && !t.IsFreed)
        {
            t.LastUsed = _frame;
            return t.Gpu;
        }

        var gpu = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        var made = new Target(texture, gpu) { LastUsed = _frame };
        texture.BackendHandle = made;
        _targets.Add(made);
        return gpu;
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
                Get(t);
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

    /// <summary>End of frame: everything rented goes back; what has not been used for a while, or was sized for the old window, is freed.</summary>
    public void EndFrame(int screenWidth, int screenHeight)
    {
        _frame++;
        _free.AddRange(_inUse);
        _inUse.Clear();
        var resized = _screen != (screenWidth, screenHeight);
        _screen = (screenWidth, screenHeight);
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var t = _free[i];
            var idle = t.BackendHandle is not Target target || _frame - target.LastUsed > IdleTemporaryFrames;
            if (idle || (resized && (t.Width, t.Height) != _screen))
            {
                Release(t);
                _free.RemoveAt(i);
            }
        }

        if (--_framesToSweep > 0 && !resized)
        {
            return;
        }

        _framesToSweep = IdleTargetFrames;
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (!t.Owner.TryGetTarget(out var owner) || _frame - t.LastUsed > IdleTargetFrames)
            {
                t.Free();
                _targets.RemoveAt(i);
                if (owner?.BackendHandle == t)
                {
                    owner.BackendHandle = null;
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var t in _targets)
        {
            t.Free();
            if (t.Owner.TryGetTarget(out var owner) && owner.BackendHandle == t)
            {
                owner.BackendHandle = null;
            }
        }

        _targets.Clear();
        _free.Clear();
        _inUse.Clear();
    }

    /// <summary>Frees the GPU target of a render texture this pool made for it.</summary>
    public void Release(EngineRenderTexture texture)
    {
        if (texture.BackendHandle is Target t)
        {
            t.Free();
            _targets.Remove(t);
            texture.BackendHandle = null;
        }
    }

    /// <summary>One render texture's target; it holds its texture weakly, so a texture nobody holds can be collected.</summary>
    private sealed class Target(EngineRenderTexture owner, RenderTexture2D gpu)
    {
        public WeakReference<EngineRenderTexture> Owner { get; } = new(owner);

        public RenderTexture2D Gpu { get; } = gpu;

        public long LastUsed { get; set; }

        public bool IsFreed { get; private set; }

        public void Free()
        {
            if (!IsFreed)
            {
                IsFreed = true;
                Raylib.UnloadRenderTexture(Gpu);
            }
        }
    }
}
