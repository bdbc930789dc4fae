/*
 * Prepares a weapon for use and keeps the settings and running state that its other methods read.
 * OnStart and OnEnable both call TakeLinks, which goes from the main camera's CameraKick to the
 * player and weapon objects, and then TakeSounds, which needs the weapon object found there.
 * OnStart derives masks, spread, flash and animation values from the settings once, so those
 * settings must be in place before it runs. OnEnable resets what must not carry over from the last
 * use: ammunition, screen objects, links and, after a switch, pose and reload. The audio sources
 * sit on the common weapon object, so each enabling claims them again.
 */
using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Shell;

namespace Ombrel.Weapons;

/// <summary>
/// One weapon of the inventory: its whole configuration (set per weapon by the scene over the defaults
/// here) and its running state. A firearm has <see cref="meleeSwingDelay"/> 0; a melee-type weapon (a blade
/// or a throwable) swings and tests for a hit that many seconds later. Set up on its first frame; every
/// enabling refills it, shows or hides the sleeves and, when a switch brought it up, readies it.
/// </summary>
public sealed partial class WeaponBehavior : Component
{
    public const string SleeveTag = "soldiersleve";
    public const string SleeveName = "SoldierSleeve";

    /// <summary>The layer water lies on; shots through water cast their second ray without it.</summary>
    public const int WaterLayer = 18;

    // Identity, links and animation players.
    public bool shockwave;
    /// <summary>
    /// TakeLinks replaces this and weaponObj with the camera's CameraKick links; the values set
    /// here last only while no main camera carries that component.
    /// </summary>
    public GameObject? playerObj;
    public GameObject? weaponObj;
    public GameObject? weaponDropObj;
    public GameObject? weaponMesh;
    public AnimationPlayer? AnimationComponent;
    public AnimationPlayer? WeaponAnimationComponent;
    public AnimationPlayer? CameraAnimationComponent;
    public bool haveWeapon;
    /// <summary>
    /// Also spaces the parked shell cases: weapon 2's fourth case (ShellsMade at 3) waits at x 6, z
    /// 4. Two weapons with the same number would park their cases on top of one another.
    /// </summary>
    public int weaponNumber;
    public Transform? myTransform;
    public Transform? mainCamTransform;
    public PlayerMotion? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Ironsights? IronsightsComponent;
    public InputControl? InputComponent;
    public PlayerState? FPSPlayerComponent;
    public CameraLook? MouseLookComponent;
    public ImpactEffects? ImpactComponent;
    public CapsuleCollider? capsule;

    // Bullets.
    public int ammo = 150;
    public int bulletsPerClip = 30;
    /// <summary>
    /// Bullets loaded per reload step. OnStart cuts it to the clip size, so the default 50 becomes
    /// 30 with the default clip.
    /// </summary>
    public int bulletsToReload = 50;
    public int maxAmmo = 999;
    public int bulletsNeeded;
    public int bulletsLeft;
    public int bulletsReloaded;

    // Firing.
    public int damage = 10;
    public int force = 200;
    public float range = 100f;
    public float fireRate = 0.097f;
    public int projectileCount = 1;
    public int hitCount;
    public bool fireModeSelectable;
    public bool fireModeState;
    public bool semiAuto;
    public bool semiState;
    public bool burstFire;
    public bool burstAndAuto;
    public int burstShots = 3;
    public bool burstState;
    public bool burstHold;
    public int burstShotsFired;
    public bool fireableUnderwater = true;
    public bool waterFireState;
    public bool cantFireState;
    public bool unarmed;
    public float meleeSwingDelay;
    public bool swingSide;
    /// <summary>
    /// OnStart sets this to -1 for each weapon except the empty hands, which keep the value given
    /// here.
    /// </summary>
    public float shootStartTime = -16f;
    public bool shooting;
    public bool canShoot = true;
    public int bulletMask;
    /// <summary>
    /// Derived from bulletMask once, in OnStart; a later change to bulletMask does not reach it.
    /// </summary>
    public int liquidMask;
    public bool pistolSlider;

    // Pose, aiming and bob.
    public float weaponUnzoomXPosition = -0.02f;
    public float weaponUnzoomYPosition = 0.0127f;
    public float weaponUnzoomZPosition;
    public float weaponZoomXPosition = -0.07f;
    public float weaponZoomYPosition = 0.032f;
    public float weaponZoomZPosition;
    public float weaponSprintXPosition = 0.075f;
    public float weaponSprintYPosition = 0.0075f;
    public float weaponSprintZPosition;
    public bool canZoom = true;
    public float zoomFOV = 55f;
    public float zoomSensitivity = 0.3f;

    /// <summary>Ours: aiming looks through a telescopic sight (the scope view), not along the weapon.</summary>
    public bool scopeSight;

