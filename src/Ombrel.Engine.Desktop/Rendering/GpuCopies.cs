using System.Collections.Concurrent;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>
/// The GPU copies one cache holds, each tied to its engine texture or mesh. A copy goes when its asset
/// is released (freed on the render thread at the start of the next frame), when the asset was dropped
/// and collected without a release (looked for every few seconds), and all at once on dispose.
/// </summary>
internal sealed class GpuCopies<T>(Action<T> unload) : IDisposable
{
    // About ten seconds at 60 frames a second.
    private const int SweepInterval = 600;

    private readonly HashSet<Copy> _live = [];
    private readonly ConcurrentQueue<Copy> _released = new();
    private readonly List<Copy> _dead = [];
    private int _framesToSweep = SweepInterval;

    /// <summary>Copies on the graphics card now.</summary>
    public int Count => _live.Count;

    /// <summary>Copies made so far (an asset's first upload, or its upload after a release).</summary>
    public int Made { get; private set; }

    /// <summary>The live copy this cache made for an asset, or null when it has none (or another cache's).</summary>
    public Copy? Find(object? gpuCopy) => gpuCopy is Copy c && c.Owner == this && !c.IsFreed ? c : null;

    public Copy Add(object asset, T gpu, int version)
    {
        var copy = new Copy(this, asset, gpu, version);
        _live.Add(copy);
        Made++;
        return copy;
    }

    /// <summary>Render thread, start of a frame: frees what was released since, and every so often what was collected.</summary>
    public void FreeReleased()
    {
        while (_released.TryDequeue(out var copy))
        {
            Drop(copy);
        }

        if (--_framesToSweep > 0)
        {
            return;
        }

        _framesToSweep = SweepInterval;
        foreach (var copy in _live)
        {
            if (!copy.Asset.TryGetTarget(out _))
            {
                _dead.Add(copy);
            }
        }

        foreach (var copy in _dead)
        {
            copy.MarkFreed();
            Drop(copy);
        }

        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var copy in _live)
        {
            copy.MarkFreed();
            unload(copy.Gpu);
        }

        _live.Clear();
        _released.Clear();
    }

    private void Drop(Copy copy)
    {
        if (_live.Remove(copy))
        {
            unload(copy.Gpu);
        }
    }

    /// <summary>One asset's copy. It holds its asset weakly, so an asset nobody holds can still be collected.</summary>
    public sealed class Copy : IGpuCopy
    {
        private int _freed;

        internal Copy(GpuCopies<T> owner, object asset, T gpu, int version)
        {
            Owner = owner;
            Asset = new WeakReference<object>(asset);
            Gpu = gpu;
            Version = version;
        }

        public T Gpu { get; set; }

        /// <summary>The asset's version the copy holds.</summary>
        public int Version { get; set; }

        internal GpuCopies<T> Owner { get; }

        internal WeakReference<object> Asset { get; }

        internal bool IsFreed => Volatile.Read(ref _freed) != 0;

        public void Free()
        {
            if (Interlocked.Exchange(ref _freed, 1) == 0)
            {
                Owner._released.Enqueue(this);
            }
        }

        internal void MarkFreed() => Volatile.Write(ref _freed, 1);
    }
}
