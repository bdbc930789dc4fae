using System.Diagnostics;
using FlashCap;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Video;

/// <summary>
/// An opened webcam. The device opens in the background; frames are decoded on the capture thread
/// (JPEG frames, or the bitmaps the capture layer turns YUV and RGB frames into). A camera that stops
/// sending frames, or sends nothing but broken ones, counts as failed (unplugged).
/// </summary>
internal sealed class FlashCapSource : ICameraSource
{
    private const double FirstFrameSeconds = 10;
    private const double SilenceSeconds = 4;
    private const int BrokenFramesInARow = 30;

    // The last close of each device, by identity: an open of that device waits for it.
    private static readonly Dictionary<string, Task> Closing = new(StringComparer.Ordinal);

    private readonly CaptureDeviceDescriptor _descriptor;
    private readonly VideoCharacteristics _format;
    private readonly FrameExchange _exchange = new();
    private readonly Lock _gate = new();
    private CaptureDevice? _device;
    private byte[]? _jpegScratch;
    private Task? _opening;
    private long _startedAt;
    private long _lastFrameAt;
    private int _broken;
    private volatile bool _stopping;
    private volatile bool _failed;
    private volatile string _error = string.Empty;

    public FlashCapSource(string name, CaptureDeviceDescriptor descriptor, VideoCharacteristics format)
    {
        Name = name;
        _descriptor = descriptor;
        _format = format;
    }

    public string Name { get; }

    public int Width => _exchange.Width;

    public int Height => _exchange.Height;

    public bool Failed
    {
        get
        {
            if (!_failed && _opening is not null && !_stopping)
            {
                var last = Interlocked.Read(ref _lastFrameAt);
                var quiet = Stopwatch.GetElapsedTime(last == 0 ? _startedAt : last).TotalSeconds;
                if (quiet > (last == 0 ? FirstFrameSeconds : SilenceSeconds))
                {
                    Fail(last == 0 ? $"no picture within {FirstFrameSeconds:0} s" : $"no picture for {SilenceSeconds:0} s (unplugged?)");
                }
            }

            return _failed;
        }
    }

    public string Error => _error;

    public void Start()
    {
        if (_opening is not null || _failed)
        {
            return;
        }

        _stopping = false;
        _startedAt = Stopwatch.GetTimestamp();
        _opening = Task.Run(OpenAsync);
    }

    /// <summary>
    /// Returns at once: the capture layer's calls may block for seconds, so the device is closed on the
    /// thread pool, and the next open of the same device waits there for that close.
    /// </summary>
    public void Stop()
    {
        _stopping = true;
        var opening = _opening;
        _opening = null;
        lock (Closing)
        {
            var before = Closing.GetValueOrDefault(DeviceKey) ?? Task.CompletedTask;
            Closing[DeviceKey] = before.ContinueWith(_ => CloseAsync(opening), TaskScheduler.Default).Unwrap();
        }
    }

    public void Dispose() => Stop();

    public bool TryTakeFrame(ref Image? frame) => _exchange.TryTake(ref frame);

    private string DeviceKey => _descriptor.Identity?.ToString() ?? Name;

    private async Task CloseAsync(Task? opening)
    {
        try
        {
            if (opening is not null)
            {
                await opening.ConfigureAwait(false);
            }

            CaptureDevice? device;
            lock (_gate)
            {
                device = _device;
                _device = null;
            }

            if (device is not null)
            {
                await device.StopAsync().ConfigureAwait(false);
                device.Dispose();
            }
        }
        catch (Exception)
        {
            // A device pulled out mid-stream may refuse to stop cleanly; it is gone either way.
        }
    }

    private async Task OpenAsync()
    {
        try
        {
            Task? closing;
            lock (Closing)
            {
                closing = Closing.GetValueOrDefault(DeviceKey);
            }

            if (closing is not null)
            {
                // The device may still be held by the previous source; it lets go within the capture layer's own time.
                await closing.ConfigureAwait(false);
            }

            var device = await _descriptor.OpenAsync(_format, TranscodeFormats.Auto, OnFrame).ConfigureAwait(false);
            await device.StartAsync().ConfigureAwait(false);
            lock (_gate)
            {
                if (!_stopping)
                {
                    _device = device;
                    return;
                }
            }

            await device.StopAsync().ConfigureAwait(false);
            device.Dispose();
        }
        catch (Exception e)
        {
            Fail($"the device could not be opened ({e.GetType().Name}: {e.Message})");
        }
    }

    // The capture thread: decode, hand over, never throw back into the capture layer.
    private void OnFrame(PixelBufferScope scope)
    {
        if (_stopping || _failed)
        {
            return;
        }

        try
        {
            var data = scope.Buffer.ReferImage();
            ReadOnlySpan<byte> span = data.AsSpan();
            if (JpegDecoder.HasSignature(span))
            {
                span = MotionJpeg.WithTables(span, ref _jpegScratch);
                var info = JpegDecoder.ReadInfo(span);
                JpegDecoder.DecodeInto(span, info, _exchange.Back(info.Width, info.Height));
                _exchange.Publish();
            }
            else if (DibFrame.TryReadLayout(span, out var layout, out var error))
            {
                DibFrame.CopyPixels(span, layout, _exchange.Back(layout.Width, layout.Height));
                _exchange.Publish();
            }
            else
            {
                Broken(error);
                return;
            }

            _broken = 0;
            Interlocked.Exchange(ref _lastFrameAt, Stopwatch.GetTimestamp());
        }
        catch (Exception e)
        {
            Broken($"{e.GetType().Name}: {e.Message}");
        }
    }

    // Webcams do send the odd corrupt frame; only a run of them means the stream is unusable.
    private void Broken(string why)
    {
        if (++_broken >= BrokenFramesInARow)
        {
            Fail($"its frames cannot be decoded ({why})");
        }
    }

    private void Fail(string error)
    {
        _error = error;
        _failed = true;
    }
}
