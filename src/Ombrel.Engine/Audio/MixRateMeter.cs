namespace Ombrel.Engine.Audio;

/// <summary>
/// Tells the frame rate of a sound device that does not say it, from how many frames it mixes and when.
/// A device fills its buffer in a burst when it starts, so counting begins after <see cref="SettleSeconds"/>,
/// then runs in windows of <see cref="WindowSeconds"/>. The rate is the usual device rate that two windows
/// in a row lie within <see cref="Tolerance"/> of; a window near none (the device stalled, the machine
/// slept) leaves the rate as it was. A device that runs free of any clock (a null sink) so never gets a
/// rate (0): it would put sound into a video at the wrong speed, and no sound is the better fault.
/// Fed on the sound device's thread, read on any.
/// </summary>
public sealed class MixRateMeter
{
    public const double SettleSeconds = 0.25;

    public const double WindowSeconds = 1.0;

    public const double Tolerance = 0.02;

    private static readonly int[] UsualRates = [8000, 11025, 16000, 22050, 24000, 32000, 44100, 48000, 88200, 96000, 176400, 192000];

    private double _first = double.NaN;
    private double _anchor = double.NaN;
    private long _frames;
    private long _anchorFrames;
    private int _rate;
    private int _candidate;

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
        if (span < WindowSeconds)
        {
            return;
        }

        var measured = (_frames - _anchorFrames) / span;
        _anchor = seconds;
        _anchorFrames = _frames;
        var near = 0;
        foreach (var rate in UsualRates)
        {
            if (Math.Abs(rate - measured) <= rate * Tolerance)
            {
                near = rate;
            }
        }

        // One window can be fooled by a stall that happens to match another rate; two in a row are not.
        if (near != 0 && near == _candidate)
        {
            Volatile.Write(ref _rate, near);
        }

        _candidate = near;
    }
}
