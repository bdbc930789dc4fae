using Ombrel.Engine.Core;

namespace Ombrel.Menu;

/// <summary>Lets a control open or close a panel or dialog object.</summary>
public sealed class PanelSwitch : Component
{
    public GameObject? target;

    public void Open() => target?.SetActive(true);

    public void Close() => target?.SetActive(false);

    public void Flip() => target?.SetActive(!target.ActiveSelf);
}
