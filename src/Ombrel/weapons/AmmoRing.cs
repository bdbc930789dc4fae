using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;

namespace Ombrel.Weapons;

/// <summary>
/// The ring round the fire button shows what is left in the weapon: full with a full magazine, emptying
/// with each shot, and red once a fifth or less is left. A blade's ring stays full (its bar shows the
/// swings). Sits on the ring.
/// </summary>
public sealed class AmmoRing : Component
{
    public const float LowShare = 0.2f;

    public UiImage? ring;
    public PlayerWeapons? weapons;
    public Color full = new(0.97f, 0.69f, 0.2f, 0.95f);
    public Color low = new(0.95f, 0.26f, 0.2f, 0.95f);

    protected override void OnLateUpdate()
    {
        if (ring is null)
        {
            return;
        }

        var weapon = weapons?.CurrentWeaponBehaviorComponent;
        var share = weapon is { unarmed: false, meleeSwingDelay: 0f, bulletsPerClip: > 0 }
            ? Math.Clamp(weapon.bulletsLeft / (float)weapon.bulletsPerClip, 0f, 1f)
            : 1f;
        if (ring.FillAmount != share)
        {
            ring.FillAmount = share;
        }

        var colour = share <= LowShare ? low : full;
        if (ring.Color != colour)
        {
            ring.Color = colour;
        }
    }
}
