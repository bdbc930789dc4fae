using Ombrel.Engine.Physics;

namespace Ombrel.Weapons;

/// <summary>
/// What sets each weapon apart, over <see cref="WeaponBehavior"/>'s defaults: its pace, fire modes,
/// spread, pellets, kick, capacity and reload, so a pistol feels like a pistol and a machine gun like one.
/// Slot numbers are the catalogue's weapon numbers; slot 0 is the empty hands.
/// </summary>
public static class WeaponTuning
{
    public const int EmptyHands = 0;
    public const int ServicePistol = 1;
    public const int AssaultRifle = 2;
    public const int SubmachineGun = 3;
    public const int PumpShotgun = 4;
    public const int SmokeGrenade = 5;
    public const int RocketLauncher = 6;
    public const int SniperRifle = 7;
    public const int Revolver = 8;
    public const int LightMachineGun = 9;
    public const int CombatKnife = 10;
    public const int Hatchet = 11;
    public const int HeavyPistol = 12;

    /// <summary>Smoke grenades carried, one icon each on the game screen.</summary>
    public const int Grenades = 3;

    /// <summary>The layer of the player's own colliders, which its shots pass through.</summary>
    public const int PlayerLayer = 8;

    /// <summary>The layer of spent cases in flight, which meet only the floor they land on.</summary>
    public const int CaseLayer = 14;

    /// <summary>The layer of the floor under the player that only spent cases meet.</summary>
    public const int CaseFloorLayer = 15;

    /// <summary>What shots hit: everything but the player itself, its spent cases and their floor.</summary>
    public const int ShotMask = PhysicsSystem.AllLayers & ~(1 << PlayerLayer) & ~(1 << CaseLayer) & ~(1 << CaseFloorLayer);

