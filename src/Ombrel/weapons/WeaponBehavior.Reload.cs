using System.Collections;

namespace Ombrel.Weapons;

// Reloading and the ammunition: the request, the routine, cancels, the empty weapon and the bullet display.
public sealed partial class WeaponBehavior
{
    private void RequestReload()
    {
    }

    /// <summary>The reload routine; shots and switches stop it by name.</summary>
    public IEnumerator Reload()
    {
        yield break;
    }

    private void CancelOrAutoReload()
    {
    }

    private void ReactToEmpty()
    {
    }

    private void ShowBullets()
    {
    }
}
