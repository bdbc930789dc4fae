namespace Ombrel.Engine.UI;

/// <summary>Where a text block sits in its rectangle: three rows by three columns.</summary>
public enum UiTextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
