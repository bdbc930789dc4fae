namespace Ombrel.Engine.UI;

/// <summary>
/// Measures text for line breaking and alignment with the font that will draw it. Sizes are in screen
/// pixels. Implementations must not allocate: they are called while texts are laid out.
/// </summary>
public interface IUiTextMeasurer
{
    /// <summary>Advance width of <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>.</summary>
    float MeasureWidth(string text, int start, int length, float fontSize, string fontKey);

    /// <summary>Height of one line box (ascent to descent plus the font's gap).</summary>
    float LineHeight(float fontSize, string fontKey);
}