    /// <summary>Ours: added to the rest angles at the sights, squaring a weapon held turned in to the view.</summary>
    public Vector3 sightsAngles;
    public bool PistolSprintAnim;
    public float sprintBobAmountX = 1f;
    public float sprintBobAmountY = 1f;
    public float walkBobAmountX = 1f;
    public float walkBobAmountY = 1f;
    public Vector3 gunAnglesTarget;
    public Vector3 gunAngles;
    public Vector3 gunAngleVel;
    public bool sprintAnimState;
    public bool sprintState;
    public float recoveryTime;
    public float recoveryTimeAmt;
    public float horizontal;
    public float vertical;
    public float fireAnimSpeed = 1f;

    // Reload timing.
    public float reloadTime = 1.75f;
    public float reloadStartTime;
    public float reloadEndTime;
    public bool sprintReloadState;
    public float reloadAnimSpeed = 1.15f;
    public float shellRldAnimSpeed = 0.7f;
    public float readyAnimSpeed = 1f;
    public float readyTime = 0.6f;
    public float startTime;
    public float reloadLastTime = 1.2f;
    public float reloadLastStartTime;
    public bool lastReload;
    public int reklame = 1;

    // Muzzle flash.
    public Transform? muzzleFlash;
    public Transform? muzzleFlash2;
    /// <summary>
    /// A value set here does not last on an armed weapon: OnStart picks one by pellet count and
    /// fire mode.
    /// </summary>
    public float muzzleFlashReduction = 6.5f;
    public Color muzzleFlashColor = new(1f, 1f, 1f, 0f);
    public GameObject? muzzleLightObj;
    public float muzzleLightDelay = 0.1f;
    public float muzzleLightReduction = 100f;
    public MeshRenderer? muzzleRendererComponent;
    public Light? muzzleLightComponent;

    // Spread and recoil.
    public float shotSpread;
    /// <summary>
    /// The running spread, which OnStart begins at shotSpread; shotSpread itself stays as the
    /// setting.
    /// </summary>
    public float shotSpreadAmt;
    public int bulletsJustFired;
    public Quaternion kickRotation = Quaternion.Identity;
    public float kickUp = 7f;
    public float kickSide = 2f;
    public float kickBackAmtUnzoom = -0.025f;
    public float kickBackAmtZoom = -0.0175f;
    public float kickUpAmt;
    public float kickSideAmt;
    public bool useViewClimb;
    public float viewClimbUp = 1f;
    public float viewClimbSide = 1f;
    public float viewClimbRight = 0.75f;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f;
    public float aimDirRecoilIncrease = 2f;

    // Shells.
    public GameObject? shellPrefabRB;
    public GameObject? shellPrefabMesh;
    /// <summary>
    /// The physical and visible halves of the latest case only: the next shot overwrites both,
    /// while earlier cases may still be flying.
    /// </summary>
    public GameObject? shell;
    public GameObject? shell2;
    /// <summary>
    /// Worked out anew for each case, in the weapon's own space, then turned to world space and
    /// multiplied by shellForce. With the default settings and each Random.Value at 0.5 it is about
    /// (0.9, 0.64, 0.05).
    /// </summary>
    public Vector3 shellEjectDirection;
    public Transform? shellEjectPosition;
    public Transform? shellEjectPositionZoom;
    /// <summary>
    /// Chosen by SpawnShell after the eject delay, so zooming in or out during the delay decides
    /// which of the two places is used.
    /// </summary>
    public Transform? shellEjectPos;
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay;
    public float shellForce = 0.2f;
    public float shellUp = 0.75f;
    public float shellSide = 1f;
    public float shellForward = 0.1f;
    public float shellRotateUp = 0.25f;
    public float shellRotateSide = 0.25f;
    public int shellDuration = 5;

    // Sound and screen objects.
    public AudioSource[] aSources = [];
    public AudioSource? firefx;
    public AudioSource? otherfx;
    public AudioClip? fireSnd;
    public AudioClip? reloadSnd;
    public AudioClip? reloadLastSnd;
    public AudioClip? noammoSnd;
    public AudioClip? readySnd;

    /// <summary>A blade landing, and the fire-mode selector's own click (not the dry-fire sound).</summary>
    public AudioClip? impactSnd;
    public AudioClip? fireModeSnd;
    public UiText? AmmoUI;
    public GameObject? ammoCanvas;
    public Animator? _animator;
    public float anim_length;
    public GameObject[] GrenadeGUI = [];
    public GameObject? smokeg;
    public GameObject? WeaponToDrop;
    public GameObject? blinkReload;

    // Read by the inventory.
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    public bool dropWillDupe;

