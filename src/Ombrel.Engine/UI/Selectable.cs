using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.UI;

/// <summary>
/// A widget the pointer works: it receives enter, exit, down, up and click from the <see cref="UiSystem"/>
/// when one of the raycast targets on its object or below is the topmost under the pointer, and tints its
/// <see cref="TargetGraphic"/> (by default the graphic on its own object) for its state. A widget that is
/// not interactable still hides what is below it, and ignores the pointer.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private Graphic? _tinted;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            if (!value)
            {
                CancelPointer();
            }
        }
    }

    /// <summary>The graphic tinted for the state; null uses the first graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer is over it (and nothing above it catches the pointer).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>A press began on it and has not ended yet.</summary>
    public bool IsPointerDown { get; private set; }

    public virtual SelectableState VisualState
        => !_interactable ? SelectableState.Disabled
        : IsPointerDown && IsHovered ? SelectableState.Pressed
        : IsHovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    /// <summary>Forgets the pointer as if it had gone away: no click follows. Called on focus loss and when switched off.</summary>
    public void CancelPointer()
    {
        IsHovered = false;
        IsPointerDown = false;
        OnPointerCancelled();
    }

    protected virtual void OnPointerEnter()
    {
    }

    protected virtual void OnPointerExit()
    {
    }

    protected virtual void OnPointerDown()
    {
    }

    protected virtual void OnPointerUp()
    {
    }

    /// <summary>Down and up both on this widget, while interactable.</summary>
    protected virtual void OnPointerClick()
    {
    }

    /// <summary>The pointer was taken away without an up (focus lost, switched off, made non-interactable).</summary>
    protected virtual void OnPointerCancelled()
    {
    }

    protected override void OnDisable()
    {
        CancelPointer();
        if (_tinted is not null)
        {
            _tinted.StateTint = Color.White;
            _tinted = null;
        }
    }

    internal void RaiseEnter()
    {
        IsHovered = true;
        OnPointerEnter();
    }

    internal void RaiseExit()
    {
        IsHovered = false;
        OnPointerExit();
    }

    internal void RaiseDown()
    {
        IsPointerDown = true;
        OnPointerDown();
    }

    internal void RaiseUp()
    {
        IsPointerDown = false;
        OnPointerUp();
    }

    internal void RaiseClick() => OnPointerClick();

    internal void ApplyTint()
    {
        var target = TargetGraphic ?? GameObject.GetComponent<Graphic>();
        if (!ReferenceEquals(target, _tinted) && _tinted is not null)
        {
            _tinted.StateTint = Color.White;
        }

        _tinted = target;
        if (target is not null)
        {
            target.StateTint = VisualState switch
            {
                SelectableState.Disabled => DisabledColor,
                SelectableState.Pressed => PressedColor,
                SelectableState.Highlighted => HighlightedColor,
                _ => NormalColor,
            };
        }
    }
}
