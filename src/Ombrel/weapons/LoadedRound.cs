using Ombrel.Engine.Core;

namespace Ombrel.Weapons;

/// <summary>
/// Shows a launcher's round standing out of its tube only while the weapon holds one: it leaves with the
/// shot and comes back with the reload. On the weapon's slot, so it keeps watching while the round is hidden.
/// </summary>
public sealed class LoadedRound : Component
{
    public WeaponBehavior? weapon;

    /// <summary>The round's piece on the held model.</summary>
    public GameObject? round;

    protected override void OnLateUpdate()
    {
        if (weapon is null || round is null)
        {
            return;
        }

        var loaded = weapon.bulletsLeft > 0;
        if (round.ActiveSelf != loaded)
        {
            round.SetActive(loaded);
        }
    }
}
