/*
 * Produces a repeatable number stream from four words of state. The constructor expands the seed
 * through SplitMix, and each draw goes through NextUInt, which advances that state, so the order
 * of calls decides what every caller gets.
 */
namespace Ombrel.Engine.Randomness;

/// <summary>
/// xoshiro128** seeded through SplitMix64. Our own generator rather than System.Random so a seed
/// gives the same sequence on every runtime version.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public SeededRandom(ulong seed)
    {
        Seed = seed;
        var x = seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        // An all-zero state would only ever produce zeros, since shifts and XORs cannot leave it.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    public ulong Seed { get; }

    public float Value => NextUInt() / (float)uint.MaxValue;

    public float Range(float min, float max) => min + ((max - min) * Value);

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        // Widening to long first keeps spans above int.MaxValue from overflowing.
        var span = (ulong)((long)maxExclusive - min);
        // Scales the draw by its high bits: with span 6, a draw of 0x80000000 gives offset 3.
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    public uint NextUInt()
    {
        var result = BitRotate(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    private static uint BitRotate(uint v, int k) => (v << k) | (v >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
