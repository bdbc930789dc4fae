using Ombrel.Engine.Core;

namespace Ombrel.Engine.UI;

/// <summary>
/// Settings for a whole subtree of widgets: a fade, clipping to this object's rectangle, and whether the
/// subtree catches the pointer. Add a <see cref="UiImage"/> next to it for a background.
/// </summary>
public sealed class UiPanel : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything on this object and below, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws (and catches the pointer) only inside this object's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>False lets the pointer through everything on this object and below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
