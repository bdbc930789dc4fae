using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Weapons;

namespace Ombrel.Scenes.Menu;

/// <summary>Hands a held model's muzzle flash and light to the weapon of its slot.</summary>
public static class HeldMuzzle
{
    /// <summary>
    /// Gives the weapon on <paramref name="slot"/> the flash and light under the "Muzzle" of the model held
    /// there. Both objects stay on with their renderer and light switched off, so a shot only switches those.
    /// A model without a muzzle (a blade, a grenade) leaves the weapon without a flash.
    /// </summary>
    public static void Wire(GameObject slot, GameObject model)
    {
        if (slot.GetComponent<WeaponBehavior>() is not { } weapon || model.Transform.FindDeep("Muzzle") is not { } muzzle)
        {
            return;
        }

        if (muzzle.Find("MuzzleFlash") is { } flash)
        {
            // A long gun is shrunk to fit the hands; its flash keeps the size of a real one.
            var shrink = muzzle.Parent?.LocalScale.X ?? 1f;
            if (shrink is > 0f and < 1f)
            {
                flash.LocalScale = Vector3.One / shrink;
            }

            flash.GameObject.SetActive(true);
            flash.GameObject.GetComponent<MeshRenderer>()?.Enabled = false;
            weapon.muzzleFlash = flash;
        }

        if (muzzle.Find("MuzzleLight") is { } light)
        {
            light.GameObject.SetActive(true);
            light.GameObject.GetComponent<Light>()?.Enabled = false;
            weapon.muzzleLightObj = light.GameObject;
        }
    }
}
