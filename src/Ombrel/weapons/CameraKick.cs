using Ombrel.Engine.Core;

namespace Ombrel.Weapons;

/// <summary>
/// The camera's recoil, on the main camera; the weapons find the player object and the weapon root
/// through it. Stand-in until recoil lands: it holds the links and the active weapon, and kicks nothing.
/// </summary>
public sealed class CameraKick : Component
{
    public GameObject? playerObj;
    public GameObject? weaponObj;

    /// <summary>The active weapon object, set by the switch.</summary>
    public GameObject? gun;

    /// <summary>Kick rates the camera's clips drive.</summary>
    public float CameraYawAmt;
    public float CameraPitchAmt;
    public float CameraRollAmt;
}
