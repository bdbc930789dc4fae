using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Menu;

/// <summary>Switches every toggle of the group on its object off whenever it is enabled.</summary>
public sealed class resetToggle : Component
{
    protected override void OnEnable()
    {
        var group = GetComponent<ToggleGroup>();
        if (group is null)
        {
            return;
        }

        group.SetAllTogglesOff();

        // Toggles below this object are enabled after it, so they have not rejoined the group yet.
        foreach (var toggle in GameObject.GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            if (ReferenceEquals(toggle.Group, group))
            {
                toggle.IsOn = false;
            }
        }
    }
}
