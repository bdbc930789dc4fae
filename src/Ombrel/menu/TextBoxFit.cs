using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Menu;

/// <summary>
/// Sizes a box to the text it holds, measured with the font that draws it: as wide as its longest line
/// up to a maximum, longer texts wrapping onto more lines. The label fills the box less its padding.
/// </summary>
public static class TextBoxFit
{
    /// <summary>
    /// Sets <paramref name="box"/>'s size (reference pixels) for <paramref name="label"/>'s text at the
    /// canvas's current scale and returns it. <paramref name="lines"/> is scratch, kept by the caller.
    /// </summary>
    public static Vector2 Fit(Runtime runtime, Canvas canvas, RectTransform box, UiText label, float maxWidth, Vector2 padding, List<UiTextLine> lines)
    {
        var measurer = runtime.GetSystem<UiSystem>()?.TextMeasurer ?? Fallback;
        var scale = canvas.CurrentScale > 0f ? canvas.CurrentScale : 1f;

        // Never wider than the window in reference pixels, whatever its shape.
        var room = (canvas.ScreenRect.Width / scale) - (2f * Margin);
        var textWidth = MathF.Max(1f, MathF.Min(maxWidth, room) - (2f * padding.X));
        var fontSize = label.FontSize * scale;
        UiTextLayout.Break(label.Text, textWidth * scale, wrap: true, fontSize, label.FontKey, measurer, lines);

        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        var lineHeight = measurer.LineHeight(fontSize, label.FontKey);
        var height = UiTextLayout.BlockHeight(Math.Max(1, lines.Count), lineHeight, label.LineSpacing > 0f ? label.LineSpacing : 1f) / scale;

        // A pixel of slack, so rounding never moves the last word onto a line of its own.
        var size = new Vector2(MathF.Min(textWidth, (widest / scale) + 1f) + (2f * padding.X), height + (2f * padding.Y));
        box.SizeDelta = size;
        label.Wrap = true;
        if (label.GetComponent<RectTransform>() is { } inner)
        {
            inner.AnchorMin = Vector2.Zero;
            inner.AnchorMax = Vector2.One;
            inner.Pivot = new Vector2(0.5f, 0.5f);
            inner.AnchoredPosition = Vector2.Zero;
            inner.SizeDelta = -2f * padding;
        }

        return size;
    }

    /// <summary>Reference pixels kept clear between a box and the window's edges.</summary>
    public const float Margin = 8f;

    private static readonly FixedAdvanceTextMeasurer Fallback = new();
}
