namespace Ombrel.Engine.Physics;

/// <summary>An order-free key for a pair of collider ids.</summary>
internal static class PairKey
{
    public static long Of(int a, int b)
    {
        var low = Math.Min(a, b);
        var high = Math.Max(a, b);
        return ((long)low << 32) | (uint)high;
    }

    public static bool Contains(long key, int id) => (int)(key >> 32) == id || (int)(key & 0xFFFFFFFF) == id;
}
