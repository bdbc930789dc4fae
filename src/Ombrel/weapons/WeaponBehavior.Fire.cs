using System.Collections;

namespace Ombrel.Weapons;

// Firing: the fire decision, the shot gate and routine, spray, hits, the muzzle flash and the fire mode.
public sealed partial class WeaponBehavior
{
    private void FadeMuzzleFlash()
    {
    }

    private void FadeMuzzleLight()
    {
    }

    private void DecideFire()
    {
    }

    private void RunBurst()
    {
    }

    private void SwitchFireMode()
    {
    }

    private void ResetShotString()
    {
    }

    /// <summary>The shot routine, started by name from the shot gate.</summary>
    public IEnumerator FireOneShot()
    {
        yield break;
    }
}
