using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Ombrel.Engine.Backends;
using Raylib_cs;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>
/// Reads the screen back without waiting for the GPU: the frame is copied into a pixel-buffer object at
/// the end of its frame and mapped at the start of the next, when the copy has long finished. A few
/// buffers take turns; their byte arrays are handed out for reuse (<see cref="ScreenImage.Recycle"/>),
/// so a recording allocates nothing per frame. Where the buffer calls cannot be found, it reports
/// itself unavailable and the caller reads synchronously.
/// </summary>
internal sealed unsafe class PixelReadback : IDisposable
{
    private const uint PixelPackBuffer = 0x88EB;
    private const uint StreamRead = 0x88E1;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint MapRead = 0x0001;
    private const int Slots = 3;

    private readonly delegate* unmanaged<int, uint*, void> _genBuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindBuffer;
    private readonly delegate* unmanaged<uint, nint, void*, uint, void> _bufferData;
    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private readonly delegate* unmanaged<uint, nint, nint, uint, void*> _mapBufferRange;
    private readonly delegate* unmanaged<uint, byte> _unmapBuffer;
    private readonly delegate* unmanaged<int, uint*, void> _deleteBuffers;

    private readonly (uint Buffer, int Bytes)[] _buffers = new (uint, int)[Slots];
    private readonly List<(int Slot, int Width, int Height, Action<ScreenImage?> Done)> _pending = [];
    private readonly ConcurrentBag<byte[]> _spare = [];
    private readonly Action<byte[]> _recycle;
    private int _next;
    private int _spareSize;

    public PixelReadback()
    {
        _recycle = bytes =>
        {
            if (bytes.Length == Volatile.Read(ref _spareSize) && _spare.Count < Slots * 2)
            {
                _spare.Add(bytes);
            }
        };
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
        {
            return;
        }

        // The drawing library loaded these itself; its pointers are the ones for its context.
        _genBuffers = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glad_glGenBuffers");
        _bindBuffer = (delegate* unmanaged<uint, uint, void>)Pointer(lib, "glad_glBindBuffer");
        _bufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Pointer(lib, "glad_glBufferData");
        _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Pointer(lib, "glad_glReadPixels");
        _mapBufferRange = (delegate* unmanaged<uint, nint, nint, uint, void*>)Pointer(lib, "glad_glMapBufferRange");
        _unmapBuffer = (delegate* unmanaged<uint, byte>)Pointer(lib, "glad_glUnmapBuffer");
        _deleteBuffers = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glad_glDeleteBuffers");
        IsAvailable = _genBuffers != null && _bindBuffer != null && _bufferData != null && _readPixels != null
            && _mapBufferRange != null && _unmapBuffer != null && _deleteBuffers != null;
    }

    public bool IsAvailable { get; }

    /// <summary>Reads back waiting to be mapped.</summary>
    public int Pending => _pending.Count;

    /// <summary>Starts copying the drawn frame; false when every buffer is still waiting to be mapped.</summary>
    public bool Begin(int width, int height, Action<ScreenImage?> done)
    {
        if (!IsAvailable || width <= 0 || height <= 0 || _pending.Count >= Slots)
        {
            return false;
        }

        var slot = _next;
        _next = (_next + 1) % Slots;
        var bytes = width * height * 4;
        ref var entry = ref _buffers[slot];
        if (entry.Buffer == 0)
        {
            uint id;
            _genBuffers(1, &id);
            entry.Buffer = id;
        }

        Rlgl.DrawRenderBatchActive();
        _bindBuffer(PixelPackBuffer, entry.Buffer);
        if (entry.Bytes != bytes)
        {
            _bufferData(PixelPackBuffer, bytes, null, StreamRead);
            entry.Bytes = bytes;
        }

        _readPixels(0, 0, width, height, Rgba, UnsignedByte, null);
        _bindBuffer(PixelPackBuffer, 0);
        _pending.Add((slot, width, height, done));
        return true;
    }

    /// <summary>Maps every copy started in an earlier frame and hands out its picture, top row first.</summary>
    public void Collect()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        foreach (var (slot, width, height, done) in _pending)
        {
            done(Map(_buffers[slot].Buffer, width, height));
        }

        _pending.Clear();
    }

    public void Dispose()
    {
        Collect();
        for (var i = 0; i < _buffers.Length; i++)
        {
            if (_buffers[i].Buffer != 0)
            {
                var id = _buffers[i].Buffer;
                _deleteBuffers(1, &id);
                _buffers[i] = default;
            }
        }
    }

    private ScreenImage? Map(uint buffer, int width, int height)
    {
        var stride = width * 4;
        var size = stride * height;
        _bindBuffer(PixelPackBuffer, buffer);
        try
        {
            var source = (byte*)_mapBufferRange(PixelPackBuffer, 0, size, MapRead);
            if (source == null)
            {
                return null;
            }

            var rgba = Rent(size);
            // OpenGL's rows run bottom up.
            for (var y = 0; y < height; y++)
            {
                new ReadOnlySpan<byte>(source + ((height - 1 - y) * (long)stride), stride).CopyTo(rgba.AsSpan(y * stride, stride));
            }

            _unmapBuffer(PixelPackBuffer);
            return new ScreenImage(width, height, rgba, _recycle);
        }
        finally
        {
            _bindBuffer(PixelPackBuffer, 0);
        }
    }

    private byte[] Rent(int size)
    {
        if (Volatile.Read(ref _spareSize) != size)
        {
            Volatile.Write(ref _spareSize, size);
            _spare.Clear();
        }

        return _spare.TryTake(out var bytes) && bytes.Length == size ? bytes : new byte[size];
    }

    private static nint Pointer(nint lib, string name)
        => NativeLibrary.TryGetExport(lib, name, out var address) ? *(nint*)address : 0;
}
