namespace Ombrel.Engine.Tests.Audio.Synthesis;

/// <summary>Float equality within a tolerance, for comparing whole sample arrays.</summary>
internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float obj) => 0;
}