    // Kept for the scene; nothing here acts on them.
    public bool showAimingCrosshair = true;
    public float swayAmountUnzoomed = 1f;
    public float swayAmountZoomed = 1f;
    public float proneBobAmountX = 1f;
    public float proneBobAmountY = 1f;
    public bool silentShots;
    public GameObject? ammoGuiObj;
    public GameObject? shockButton;
    public int reklameM;
    public bool reloadState;
    public bool useBarrelSmoke = true;
    public int barrelSmokeShots;
    public Transform? barrelSmokePos;
    public bool emitBarrelSmoke;
    public float barrelSmokeTime;
    public ParticleSystem? muzzleSmokeComponent;
    public Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;
    public bool useTracers = true;

    /// <summary>A shell-by-shell weapon loads fewer bullets per step than it holds.</summary>
    public bool LoadsShellByShell => bulletsPerClip != bulletsToReload;

    /// <summary><paramref name="mask"/> without the water layer.</summary>
    public static int WithoutWater(int mask) => mask & ~(1 << WaterLayer);

    protected override void OnStart()
    {
        TakeLinks();
        AnimationComponent = GetComponent<AnimationPlayer>();
        WeaponAnimationComponent = weaponMesh?.GetComponent<AnimationPlayer>();
        CameraAnimationComponent = mainCamTransform?.GameObject.GetComponent<AnimationPlayer>();
        TakeSounds();
        // The light is looked up only when there is a flash, so a weapon with muzzleLightObj but
        // no muzzleFlash gets no muzzleLightComponent here.
        if (muzzleFlash is not null)
        {
            muzzleRendererComponent = muzzleFlash.GameObject.GetComponent<MeshRenderer>();
            muzzleLightComponent = muzzleLightObj?.GetComponent<Light>();
        }

        // Empty hands leave here with their links and sounds but without masks, starting pose,
        // clip speeds or ammunition limits.
        if (unarmed)
        {
            return;
        }

        if (meleeSwingDelay == 0f)
        {
            muzzleRendererComponent?.Enabled = false;
            muzzleLightComponent?.Enabled = false;
            // Math.Clamp throws when its upper bound is below its lower one; the inner Max keeps a
            // negative clip size from causing that.
            bulletsLeft = Math.Clamp(bulletsLeft, 0, Math.Max(0, bulletsPerClip));
        }
        else
        {
            bulletsLeft = bulletsPerClip;
        }

        // Pellets are tested before fire mode: the pump shotgun is semi-automatic but fires 8, so
        // it gets 2. A pistol gets 3.5 and an automatic rifle 6.5.
        muzzleFlashReduction = projectileCount >= 2 ? 2f : semiAuto ? 3.5f : 6.5f;
        // Clears bit 18 and leaves the rest. A bulletMask of 0, as the rocket launcher has, stays
        // 0.
        liquidMask = WithoutWater(bulletMask);
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        // The stored and the applied angles are set together, so the weapon starts at its target
        // pose and not turning towards it.
        gunAngles = gunAnglesTarget;
        Transform.LocalEulerAngles = gunAnglesTarget;

        SetSpeed(AnimationComponent, "RifleSprinting", -1.5f);
        if (PistolSprintAnim)
        {
            SetSpeed(AnimationComponent, "PistolSprinting", -1.5f);
        }

        SetSpeed(WeaponAnimationComponent, "Fire", fireAnimSpeed);
        SetSpeed(WeaponAnimationComponent, "Reload", reloadAnimSpeed);
        SetSpeed(WeaponAnimationComponent, "Ready", readyAnimSpeed);
        if (LoadsShellByShell)
        {
            SetSpeed(WeaponAnimationComponent, "Neutral", 1.5f);
        }

        ammo = Math.Clamp(ammo, 0, Math.Max(0, maxAmmo));
        // The pump shotgun's 1 in a clip of 8 stays 1 and keeps LoadsShellByShell true; 50 in a
        // clip of 30 becomes 30 and makes it false.
        bulletsToReload = Math.Clamp(bulletsToReload, 0, Math.Max(0, bulletsPerClip));
    }

