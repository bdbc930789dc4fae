using Ombrel.Engine.Calls;

namespace Ombrel.Engine.UI;

/// <summary>
/// Reports being held: a press calls <see cref="OnPress"/> and <see cref="OnPressedChanged"/> with true; the
/// end of the hold calls <see cref="OnRelease"/> and <see cref="OnPressedChanged"/> with false, exactly once.
/// A hold ends on release, when the pointer leaves it (coming back does not press again), when it stops
/// being interactable, when it or its object is switched off, and when the window loses focus, so a held
/// trigger can never stay down.
/// </summary>
public sealed class HoldButton : Selectable
{
    public List<OperationCall> OnPress { get; } = [];

    public List<OperationCall> OnRelease { get; } = [];

    /// <summary>Operations taking a bool: true on press, false on release.</summary>
    public List<OperationCall> OnPressedChanged { get; } = [];

    public bool IsHeld { get; private set; }

    public override SelectableState VisualState
        => !Interactable ? SelectableState.Disabled
        : IsHeld ? SelectableState.Pressed
        : IsHovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    /// <summary>Ends the hold from code; nothing happens when it is not held.</summary>
    public void Release()
    {
        if (!IsHeld)
        {
            return;
        }

        IsHeld = false;
        for (var i = 0; i < OnRelease.Count; i++)
        {
            OnRelease[i].Invoke();
        }

        for (var i = 0; i < OnPressedChanged.Count; i++)
        {
            OnPressedChanged[i].Invoke(false);
        }
    }

    protected override void OnPointerDown()
    {
        if (IsHeld || !Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        IsHeld = true;
        for (var i = 0; i < OnPress.Count; i++)
        {
            OnPress[i].Invoke();
        }

        for (var i = 0; i < OnPressedChanged.Count; i++)
        {
            OnPressedChanged[i].Invoke(true);
        }
    }

    protected override void OnPointerUp() => Release();

    protected override void OnPointerExit() => Release();

    protected override void OnPointerCancelled() => Release();
}
