namespace Ombrel.Content.Animation;

/// <summary>
/// One value through the keys of a <see cref="Motion"/>: a cubic through every key whose slopes are
/// kept from overshooting (flat at a turn or a hold, never steeper than three times a neighbouring
/// segment), so a held pose stays still and a return to rest never passes it. Two keys at one time jump.
/// </summary>
internal sealed class EasedTrack
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly float[] _slopes;

    public EasedTrack(IReadOnlyList<MotionKey> keys, Func<MotionKey, float> value)
    {
        var n = keys.Count;
        _times = new float[n];
        _values = new float[n];
        _slopes = new float[n];
        for (var i = 0; i < n; i++)
        {
            _times[i] = keys[i].Time;
            _values[i] = value(keys[i]);
        }

        for (var i = 1; i < n - 1; i++)
        {
            var before = Secant(i - 1);
            var after = Secant(i);
            if (before is not { } d0 || after is not { } d1 || d0 * d1 <= 0f)
            {
                continue;
            }

            var m = (d0 + d1) * 0.5f;
            var limit = 3f * MathF.Min(MathF.Abs(d0), MathF.Abs(d1));
            _slopes[i] = MathF.Sign(m) * MathF.Min(MathF.Abs(m), limit);
        }
    }

    public float Evaluate(float time)
    {
        var last = _times.Length - 1;
        if (!(time > _times[0]))
        {
            return _values[0];
        }

        if (time >= _times[last])
        {
            return _values[last];
        }

        var hi = 1;
        while (_times[hi] <= time)
        {
            hi++;
        }

        var lo = hi - 1;
        var span = _times[hi] - _times[lo];
        var s = (time - _times[lo]) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (((2f * s3) - (3f * s2) + 1f) * _values[lo])
            + ((s3 - (2f * s2) + s) * span * _slopes[lo])
            + (((-2f * s3) + (3f * s2)) * _values[hi])
            + ((s3 - s2) * span * _slopes[hi]);
    }

    // Null across a jump: the keys either side of it get flat slopes.
    private float? Secant(int i)
    {
        var span = _times[i + 1] - _times[i];
        return span > 0f ? (_values[i + 1] - _values[i]) / span : null;
    }
}
