using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Menu;

/// <summary>Switches every toggle of the group on its object off whenever it is enabled.</summary>
public sealed class resetToggle : Component
{
    protected override void OnEnable() => GetComponent<ToggleGroup>()?.SetAllTogglesOff();
}
