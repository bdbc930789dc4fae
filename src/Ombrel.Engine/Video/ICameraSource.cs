using Ombrel.Engine.Imaging;

namespace Ombrel.Engine.Video;

/// <summary>
/// One opened camera. Frames are produced and decoded on the source's own thread; the main thread takes
/// the newest one with <see cref="TryTakeFrame"/>, which swaps images instead of copying or allocating.
/// </summary>
public interface ICameraSource : IDisposable
{
    string Name { get; }

    /// <summary>Size of the newest frame; 0 until the first one is ready.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>True once the source has stopped for good (unplugged, broken file, decoder error).</summary>
    bool Failed { get; }

    /// <summary>Why it failed; empty while it has not.</summary>
    string Error { get; }

    /// <summary>Begins delivering frames; returns at once, the device opens in the background.</summary>
    void Start();

    void Stop();

    /// <summary>
    /// Takes the newest frame if one arrived since the last call. <paramref name="frame"/> is the image
    /// the caller is done with (or null); it goes back to the source for reuse and is replaced by the new
    /// frame, which the caller owns until it hands it back.
    /// </summary>
    bool TryTakeFrame(ref Image? frame);
}
