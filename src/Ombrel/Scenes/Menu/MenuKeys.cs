/*
 * Turns arrow and Enter presses into calls on the catalogue controller, picked by its menuInt, and
 * ignores the keys while one of the panels it checks is active.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Menu;

namespace Ombrel.Scenes.Menu;

/// <summary>Keyboard short-cuts a desktop user expects in the menus: arrows to browse, Enter to go on.</summary>
public sealed class MenuKeys : Component
{
    public items? catalogue;

    protected override void OnUpdate()
    {
        var input = Input;
        if (catalogue is null || input is null || AnyPanelOpen())
        {
            return;
        }

        // Read once for both cases; on menu 2 an arrow pressed in the same frame wins over Enter.
        var enter = input.GetKeyDown(Key.Enter);
        switch (catalogue.menuInt)
        {
            case 1 when enter:
                catalogue.SelectSC();
                break;
            case 2:
                if (input.GetKeyDown(Key.RightArrow))
                {
                    catalogue.next();
                }
                else if (input.GetKeyDown(Key.LeftArrow))
                {
                    catalogue.prev();
                }
                else if (enter)
                {
                    catalogue.PlaySC();
                }

                break;
        }
    }

    /// <summary>
    /// Call it only after the null check on catalogue, which the ! relies on; a panel field that is
    /// still null counts as closed.
    /// </summary>
    private bool AnyPanelOpen()
        => IsOn(catalogue!.isetings) || IsOn(catalogue.iabout) || IsOn(catalogue.imore) || IsOn(catalogue.exitDialog) || IsOn(catalogue.PermissionsPanel);

    private static bool IsOn(GameObject? go) => go is { ActiveSelf: true };
}
