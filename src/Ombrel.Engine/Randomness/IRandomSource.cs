namespace Ombrel.Engine.Randomness;

/// <summary>The one random source gameplay draws from, so a seed reproduces a whole session.</summary>
public interface IRandomSource
{
    /// <summary>A value in [0, 1], both ends included.</summary>
    float Value { get; }

    /// <summary>A value in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>An integer in [min, maxExclusive); returns min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
}
