using Ombrel.Engine.Core;

namespace Ombrel.Weapons;

/// <summary>
/// Keeps a throwable's icons on the screen only while its weapon is in the hands (the weapon itself only
/// switches icons on and off), and puts its reload prompt away when it leaves them, so neither is left
/// over another weapon.
/// </summary>
public sealed class ThrowableHud : Component
{
    public WeaponBehavior? weapon;

    /// <summary>The row holding the weapon's icons.</summary>
    public GameObject? row;

    protected override void OnLateUpdate()
    {
        if (weapon is null || row is null)
        {
            return;
        }

        var held = weapon.GameObject.ActiveInHierarchy;
        if (row.ActiveSelf != held)
        {
            row.SetActive(held);
        }

        if (!held && weapon.blinkReload is { ActiveSelf: true } prompt)
        {
            prompt.SetActive(false);
        }
    }
}
