/*
 * Runs the demo camera. A paced thread calls Produce for each frame, which renders the scene into
 * the exchange's back image and then publishes it, while the consumer collects images through
 * TryTakeFrame. An exception handed to Fail is kept in two volatile fields, and from then on Start
 * does nothing.
 */
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Demo;

/// <summary>The demo camera running: its scene drawn into a fresh back image each frame, off the main thread.</summary>
internal sealed class DemoCameraSource : ICameraSource
{
    private readonly Lazy<DemoCameraScene> _scene;
    private readonly FrameExchange _exchange = new();
    private readonly PacedFrameThread _thread;
    private volatile bool _failed;
    private volatile string _error = string.Empty;

    public DemoCameraSource(string name, Lazy<DemoCameraScene> scene)
    {
        Name = name;
        _scene = scene;
        _thread = new PacedFrameThread(name, DemoCameraScene.FramesPerSecond, Produce, Fail);
    }

    public string Name { get; }

    public int Width => _exchange.Width;

    public int Height => _exchange.Height;

    public bool Failed => _failed;

    public string Error => _error;

    public void Start()
    {
        if (!_failed)
        {
            _thread.Start();
        }
    }

    public void Stop() => _thread.Stop();

    public void Dispose() => _thread.Dispose();

    public bool TryTakeFrame(ref Image? frame) => _exchange.TryTake(ref frame);

    private bool Produce(long frame)
    {
        // The lazy scene is built by the first call here, unless another holder of the same Lazy
        // has already asked for it.
        _scene.Value.Render(frame, _exchange.Back(DemoCameraScene.Width, DemoCameraScene.Height));
        _exchange.Publish();
        return true;
    }

    private void Fail(Exception e)
    {
        // The message is written before the flag, so a reader that sees Failed as true also sees
        // the reason.
        _error = $"the demo camera broke down ({e.GetType().Name}: {e.Message})";
        _failed = true;
    }
}
