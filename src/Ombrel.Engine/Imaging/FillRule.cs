namespace Ombrel.Engine.Imaging;

/// <summary>Which points a self-overlapping polygon covers.</summary>
public enum FillRule
{
    /// <summary>Inside where the winding number is not zero.</summary>
    NonZero,

    /// <summary>Inside where a ray crosses the outline an odd number of times.</summary>
    EvenOdd,
}
