/*
 * Checks and copies its points once, then finds a value by scanning for the segment that contains
 * the time; `ApplyTo` repeats that lookup for each sample.
 */
namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>An arbitrary envelope through points in time order; held at the first and last value outside them.</summary>
public sealed class BreakpointEnvelope
{
    private readonly Breakpoint[] _points;

    public BreakpointEnvelope(params Breakpoint[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0)
        {
            throw new ArgumentException("An envelope needs at least one point.", nameof(points));
        }

        // Equal times pass, which allows a step: two points at 1 s jump from one value to the
        // other.
        for (var i = 0; i < points.Length; i++)
        {
            if (!double.IsFinite(points[i].Time) || !float.IsFinite(points[i].Value) || (i > 0 && points[i].Time < points[i - 1].Time))
            {
                throw new ArgumentException($"Point {i} ({points[i].Time} s) is not finite or comes before the one before it.", nameof(points));
            }
        }

        // The copy keeps later changes to the caller's array from breaking the checked order.
        _points = (Breakpoint[])points.Clone();
    }

    public double Duration => _points[^1].Time;

    public float Value(double t)
    {
        if (t <= _points[0].Time)
        {
            return _points[0].Value;
        }

        for (var i = 1; i < _points.Length; i++)
        {
            var b = _points[i];
            // Strict, so a zero-length segment is skipped and the division below never sees equal
            // times.
            if (t < b.Time)
            {
                var a = _points[i - 1];
                var x = (t - a.Time) / (b.Time - a.Time);
                // A curve of zero or less falls back to a straight line; 2 turns halfway, 0.5,
                // into 0.25.
                if (b.Curve != 1 && b.Curve > 0)
                {
                    x = Math.Pow(x, b.Curve);
                }

                return a.Value + ((b.Value - a.Value) * (float)x);
            }
        }

        return _points[^1].Value;
    }

    /// <summary>Multiplies <paramref name="samples"/> by the envelope, sample 0 at time 0.</summary>
    public void ApplyTo(Span<float> samples, int sampleRate)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= Value((double)i / sampleRate);
        }
    }
}
