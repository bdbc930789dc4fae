namespace Ombrel.Engine.UI;

/// <summary>What a text does with lines that do not fit its rectangle.</summary>
public enum UiTextOverflow
{
    /// <summary>Draws them anyway, outside the rectangle.</summary>
    Overflow,

    /// <summary>Draws them cut at the rectangle's edges.</summary>
    Clip,

    /// <summary>Leaves out lines that do not fit whole, and cuts at the edges.</summary>
    Truncate,

    /// <summary>Lowers the font size (down to <see cref="UiText.MinFontSize"/>) until the text fits, then cuts.</summary>
    ShrinkToFit,
}
