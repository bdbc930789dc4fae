using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Weapons;

namespace Ombrel.Platform;

/// <summary>
/// Keeps the collider of the blade's reach round the player on only while the weapon in the hands is a
/// melee one, so a gun's shots never stop at it.
/// </summary>
public sealed class MeleeReach : Component
{
    public GameObject? player;

    private PlayerWeapons? _weapons;
    private Collider? _collider;

    protected override void OnEnable()
    {
        _collider ??= GetComponent<Collider>();
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        _weapons ??= player?.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        var held = _weapons?.CurrentWeaponBehaviorComponent;
        var melee = held is { unarmed: false, meleeSwingDelay: > 0f } && held.IsActiveAndEnabled;
        if (_collider is not null && _collider.Enabled != melee)
        {
            _collider.Enabled = melee;
        }
    }
}
