/*
 * Keeps rotation keys in a sorted array and blends the two that surround the requested time.
 * Collection expressions reach the private constructor through Create, and it does the checking,
 * normalising and sorting once. Evaluate relies on that: there is at least one key, and times are
 * finite and ascending. Indexing and enumeration give the sorted order, not the order written.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Animation;

/// <summary>
/// A rotation over time: quaternion keys joined by spherical interpolation along the shorter arc,
/// clamped to the first and last key. Immutable; <see cref="Evaluate"/> allocates nothing.
/// <code>RotationCurve tilt = [(0, Quaternion.Identity), (0.1, Rotation.Euler(-12, 0, 0)), (0.3, Quaternion.Identity)];</code>
/// </summary>
[CollectionBuilder(typeof(RotationCurve), nameof(Create))]
public sealed class RotationCurve : IReadOnlyList<RotationKey>
{
    private readonly RotationKey[] _keys;

    private RotationCurve(ReadOnlySpan<RotationKey> keys)
    {
        if (keys.IsEmpty)
        {
            throw new ArgumentException("A rotation curve needs at least one key.", nameof(keys));
        }

        var copy = keys.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            var q = copy[i].Value;
            // A NaN time would compare false with everything and defeat both the sort and the
            // search.
            if (!float.IsFinite(copy[i].Time) || !float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
            {
                throw new ArgumentException($"Key {i} of the rotation curve is not finite: ({copy[i].Time}, {q}).", nameof(keys));
            }

            copy[i] = copy[i] with { Value = Rotation.Normalize(q) };
        }

        // Insertion sort; the strict comparison keeps keys of equal time in the order given.
        for (var i = 1; i < copy.Length; i++)
        {
            var k = copy[i];
            var j = i - 1;
            while (j >= 0 && copy[j].Time > k.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }

            copy[j + 1] = k;
        }

        _keys = copy;
    }

    public int Count => _keys.Length;

    public float StartTime => _keys[0].Time;

    public float EndTime => _keys[^1].Time;

    public RotationKey this[int index] => _keys[index];

    public static RotationCurve Create(ReadOnlySpan<RotationKey> keys) => new(keys);

    public Quaternion Evaluate(float time)
    {
        var keys = _keys;
        var last = keys.Length - 1;
        // Written as a negation so that a NaN time also lands on the first key.
        if (!(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        var lo = 0;
        var hi = last;
        // Holds keys[lo].Time <= time < keys[hi].Time throughout, so the division below never
        // meets a zero span. With keys at 0, 0.1, 0.1 and 0.3, time 0.1 ends on the second of the
        // pair, making a step.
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

        // With keys at 0, 0.1 and 0.3, time 0.2 gives lo 1, hi 2 and s about 0.5.
        var s = (time - keys[lo].Time) / (keys[hi].Time - keys[lo].Time);
        return Rotation.Slerp(keys[lo].Value, keys[hi].Value, s);
    }

    public IEnumerator<RotationKey> GetEnumerator() => ((IEnumerable<RotationKey>)_keys).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
