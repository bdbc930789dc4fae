namespace Ombrel.Menu;

// What the back key closes or opens on each screen.
public sealed partial class items
{
    /// <summary>The back key, as the first matching row of the screen and panel state decides.</summary>
    public void BackButton()
    {
        var onStart = StartC is { ActiveSelf: true };
        var panelOpen = IsOn(isetings) || IsOn(iabout) || IsOn(imore);
        if (panelOpen)
        {
            Set(isetings, false);
            Set(iabout, false);
            Set(imore, false);
            Host?.Call("ShowBanner", string.Empty);
            if (!onStart)
            {
                save();
            }
        }
        else if (onStart && IsOn(exitDialog))
        {
            Set(exitDialog, false);
        }
        else if (onStart)
        {
            Host?.Call("show_custom_exit", "str");
        }
        else
        {
            StartSC();
        }
    }
}
