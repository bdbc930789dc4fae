namespace Ombrel.Engine.UI;

/// <summary>
/// Every character advances by the same fraction of the font size: predictable for tests and a
/// usable fallback when no font is loaded. A surrogate pair counts as one character.
/// </summary>
public sealed class FixedAdvanceTextMeasurer(float advance = 0.5f, float lineHeight = 1.2f) : IUiTextMeasurer
{
    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public float Advance { get; } = advance;

    /// <summary>Line height as a fraction of the font size.</summary>
    public float LineHeightFactor { get; } = lineHeight;

    public float MeasureWidth(string text, int start, int length, float fontSize, string fontKey)
    {
        var count = 0;
        var end = Math.Min(text.Length, start + length);
        for (var i = Math.Max(0, start); i < end; i++)
        {
            if (!char.IsLowSurrogate(text[i]))
            {
                count++;
            }
        }

        return count * fontSize * Advance;
    }

    public float LineHeight(float fontSize, string fontKey) => fontSize * LineHeightFactor;
}
