using Ombrel.Engine.Backends;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>Measures UI text with the font the renderer draws it with.</summary>
internal sealed class FontTextMeasurer(FontCache fonts) : IUiTextMeasurer
{
    public float MeasureWidth(string text, int start, int length, float fontSize, string fontKey)
        => length <= 0 ? 0f : fonts.Measure(text.AsSpan(start, length), fontSize, fontKey == UiText.BoldFont);

    public float LineHeight(float fontSize, string fontKey) => fontSize * 1.25f;
}
