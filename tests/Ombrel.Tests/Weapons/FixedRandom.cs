using Ombrel.Engine.Randomness;

namespace Ombrel.Tests.Weapons;

/// <summary>A random source that always draws the same point of every range: 0 its low end, 1 its high end.</summary>
internal sealed class FixedRandom(float value) : IRandomSource
{
    public float Value => value;

    public float Range(float min, float max) => min + ((max - min) * value);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : min + (int)((maxExclusive - min - 1) * value);
}
