namespace Ombrel.Engine.UI;

/// <summary>
/// Where a fill starts: the edge a horizontal (Left/Right) or vertical (Top/Bottom) fill grows from,
/// or the direction from the centre a radial fill starts at. An origin that does not fit the method
/// falls back to Left for horizontal fills and Bottom for vertical ones.
/// </summary>
public enum UiFillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}
