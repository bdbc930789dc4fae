using System.Collections;
using System.Runtime.CompilerServices;

namespace Ombrel.Engine.Animation;

/// <summary>
/// A float over time, made of keys; immutable once built, so clips can share it. Before the first key
/// it holds the first value and after the last key the last value. <see cref="Evaluate"/> allocates
/// nothing. Keys given out of order are sorted; two keys at the same time make a jump.
/// <code>
/// AnimationCurve kick = [(0, 0), (0.04, -0.03), (0.25, 0)];        // linear
/// var ease = AnimationCurve.Smooth((0, 0), (0.3, 1));
/// var blink = AnimationCurve.Step((0, 1), (0.1, 0), (0.2, 1));
/// </code>
/// </summary>
[CollectionBuilder(typeof(AnimationCurve), nameof(Create))]
public sealed class AnimationCurve : IReadOnlyList<Keyframe>
{
    private readonly Keyframe[] _keys;
    private readonly float[] _slopes;

    private AnimationCurve(ReadOnlySpan<Keyframe> keys, TangentMode? mode)
    {
        if (keys.IsEmpty)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        var copy = keys.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            if (!float.IsFinite(copy[i].Time) || !float.IsFinite(copy[i].Value))
            {
                throw new ArgumentException($"Key {i} of the curve is not a finite number: ({copy[i].Time}, {copy[i].Value}).", nameof(keys));
            }

            if (mode is { } m)
            {
                copy[i] = copy[i] with { Mode = m };
            }
        }

        SortStable(copy);
        _keys = copy;
        _slopes = AutoSlopes(copy);
    }

    public int Count => _keys.Length;

    public float StartTime => _keys[0].Time;

    public float EndTime => _keys[^1].Time;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Keys as given, each with its own mode (linear unless it says otherwise).</summary>
    public static AnimationCurve Create(ReadOnlySpan<Keyframe> keys) => new(keys, null);

    public static AnimationCurve Linear(params ReadOnlySpan<Keyframe> keys) => new(keys, TangentMode.Linear);

    public static AnimationCurve Smooth(params ReadOnlySpan<Keyframe> keys) => new(keys, TangentMode.Smooth);

    public static AnimationCurve Step(params ReadOnlySpan<Keyframe> keys) => new(keys, TangentMode.Constant);

    /// <summary>The same value at every time.</summary>
    public static AnimationCurve Constant(float value) => new([new Keyframe(0f, value)], null);

    /// <summary>The value at <paramref name="time"/> seconds (clamped to the first and last key).</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        var last = keys.Length - 1;

        // Written so that NaN lands here too.
        if (!(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // keys[lo].Time <= time < keys[hi].Time throughout.
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        switch (a.Mode)
        {
            case TangentMode.Constant:
                return a.Value;
            case TangentMode.Smooth:
            {
                var s2 = s * s;
                var s3 = s2 * s;
                var h00 = (2f * s3) - (3f * s2) + 1f;
                var h10 = s3 - (2f * s2) + s;
                var h01 = (-2f * s3) + (3f * s2);
                var h11 = s3 - s2;
                return (h00 * a.Value) + (h10 * span * _slopes[lo]) + (h01 * b.Value) + (h11 * span * _slopes[hi]);
            }

            default:
                return a.Value + ((b.Value - a.Value) * s);
        }
    }

    public IEnumerator<Keyframe> GetEnumerator() => ((IEnumerable<Keyframe>)_keys).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static float[] AutoSlopes(Keyframe[] keys)
    {
        var slopes = new float[keys.Length];
        for (var i = 1; i < keys.Length - 1; i++)
        {
            var dt = keys[i + 1].Time - keys[i - 1].Time;
            slopes[i] = dt > 0f ? (keys[i + 1].Value - keys[i - 1].Value) / dt : 0f;
        }

        return slopes;
    }

    private static void SortStable(Keyframe[] keys)
    {
        // Insertion sort: curves are short and usually sorted already, and it keeps equal times in order.
        for (var i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].Time > k.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }

            keys[j + 1] = k;
        }
    }
}
