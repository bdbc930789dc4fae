namespace Ombrel.Engine.Timing;

/// <summary>
/// Decides when a windowed host starts its next frame, so a display that does not wait for its
/// refresh (no vsync, a virtual display, software rendering) does not run the loop flat out. Times are
/// real seconds on one monotonic clock; the host sleeps until the time returned. Frames are scheduled
/// on a fixed grid, so oversleeping by a little does not slow the average rate, and a late frame
/// starts the next one at once instead of hurrying to catch up.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames per second while the window is minimised, or unfocused with nothing moving.</summary>
    public const double BackgroundFramesPerSecond = 10;

    private double _scheduled = double.NaN;

    /// <param name="capFramesPerSecond">Most frames per second when the display does not pace frames; 0 for no cap.</param>
    /// <param name="displayPaces">True when presenting a frame waits for the display's refresh.</param>
    public FramePacer(double capFramesPerSecond, bool displayPaces)
    {
        CapFramesPerSecond = Math.Max(0, capFramesPerSecond);
        DisplayPaces = displayPaces;
    }

    public double CapFramesPerSecond { get; }

    public bool DisplayPaces { get; }

    /// <summary>The frame period in force: 0 when nothing holds the loop back.</summary>
    public double Period(bool background)
        => background ? 1.0 / BackgroundFramesPerSecond
        : DisplayPaces || CapFramesPerSecond <= 0 ? 0
        : 1.0 / CapFramesPerSecond;

    /// <summary>Called when a frame has been presented at <paramref name="now"/>; returns when the next one should start.</summary>
    public double NextFrameStart(double now, bool background)
    {
        var period = Period(background);
        if (period <= 0 || double.IsNaN(_scheduled))
        {
            _scheduled = now;
            return now;
        }

        var next = _scheduled + period;
        // Late: start at once. Coming back from a slower rate: no longer than one period from now.
        next = Math.Clamp(next, now, now + period);
        _scheduled = next;
        return next;
    }
}
