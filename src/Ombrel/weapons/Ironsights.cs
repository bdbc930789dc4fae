using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// Places the weapon in the hands: at the hip, or at the sights while the player aims, plus the offsets
/// a switch and a climb add. Sits on the player object.
/// </summary>
public sealed class Ironsights : Component
{
    // Stand-in until aiming lands: the weapon glides to its pose at this rate (per second) and nothing
    // else (bob, sway, field of view, kick back) is applied yet.
    private const float GlideRate = 14f;

    /// <summary>The active weapon object and its component, set by the switch.</summary>
    public Transform? gun;
    public GameObject? gunObj;
    public WeaponBehavior? WeaponBehaviorComponent;

    /// <summary>A reload is running.</summary>
    public bool reloading;

    /// <summary>Height offsets: lowered during a switch, and while climbing.</summary>
    public float switchMove;
    public float climbMove;

    private PlayerState? _state;

    protected override void OnEnable() => _state = GetComponent<PlayerState>();

    protected override void OnLateUpdate()
    {
        if (gun is null || WeaponBehaviorComponent is not { } w)
        {
            return;
        }

        var aiming = _state?.zoomed ?? false;
        var target = aiming
            ? new Vector3(w.weaponZoomXPosition, w.weaponZoomYPosition, w.weaponZoomZPosition)
            : new Vector3(w.weaponUnzoomXPosition, w.weaponUnzoomYPosition, w.weaponUnzoomZPosition);
        target.Y += switchMove + climbMove;
        var step = 1f - MathF.Exp(-GlideRate * Time.DeltaTime);
        var position = Vector3.Lerp(gun.LocalPosition, target, step);
        if (gun.LocalPosition != position)
        {
            gun.LocalPosition = position;
        }
    }
}
