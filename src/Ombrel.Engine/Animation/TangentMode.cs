namespace Ombrel.Engine.Animation;

/// <summary>How a curve travels from a key to the next one (the key on the left decides).</summary>
public enum TangentMode
{
    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>
    /// A cubic with automatic slopes: at an inner key, the slope of the line through its two neighbours
    /// (Catmull-Rom); at the first and last key, flat, so a two-key curve eases in and out.
    /// </summary>
    Smooth,

    /// <summary>Holds the key's value until the next key: a step.</summary>
    Constant,
}
