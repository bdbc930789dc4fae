namespace Ombrel.Engine.UI;

/// <summary>
/// Text in a rectangle: broken into lines (see <see cref="UiTextLayout"/>) and aligned here, so the
/// renderer only draws runs. The font size is in reference pixels and scales with the canvas. Lines are
/// laid out again only when the text, its size, its rectangle or the measurer change. Not a raycast
/// target by default: a label should not hide the widget under it.
/// </summary>
public sealed class UiText : Graphic
{
    private readonly List<UiTextLine> _lines = [];
    private string _text = string.Empty;
    private string _fontKey = "default";

    private bool _cacheValid;
    private string? _cacheText;
    private string? _cacheFontKey;
    private float _cacheFontSize;
    private float _cacheWidth;
    private float _cacheHeight;
    private bool _cacheWrap;
    private UiTextOverflow _cacheOverflow;
    private float _cacheMinFontSize;
    private float _cacheLineSpacing;
    private IUiTextMeasurer? _cacheMeasurer;
    private int _cacheVersion;
    private float _lineHeight;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>In reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>The font key of the bold face.</summary>
    public const string BoldFont = "bold";

    /// <summary>Names the font the renderer draws with (and the measurer measures with); empty for the regular face.</summary>
    public string FontKey
    {
        get => _fontKey;
        set => _fontKey = value ?? string.Empty;
    }

    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    public UiTextOverflow Overflow { get; set; } = UiTextOverflow.Overflow;

    /// <summary>The smallest size, in reference pixels, <see cref="UiTextOverflow.ShrinkToFit"/> goes down to.</summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The lines from the last layout.</summary>
    public IReadOnlyList<UiTextLine> Lines => _lines;

    /// <summary>The font size in screen pixels the last layout used (after scaling and shrinking).</summary>
    public float RenderedFontSize { get; private set; }

    internal override void Emit(UiSystem system, List<UiDrawCommand> commands, float alpha)
    {
        var color = FinalColor(alpha);
        var rect = ScreenRect;

        // Nothing would show; laying out a zero-width rectangle would only make one line per character.
        if (Overflow != UiTextOverflow.Overflow && rect.IsEmpty)
        {
            return;
        }

        LayoutLines(system.TextMeasurer, system.TextVersion);
        if (color.A <= 0f || RenderedFontSize <= 0f || _lines.Count == 0)
        {
            return;
        }

        var spacing = Spacing();
        var advance = _lineHeight * spacing;
        var count = _lines.Count;
        if (Overflow == UiTextOverflow.Truncate)
        {
            count = rect.Height >= _lineHeight ? Math.Min(count, 1 + (advance > 0f ? (int)((rect.Height - _lineHeight + 1e-3f) / advance) : count)) : 0;
        }

        var (h, v) = Factors(Alignment);
        var blockHeight = UiTextLayout.BlockHeight(count, _lineHeight, spacing);
        var top = rect.Y + ((rect.Height - blockHeight) * v);
        var clip = Overflow == UiTextOverflow.Overflow ? ClipRect : UiRect.Intersect(ClipRect, rect);
        if (clip.IsEmpty)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            // Whole pixels keep glyphs crisp.
            var box = new UiRect(
                MathF.Round(rect.X + ((rect.Width - line.Width) * h)),
                MathF.Round(top + (i * advance)),
                line.Width,
                _lineHeight);
            if (!box.Overlaps(clip))
            {
                continue;
            }

            commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Rect = box,
                Uv = UiRect.Unit,
                Color = color,
                Clip = clip,
                FillAmount = 1f,
                Text = _text,
                TextStart = line.Start,
                TextLength = line.Length,
                FontSize = RenderedFontSize,
                FontKey = _fontKey,
                Source = this,
            });
        }
    }

    /// <summary>Lays the lines out for the current rectangle if anything they depend on changed.</summary>
    internal void LayoutLines(IUiTextMeasurer measurer, int version)
    {
        var rect = ScreenRect;
        var size = FontSize * ContentScale.Y;
        if (_cacheValid
            && ReferenceEquals(_cacheText, _text)
            && ReferenceEquals(_cacheMeasurer, measurer)
            && _cacheVersion == version
            && _cacheFontSize == size
            && _cacheWidth == rect.Width
            && _cacheHeight == rect.Height
            && _cacheWrap == Wrap
            && _cacheOverflow == Overflow
            && _cacheMinFontSize == MinFontSize
            && _cacheLineSpacing == LineSpacing
            && string.Equals(_cacheFontKey, _fontKey, StringComparison.Ordinal))
        {
            return;
        }

        _cacheValid = true;
        _cacheText = _text;
        _cacheMeasurer = measurer;
        _cacheVersion = version;
        _cacheFontSize = size;
        _cacheWidth = rect.Width;
        _cacheHeight = rect.Height;
        _cacheWrap = Wrap;
        _cacheOverflow = Overflow;
        _cacheMinFontSize = MinFontSize;
        _cacheLineSpacing = LineSpacing;
        _cacheFontKey = _fontKey;

        if (!(size > 0f) || !float.IsFinite(size))
        {
            _lines.Clear();
            RenderedFontSize = 0f;
            return;
        }

        Break(measurer, size);
        if (Overflow == UiTextOverflow.ShrinkToFit)
        {
            var min = MathF.Max(1f, MinFontSize * ContentScale.Y);
            while (size > min && !Fits(rect))
            {
                size = MathF.Max(min, size - 1f);
                Break(measurer, size);
            }
        }
    }

    private void Break(IUiTextMeasurer measurer, float size)
    {
        UiTextLayout.Break(_text, ScreenRect.Width, Wrap, size, _fontKey, measurer, _lines);
        RenderedFontSize = size;
        var lh = measurer.LineHeight(size, _fontKey);
        _lineHeight = float.IsFinite(lh) && lh > 0f ? lh : size;
    }

    private bool Fits(UiRect rect)
    {
        if (UiTextLayout.BlockHeight(_lines.Count, _lineHeight, Spacing()) > rect.Height + 1e-3f)
        {
            return false;
        }

        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Width > rect.Width + 1e-3f)
            {
                return false;
            }
        }

        return true;
    }

    private float Spacing() => float.IsFinite(LineSpacing) && LineSpacing > 0f ? LineSpacing : 1f;

    private static (float Horizontal, float Vertical) Factors(UiTextAlignment alignment)
    {
        var index = (int)alignment;
        if (index is < 0 or > 8)
        {
            index = 0;
        }

        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }
}
