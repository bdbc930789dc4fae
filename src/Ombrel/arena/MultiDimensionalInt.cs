using Ombrel.Engine.Core;

namespace Ombrel.Arena;

/// <summary>Plain scene data for a wave of characters: how many, how loaded, after what delay, of which kinds. Nothing reads it.</summary>
public sealed class MultiDimensionalInt : Component
{
    public int[] NpcCounts = [];
    public int[] NpcLoads = [];
    public float[] NpcDelay = [];
    public GameObject[] NpcTypes = [];
}
