using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.UI;

/// <summary>
/// A widget that draws: it fills the rectangle of its object's <see cref="RectTransform"/> and, when it
/// is a raycast target, catches the pointer there (for the nearest interactive widget at or above it).
/// </summary>
public abstract class Graphic : Component
{
    private protected Graphic()
    {
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer: it sets <see cref="UiSystem.PointerOverUi"/> and hides what is below.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The rectangle in screen pixels from the last layout.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>The scissor from the last layout: the window, narrowed by clipping panels above.</summary>
    public UiRect ClipRect { get; internal set; }

    /// <summary>The tint of the interactive widget that uses this as its target graphic.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The nearest enabled interactive widget on this object or above it in the canvas.</summary>
    internal Selectable? Owner { get; set; }

    /// <summary>Screen pixels per reference pixel for this object's content.</summary>
    internal Vector2 ContentScale { get; set; } = Vector2.One;

    internal Color FinalColor(float alpha) => UiColor.Fade(UiColor.Multiply(Color, StateTint), alpha);

    /// <summary>Appends this graphic's commands; <paramref name="alpha"/> is the fade of the panels above.</summary>
    internal abstract void Emit(UiSystem system, List<UiDrawCommand> commands, float alpha);
}
