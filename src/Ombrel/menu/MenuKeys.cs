using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Menu;
using Ombrel.Platform;

namespace Ombrel.Menu;

/// <summary>
/// Keyboard short-cuts a desktop user expects in the menus: arrows and the wheel to browse, Enter to go
/// on. A window of the host and then an open dialog take the keyboard first, so nothing behind them
/// acts; Escape on the game screen folds the vision bar away before it leaves the screen.
/// </summary>
public sealed class MenuKeys : Component
{
    public items? Catalogue;

    /// <summary>The dialogs, topmost first.</summary>
    public DialogKeys?[] Dialogs = [];

    /// <summary>The game screen's fold-out row of vision modes.</summary>
    public GameObject? VisionBar;

    /// <summary>
    /// A host window, a dialog or a panel has the keyboard now: the game screen's own controls take no
    /// new presses (releases still count, so nothing stays held).
    /// </summary>
    public bool TakesKeys
        => AndroidBridge.CurrentActivity(this) is { CoversGame: true } || OpenDialog() is not null || (Catalogue is not null && AnyPanelOpen());

    protected override void OnUpdate()
    {
        var input = Input;
        if (Catalogue is null || input is null)
        {
            return;
        }

        // Alt+Enter switches full screen; it is not a confirmation.
        var enter = input.GetKeyDown(Key.Enter) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt);
        var back = input.BackPressed;
        if (AndroidBridge.CurrentActivity(this) is { CoversGame: true })
        {
            if (back)
            {
                Catalogue.TakeBackKey();
            }

            return;
        }

        if (OpenDialog() is { } dialog)
        {
            if (enter)
            {
                DialogKeys.Press(dialog.Confirm);
            }

            if (back && !dialog.BackKeyCloses)
            {
                Catalogue.TakeBackKey();
                DialogKeys.Press(dialog.Cancel);
            }

            return;
        }

        if (AnyPanelOpen())
        {
            return;
        }

        switch (Catalogue.menuInt)
        {
            case 1 when enter:
                Catalogue.SelectSC();
                break;
            case 2:
                var wheel = input.ScrollDelta.Y;
                if (input.GetKeyDown(Key.RightArrow) || wheel < 0f)
                {
                    Catalogue.next();
                }
                else if (input.GetKeyDown(Key.LeftArrow) || wheel > 0f)
                {
                    Catalogue.prev();
                }
                else if (enter)
                {
                    Catalogue.PlaySC();
                }

                break;
            case 3 when back && VisionBar is { ActiveSelf: true }:
                Catalogue.TakeBackKey();
                VisionBar.SetActive(false);
                break;
        }
    }

    private DialogKeys? OpenDialog()
    {
        foreach (var dialog in Dialogs)
        {
            if (dialog is { IsOpen: true })
            {
                return dialog;
            }
        }

        return null;
    }

    // Panels without keyboard handling of their own still keep the screen behind them still.
    private bool AnyPanelOpen()
        => IsOn(Catalogue!.isetings) || IsOn(Catalogue.iabout) || IsOn(Catalogue.imore) || IsOn(Catalogue.exitDialog) || IsOn(Catalogue.PermissionsPanel);

    private static bool IsOn(GameObject? go) => go is { ActiveSelf: true };
}
