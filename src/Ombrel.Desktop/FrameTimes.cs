using System.Globalization;

namespace Ombrel.Desktop;

/// <summary>The work time of the first frames (without the pacer's sleep), for one log line.</summary>
internal sealed class FrameTimes
{
    private double _total;
    private double _longest;
    private int _longestFrame;
    private int _count;

    public void Add(double seconds, int frame)
    {
        _total += seconds;
        _count++;
        if (seconds > _longest)
        {
            _longest = seconds;
            _longestFrame = frame;
        }
    }

    public string Describe()
        => string.Create(CultureInfo.InvariantCulture, $"First {_count} frames: {_total * 1000:0} ms of work, the longest {_longest * 1000:0.0} ms (frame {_longestFrame}).");
}