    /// <summary>Sets <paramref name="w"/> up as the weapon of slot <paramref name="slot"/>; an unknown slot keeps the defaults.</summary>
    public static void Apply(WeaponBehavior w, int slot)
    {
        w.haveWeapon = true;
        w.bulletMask = ShotMask;
        switch (slot)
        {
            case EmptyHands:
                w.unarmed = true;
                w.canZoom = false;
                break;
            case ServicePistol:
                Pistol(w, fireRate: 0.16f, clip: 15, reload: 1.45f, spread: 0.014f, kickUp: 4f, kickSide: 1.4f, damage: 20);
                w.pistolSlider = true;
                break;
            case HeavyPistol:
                Pistol(w, fireRate: 0.26f, clip: 7, reload: 1.6f, spread: 0.016f, kickUp: 7.5f, kickSide: 2.2f, damage: 40);
                w.pistolSlider = true;
                break;
            case Revolver:
                Pistol(w, fireRate: 0.42f, clip: 6, reload: 2.3f, spread: 0.012f, kickUp: 9f, kickSide: 2.4f, damage: 48);
                break;
            case AssaultRifle:
                Magazine(w, fireRate: 0.095f, clip: 30, reload: 1.9f, spread: 0.02f, kickUp: 5f, kickSide: 1.6f, damage: 26);
                // Automatic to start; the selector goes on to semi-automatic, then three-round bursts.
                w.fireModeSelectable = true;
                w.burstAndAuto = true;
                w.burstShots = 3;
                w.range = 150f;
                w.zoomFOV = 42f;
                w.useRecoilIncrease = true;
                w.useViewClimb = true;
                break;
            case SubmachineGun:
                Magazine(w, fireRate: 0.068f, clip: 30, reload: 1.55f, spread: 0.03f, kickUp: 3f, kickSide: 1.3f, damage: 15);
                w.fireModeSelectable = true;
                w.range = 80f;
                w.zoomFOV = 48f;
                w.useRecoilIncrease = true;
                w.useViewClimb = true;
                w.viewClimbUp = 0.8f;
                break;
            case LightMachineGun:
                Magazine(w, fireRate: 0.085f, clip: 100, reload: 4.2f, spread: 0.036f, kickUp: 4.5f, kickSide: 2.2f, damage: 26);
                w.range = 150f;
                w.zoomFOV = 45f;
                w.useRecoilIncrease = true;
                w.useViewClimb = true;
                w.viewClimbUp = 1.2f;
                w.shotsBeforeRecoil = 8;
                break;
            case PumpShotgun:
                Magazine(w, fireRate: 0.9f, clip: 8, reload: 0.62f, spread: 0.11f, kickUp: 12f, kickSide: 3f, damage: 12);
                w.semiAuto = true;
                w.bulletsToReload = 1;
                w.projectileCount = 8;
                w.range = 40f;
                w.force = 120;
                w.zoomFOV = 50f;
                break;
            case SniperRifle:
                Magazine(w, fireRate: 1.3f, clip: 5, reload: 2.7f, spread: 0.002f, kickUp: 14f, kickSide: 2f, damage: 100);
                w.semiAuto = true;
                w.range = 500f;
                w.force = 500;
                w.zoomFOV = 12f;
                w.zoomSensitivity = 0.12f;
                w.scopeSight = true;
                break;
            case CombatKnife:
                Melee(w, swingDelay: 0.12f, fireRate: 0.45f, damage: 30, range: 1.6f);
                // The energy bar drops a step a swing; a reload brings it back.
                (w.bulletsPerClip, w.bulletsToReload, w.reloadTime) = (12, 12, 1.2f);
                break;
            case Hatchet:
                Melee(w, swingDelay: 0.26f, fireRate: 0.8f, damage: 55, range: 1.9f);
                (w.bulletsPerClip, w.bulletsToReload, w.reloadTime) = (8, 8, 1.5f);
                w.kickUp = 3f;
                break;
            case SmokeGrenade:
                // Thrown as a melee-type weapon: the throw's hand leaves the grenade at the swing delay,
                // and the grenade does the work, so the swing itself strikes nothing.
                Melee(w, swingDelay: 0.62f, fireRate: 1.4f, damage: 0, range: 1.5f);
                (w.bulletsPerClip, w.bulletsToReload, w.reloadTime) = (Grenades, Grenades, 1.5f);
                w.bulletMask = 0;
                break;
            case RocketLauncher:
                // One round at a time, launched by the shot clip; the rocket does the work, so the shot's
                // own ray strikes nothing.
                Magazine(w, fireRate: 1.5f, clip: 1, reload: 3f, spread: 0.01f, kickUp: 10f, kickSide: 2f, damage: 200);
                w.semiAuto = true;
                w.bulletMask = 0;
                break;
        }
    }

    private static void Magazine(WeaponBehavior w, float fireRate, int clip, float reload, float spread, float kickUp, float kickSide, int damage)
    {
        w.fireRate = fireRate;
        w.bulletsPerClip = clip;
        w.bulletsToReload = clip;
        w.reloadTime = reload;
        w.shotSpread = spread;
        w.kickUp = kickUp;
        w.kickSide = kickSide;
        w.damage = damage;
        w.shockwave = true;
    }

    private static void Pistol(WeaponBehavior w, float fireRate, int clip, float reload, float spread, float kickUp, float kickSide, int damage)
    {
        Magazine(w, fireRate, clip, reload, spread, kickUp, kickSide, damage);
        w.semiAuto = true;
        w.PistolSprintAnim = true;
        w.range = 60f;
        w.zoomFOV = 50f;
    }

    private static void Melee(WeaponBehavior w, float swingDelay, float fireRate, int damage, float range)
    {
        w.meleeSwingDelay = swingDelay;
        w.fireRate = fireRate;
        w.damage = damage;
        w.range = range;
        w.bulletsPerClip = 1;
        w.bulletsToReload = 1;
        w.canZoom = false;
        w.PistolSprintAnim = true;
        w.kickUp = 2f;
        w.kickSide = 2.5f;
        w.shotSpread = 0f;
    }
}
