using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Menu;

namespace Ombrel.Menu;

/// <summary>Keyboard short-cuts a desktop user expects in the menus: arrows to browse, Enter to go on.</summary>
public sealed class MenuKeys : Component
{
    public items? Catalogue;

    protected override void OnUpdate()
    {
        var input = Input;
        if (Catalogue is null || input is null || AnyPanelOpen())
        {
            return;
        }

        var enter = input.GetKeyDown(Key.Enter);
        switch (Catalogue.menuInt)
        {
            case 1 when enter:
                Catalogue.SelectSC();
                break;
            case 2:
                if (input.GetKeyDown(Key.RightArrow))
                {
                    Catalogue.next();
                }
                else if (input.GetKeyDown(Key.LeftArrow))
                {
                    Catalogue.prev();
                }
                else if (enter)
                {
                    Catalogue.PlaySC();
                }

                break;
        }
    }

    private bool AnyPanelOpen()
        => IsOn(Catalogue!.isetings) || IsOn(Catalogue.iabout) || IsOn(Catalogue.imore) || IsOn(Catalogue.exitDialog) || IsOn(Catalogue.PermissionsPanel);

    private static bool IsOn(GameObject? go) => go is { ActiveSelf: true };
}