    protected override void OnEnable()
    {
        ShowSleeves(Runtime, manifest.ssleves);
        // A weapon shows either its own canvas with the energy bar or the text counter, so each
        // branch also sets the counter's state, whatever the previous weapon left.
        if (ammoCanvas is not null)
        {
            ammoCanvas.SetActive(true);
            AmmoUI?.GameObject.SetActive(false);
            FillEnergyBar();
        }
        else
        {
            AmmoUI?.GameObject.SetActive(true);
        }

        smokeg?.SetActive(true);
        // The icons follow the inventory's current item, not this weapon's weaponNumber.
        var throwable = items.currentItem is 5 or 6;
        foreach (var icon in GrenadeGUI)
        {
            icon?.SetActive(throwable);
        }

        if (WeaponToDrop is { ActiveSelf: false })
        {
            WeaponToDrop.SetActive(true);
            blinkReload?.SetActive(false);
        }

        // Counts from before a switch are not kept: each enabling starts with an empty reserve and
        // a full clip.
        ammo = 0;
        bulletsLeft = bulletsPerClip;

        // Must come before TakeSounds and the switching test below, which read weaponObj and
        // PlayerWeaponsComponent.
        TakeLinks();
        WeaponAnimationComponent = weaponMesh?.GetComponent<AnimationPlayer>();
        TakeSounds();

        if (!unarmed && Time.TimeSinceSceneLoad > PlayerWeapons.QuietStart && PlayerWeaponsComponent is { switching: true })
        {
            // A stopped routine does not run on to its end, so the reloading flag on the player's
            // Ironsights is cleared here; left set, it would outlast the reload.
            StopRoutine(nameof(Reload));
            IronsightsComponent?.reloading = false;
            if (otherfx is not null && readySnd is not null)
            {
                // The scale is the inverse of the source's volume, so the two multiply to 1: a
                // volume of 0.5 gives 2. A volume of 0 uses 1, since dividing by it would give
                // infinity.
                otherfx.PlayOneShot(readySnd, otherfx.Volume > 0f ? 1f / otherfx.Volume : 1f);
            }

            // Gives the time of the previous frame: at 10.00 s with a 0.02 s frame, startTime is
            // 9.98.
            startTime = Time.Time - Time.DeltaTime;
            gunAngles = gunAnglesTarget;
            Transform.LocalEulerAngles = gunAnglesTarget;
            SetSpeed(WeaponAnimationComponent, "Ready", readyAnimSpeed);
            // The clip is looked up first, so a weapon without a Ready animation skips the fade
            // and still comes up.
            if (WeaponAnimationComponent?["Ready"] is not null)
            {
                WeaponAnimationComponent.CrossFade("Ready", 0.35f);
            }
        }
    }

    /// <summary>
    /// The text counter is left alone, because a weapon enabled next sets its own counter in
    /// OnEnable.
    /// </summary>
    protected override void OnDisable() => ammoCanvas?.SetActive(false);

    /// <summary>Switches the renderers of the sleeves on the arms (tagged and named as sleeves) on or off.</summary>
    public static void ShowSleeves(Runtime runtime, bool show)
    {
        // Works on the whole runtime, not just this weapon's arms. Tag and name must both match,
        // and an object without a mesh renderer is passed over.
        foreach (var sleeve in runtime.FindAllWithTag(SleeveTag))
        {
            if (sleeve.Name == SleeveName && sleeve.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Enabled = show;
            }
        }
    }

    internal static void SetSpeed(AnimationPlayer? player, string clip, float speed)
    {
        // Weapons differ in the clips they have, so a missing player or clip is passed over and
        // callers need not check.
        if (player?[clip] is { } state)
        {
            state.Speed = speed;
        }
    }

    private void TakeLinks()
    {
        myTransform = Transform;
        mainCamTransform = Engine.Rendering.Camera.FindMain(Runtime)?.Transform;
        // Without a CameraKick the earlier playerObj and weaponObj stay, and the lookups below run
        // on those.
        if (mainCamTransform?.GameObject.GetComponent<CameraKick>() is { } kick)
        {
            playerObj = kick.playerObj;
            weaponObj = kick.weaponObj;
        }

        FPSPlayerComponent = playerObj?.GetComponent<PlayerState>();
        // The player state's own link comes first; the component on the player object serves when
        // the state is missing or its link is null.
        FPSWalkerComponent = FPSPlayerComponent?.FPSWalkerComponent ?? playerObj?.GetComponent<PlayerMotion>();
        IronsightsComponent = FPSPlayerComponent?.IronsightsComponent ?? playerObj?.GetComponent<Ironsights>();
        InputComponent = FPSPlayerComponent?.InputComponent ?? playerObj?.GetComponent<InputControl>();
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
        MouseLookComponent = FPSPlayerComponent?.MouseLookComponent ?? mainCamTransform?.GameObject.GetComponent<CameraLook>();
        ImpactComponent = FPSPlayerComponent?.ImpactComponent ?? playerObj?.GetComponent<ImpactEffects>();
        capsule = playerObj?.GetComponent<CapsuleCollider>();
    }

    private void TakeSounds()
    {
        aSources = weaponObj?.GetComponents<AudioSource>() ?? [];
        // The order of the sources on weaponObj matters: the first plays shots, the second the
        // other sounds. With fewer than two, the missing ones stay null.
        firefx = aSources.Length > 0 ? aSources[0] : null;
        otherfx = aSources.Length > 1 ? aSources[1] : null;
        // The source is common to the weapons under weaponObj, so each one puts its own shot clip
        // in. fireSnd must be filled by then, which is why WeaponVoiceLoader has to enable first.
        firefx?.Clip = fireSnd;
    }
}
