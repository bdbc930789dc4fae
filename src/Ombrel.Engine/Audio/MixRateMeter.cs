namespace Ombrel.Engine.Audio;

/// <summary>
/// Tells the frame rate of a sound device that does not say it, from how many frames it mixes and when.
/// A device fills its buffer in a burst when it starts, so counting begins after <see cref="SettleSeconds"/>;
/// a count is taken as the usual device rate it lies within <see cref="Tolerance"/> of, and as unknown (0)
/// otherwise: a device that runs free of any clock (a null sink) would put sound into a video at the
/// wrong speed, and no sound is the better fault. Fed on the sound device's thread, read on any.
/// </summary>
public sealed class MixRateMeter
{
    public const double SettleSeconds = 0.25;

    public const double MeasureSeconds = 0.5;

    public const double Tolerance = 0.02;

    private static readonly int[] UsualRates = [8000, 11025, 16000, 22050, 24000, 32000, 44100, 48000, 88200, 96000, 176400, 192000];

    private double _first = double.NaN;
    private double _anchor = double.NaN;
    private long _frames;
    private long _anchorFrames;
    private int _rate;

    /// <summary>Frames per second, or 0 while not known.</summary>
    public int Rate => Volatile.Read(ref _rate);

    /// <summary>One mixed block of <paramref name="frames"/> frames, handed over at <paramref name="seconds"/> of a steady clock.</summary>
    public void Mixed(double seconds, long frames)
    {
        _frames += frames;
        if (double.IsNaN(_first))
        {
            _first = seconds;
            return;
        }

        if (double.IsNaN(_anchor))
        {
            if (seconds - _first >= SettleSeconds)
            {
                // Frames counted from here are those of the blocks after this one, mixed over the time that follows.
                _anchor = seconds;
                _anchorFrames = _frames;
            }

            return;
        }

        var span = seconds - _anchor;
        if (span < MeasureSeconds)
        {
            return;
        }

        var measured = (_frames - _anchorFrames) / span;
        var known = 0;
        foreach (var rate in UsualRates)
        {
            if (Math.Abs(rate - measured) <= rate * Tolerance)
            {
                known = rate;
            }
        }

        Volatile.Write(ref _rate, known);
    }
}
