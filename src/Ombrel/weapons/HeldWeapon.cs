using Ombrel.Engine.Core;
using Ombrel.Menu;

namespace Ombrel.Weapons;

/// <summary>Shows the chosen weapon's model in the hands when the game screen opens.</summary>
public sealed class HeldWeapon : Component
{
    /// <summary>Models by weapon number (index 0, the empty hands, has none).</summary>
    public GameObject?[] Models = [];

    protected override void OnEnable()
    {
        for (var i = 0; i < Models.Length; i++)
        {
            Models[i]?.SetActive(i == items.currentWeapon);
        }
    }
}
