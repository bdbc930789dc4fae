using Ombrel.Engine.Imaging;

namespace Ombrel.Engine.Video;

/// <summary>
/// Triple buffering between one producer thread and the main thread: the producer fills its back image
/// and publishes it; the consumer swaps its spent image for the newest one. Images are reused, so a
/// steady stream of same-size frames allocates nothing; a frame the consumer never took is overwritten.
/// </summary>
internal sealed class FrameExchange
{
    private readonly Lock _gate = new();
    private Image? _back;
    private Image? _ready;
    private bool _fresh;
    private volatile int _width;
    private volatile int _height;

    public int Width => _width;

    public int Height => _height;

    /// <summary>Producer side: the image to fill next, reused when its size matches.</summary>
    public Image Back(int width, int height)
    {
        var back = _back;
        if (back is null || back.Width != width || back.Height != height)
        {
            back = new Image(width, height);
            _back = back;
        }

        return back;
    }

    /// <summary>Producer side: the back image becomes the newest frame.</summary>
    public void Publish()
    {
        lock (_gate)
        {
            if (_back is null)
            {
                return;
            }

            _width = _back.Width;
            _height = _back.Height;
            (_ready, _back) = (_back, _ready);
            _fresh = true;
        }
    }

    /// <summary>Consumer side; see <see cref="ICameraSource.TryTakeFrame"/>.</summary>
    public bool TryTake(ref Image? frame)
    {
        lock (_gate)
        {
            if (!_fresh)
            {
                return false;
            }

            (frame, _ready) = (_ready, frame);
            _fresh = false;
            return true;
        }
    }
}
