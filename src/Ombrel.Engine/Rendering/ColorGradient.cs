namespace Ombrel.Engine.Rendering;

/// <summary>
/// A colour (with alpha) over 0..1, made of keys and blended linearly between them; immutable, so
/// systems can share it. Before the first key it holds the first colour, after the last the last.
/// <see cref="Evaluate"/> allocates nothing.
/// </summary>
public sealed class ColorGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public ColorGradient(params ReadOnlySpan<(float Time, Color Color)> keys)
    {
        if (keys.IsEmpty)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        var sorted = keys.ToArray();
        foreach (var (time, _) in sorted)
        {
            if (!float.IsFinite(time))
            {
                throw new ArgumentException($"A gradient key's time is not a finite number: {time}.", nameof(keys));
            }
        }

        // Stable, so two keys at one time stay a jump in the order given.
        sorted = [.. sorted.OrderBy(k => k.Time)];
        _times = [.. sorted.Select(k => k.Time)];
        _colors = [.. sorted.Select(k => k.Color)];
    }

    public int Count => _times.Length;

    public Color Evaluate(float t)
    {
        if (t <= _times[0])
        {
            return _colors[0];
        }

        for (var i = 1; i < _times.Length; i++)
        {
            if (t < _times[i])
            {
                var span = _times[i] - _times[i - 1];
                return Color.Lerp(_colors[i - 1], _colors[i], span > 0f ? (t - _times[i - 1]) / span : 1f);
            }
        }

        return _colors[^1];
    }
}
