using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Menu;

/// <summary>
/// What the keyboard does on a dialog: Enter clicks <see cref="Confirm"/>, Escape clicks <see cref="Cancel"/>.
/// A dialog the back key already closes leaves Escape to it (<see cref="BackKeyCloses"/>); one without a
/// way out has no cancel, and Escape does nothing there.
/// </summary>
public sealed class DialogKeys : Component
{
    public Button? Confirm;
    public Button? Cancel;
    public bool BackKeyCloses;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    public static void Press(Button? button)
    {
        if (button is { Enabled: true, Interactable: true } && button.GameObject.ActiveInHierarchy)
        {
            button.Click();
        }
    }
}
