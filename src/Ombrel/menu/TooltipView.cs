using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;
using Ombrel.Localisation;

namespace Ombrel.Menu;

/// <summary>
/// Shows the <see cref="Tooltip"/> of the control under the pointer once the pointer has rested on it for
/// <see cref="Delay"/> seconds: under the control, or above it near the bottom edge, kept inside the window.
/// The box fits its text (wrapping past <see cref="MaxWidth"/>) and is placed again every frame it shows,
/// so a resize or another language never leaves it clipped.
/// </summary>
public sealed class TooltipView : Component
{
    public const float Delay = 0.45f;
    /// <summary>Reference pixels; a longer tip wraps.</summary>
    public const float MaxWidth = 640f;
    private const float Gap = 12f;
    private const float Margin = TextBoxFit.Margin;
    private static readonly Vector2 Padding = new(22f, 12f);

    public Canvas? canvas;
    public RectTransform? box;
    public UiText? label;

    private Selectable? _over;
    private Tooltip? _tip;
    private float _rested;
    private readonly List<UiTextLine> _lines = [];
    private bool _shown;

    protected override void OnEnable() => Hide();

    protected override void OnLateUpdate()
    {
        var over = Runtime.GetSystem<UiSystem>()?.HoveredWidget;
        if (!ReferenceEquals(over, _over))
        {
            _over = over;
            _tip = over?.GetComponent<Tooltip>();
            _rested = 0f;
            Hide();
        }

        if (_tip is null)
        {
            return;
        }

        if (_shown)
        {
            Place(_tip);
            return;
        }

        _rested += Time.UnscaledDeltaTime;
        if (_rested >= Delay && label is not null)
        {
            label.Text = TextManager.GetText(_tip.key) ?? _tip.key;
            _shown = Place(_tip);
        }
    }

    private bool Place(Tooltip tip)
    {
        if (canvas is null || box is null || label is null || tip.GetComponent<RectTransform>() is not { } target)
        {
            return false;
        }

        var size = TextBoxFit.Fit(Runtime, canvas, box, label, MaxWidth, Padding, _lines);
        var scale = canvas.CurrentScale > 0f ? canvas.CurrentScale : 1f;
        var origin = canvas.ScreenRect.Position;
        var rect = target.Rect;
        var width = canvas.ScreenRect.Width / scale;
        var height = canvas.ScreenRect.Height / scale;
        var x = Math.Clamp(((rect.Center.X - origin.X) / scale) - (size.X / 2f), Margin, Math.Max(Margin, width - size.X - Margin));
        var below = ((rect.Bottom - origin.Y) / scale) + Gap;
        var y = below + size.Y + Margin <= height ? below : ((rect.Y - origin.Y) / scale) - Gap - size.Y;
        box.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), size);
        box.GameObject.SetActive(true);
        return true;
    }

    private void Hide()
    {
        _shown = false;
        box?.GameObject.SetActive(false);
    }
}
