using Ombrel.Engine.Core;
using Ombrel.Menu;

namespace Ombrel.Menu;

/// <summary>The start screen's buttons that open a panel of the catalogue controller.</summary>
public sealed class PanelOpeners : Component
{
    public items? Catalogue;

    public void OpenSettings() => Catalogue?.isetings?.SetActive(true);

    public void OpenAbout() => Catalogue?.iabout?.SetActive(true);

    public void OpenMore() => Catalogue?.imore?.SetActive(true);

    public void OpenExit() => Catalogue?.exitDialog?.SetActive(true);
}
