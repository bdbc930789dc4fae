using Ombrel.Engine.Core;
using Ombrel.Weapons;

namespace Ombrel.Platform;

/// <summary>
/// The player's hit points, the aiming flag and the links the weapons take from it. The aim control's
/// presses become <see cref="zoomed"/> as the aiming's <see cref="Ironsights.zoomMode"/> says: a press flips
/// the flag, a release ends aiming only after the button was held longer than the mode's delay. Nothing
/// hurts the player on the game screen, so the hit points stay full unless something calls
/// <see cref="ApplyDamage"/>.
/// </summary>
public sealed class PlayerState : Component
{
    /// <summary>Seconds a press must last before its release ends aiming, per mode (times the time scale).</summary>
    public const float HoldDelay = 0f;
    public const float ToggleDelay = 999f;
    public const float BothDelay = 0.4f;

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;

    /// <summary>The player aims down the sights.</summary>
    public bool zoomed;

    /// <summary>The player object sits at the scene's root (not under the motion's <c>mainObj</c>).</summary>
    public bool removePrefabRoot = true;

    public WeaponBehavior? WeaponBehaviorComponent;
    public PlayerMotion? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public InputControl? InputComponent;
    public CameraLook? MouseLookComponent;
    public ImpactEffects? ImpactComponent;

    /// <summary>The weapon root that carries <see cref="PlayerWeapons"/>.</summary>
    public GameObject? weaponObj;

    private bool _zoomHeld;
    private float _pressTime;

    /// <summary>The scaled seconds a press of the aim control must last for its release to end aiming.</summary>
    public static float ReleaseDelay(zoomType mode, float timeScale) => timeScale * mode switch
    {
        zoomType.hold => HoldDelay,
        zoomType.toggle => ToggleDelay,
        _ => BothDelay,
    };

    protected override void OnEnable()
    {
        FPSWalkerComponent = GetComponent<PlayerMotion>();
        IronsightsComponent = GetComponent<Ironsights>();
        InputComponent = GetComponent<InputControl>();
        ImpactComponent = GetComponent<ImpactEffects>();
        MouseLookComponent = Engine.Rendering.Camera.FindMain(Runtime)?.GameObject.GetComponent<CameraLook>();
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
    }

    protected override void OnUpdate()
    {
        var held = InputComponent?.zoomHold ?? false;
        if (held == _zoomHeld)
        {
            return;
        }

        _zoomHeld = held;
        if (held)
        {
            _pressTime = Time.Time;
            zoomed = !zoomed && CanStartAim();
            return;
        }

        var delay = ReleaseDelay(IronsightsComponent?.zoomMode ?? zoomType.both, Time.TimeScale);
        if (zoomed && (delay <= 0f || Time.Time - _pressTime > delay))
        {
            zoomed = false;
        }
    }

    /// <summary>
    /// No aim starts with a weapon that cannot aim, during a reload or a switch, while moving prone or with
    /// the weapon hidden.
    /// </summary>
    public bool CanStartAim()
    {
        var motion = FPSWalkerComponent;
        return WeaponBehaviorComponent is { canZoom: true, unarmed: false }
            && !(IronsightsComponent?.reloading ?? false)
            && !(PlayerWeaponsComponent?.switching ?? false)
            && !(motion is { prone: true, moving: true })
            && !(motion?.hideWeapon ?? false);
    }

    /// <summary>Adds hit points, up to the maximum.</summary>
    public void HealPlayer(float healAmt)
    {
        if (!Valid(healAmt, "heal"))
        {
            return;
        }

        hitPoints = MathF.Max(hitPoints, MathF.Min(hitPoints + healAmt, maximumHitPoints));
    }

    /// <summary>Takes hit points away, down to 0.</summary>
    public void ApplyDamage(float damage)
    {
        if (!Valid(damage, "damage"))
        {
            return;
        }

        hitPoints = MathF.Max(0f, hitPoints - damage);
    }

    private bool Valid(float amount, string what)
    {
        if (float.IsFinite(amount) && amount >= 0f)
        {
            return true;
        }

        Log.Warning($"A {what} of {amount} hit points was ignored; amounts are 0 or more.");
        return false;
    }
}
