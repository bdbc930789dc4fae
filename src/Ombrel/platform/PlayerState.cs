using Ombrel.Engine.Core;
using Ombrel.Weapons;

namespace Ombrel.Platform;

/// <summary>
/// The player's hit points, the aiming flag and the links the weapons take from it. Nothing hurts the
/// player on the game screen, so the hit points stay full.
/// </summary>
public sealed class PlayerState : Component
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;

    /// <summary>The player aims down the sights.</summary>
    public bool zoomed;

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

    protected override void OnEnable()
    {
        FPSWalkerComponent = GetComponent<PlayerMotion>();
        IronsightsComponent = GetComponent<Ironsights>();
        InputComponent = GetComponent<InputControl>();
        ImpactComponent = GetComponent<ImpactEffects>();
        MouseLookComponent = Engine.Rendering.Camera.FindMain(Runtime)?.GameObject.GetComponent<CameraLook>();
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
    }

    // Stand-in until aiming lands: a press of the aim control aims a weapon that can, its release stops;
    // a switch or a reload that clears the flag holds until the next press.
    protected override void OnUpdate()
    {
        var held = InputComponent?.zoomHold ?? false;
        if (held != _zoomHeld)
        {
            _zoomHeld = held;
            zoomed = held && WeaponBehaviorComponent is { canZoom: true, unarmed: false }
                && !(IronsightsComponent?.reloading ?? false) && !(PlayerWeaponsComponent?.switching ?? false);
        }
    }
}
