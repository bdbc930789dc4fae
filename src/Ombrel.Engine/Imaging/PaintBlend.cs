namespace Ombrel.Engine.Imaging;

/// <summary>How <see cref="ImagePainter"/> combines a shape's colour with the pixels under it.</summary>
public enum PaintBlend
{
    /// <summary>Straight-alpha "over".</summary>
    Normal,

    /// <summary>Adds colour × alpha × coverage to the colour channels; alpha grows as with <see cref="Normal"/>.</summary>
    Additive,

    /// <summary>Cuts the shape out: the destination alpha is scaled by one minus the shape's alpha × coverage.</summary>
    Erase,
}
