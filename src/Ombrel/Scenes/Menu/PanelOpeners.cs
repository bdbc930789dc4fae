using Ombrel.Engine.Core;
using Ombrel.Menu;

namespace Ombrel.Scenes.Menu;

/// <summary>The start screen's buttons that open a panel of the catalogue controller.</summary>
public sealed class PanelOpeners : Component
{
    public items? catalogue;

    public void OpenSettings() => catalogue?.isetings?.SetActive(true);

    public void OpenAbout() => catalogue?.iabout?.SetActive(true);

    public void OpenMore() => catalogue?.imore?.SetActive(true);

    public void OpenExit() => catalogue?.exitDialog?.SetActive(true);
}
