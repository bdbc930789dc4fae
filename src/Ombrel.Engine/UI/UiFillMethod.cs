namespace Ombrel.Engine.UI;

/// <summary>How an image shows only part of itself (a reload ring, a heat bar).</summary>
public enum UiFillMethod
{
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie swept around the centre, through the corners of the rectangle.</summary>
    Radial360,
}
