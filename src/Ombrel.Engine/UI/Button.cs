using Ombrel.Engine.Calls;

namespace Ombrel.Engine.UI;

/// <summary>Calls its operations when clicked: pressed and released on it while interactable.</summary>
public sealed class Button : Selectable
{
    public List<OperationCall> OnClick { get; } = [];

    /// <summary>Clicks it from code (a key shortcut); ignored while it is off or not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        for (var i = 0; i < OnClick.Count; i++)
        {
            OnClick[i].Invoke();
        }
    }

    protected override void OnPointerClick() => Click();
}
