using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// Places the weapon in front of the view and sets the view's field of view: each frame it eases the
/// weapon toward the pose chosen the frame before (with the push-back of a shot) and the field of view
/// toward its target, decides whether the weapon is at the sights or at the hip, chooses the next pose
/// (hip, sights or sprint, with idle sway and the bob's sway), plays the sights sounds when that changes,
/// scales the look's sensitivity, and hands the bob its intensities. Sits on the player object.
/// </summary>
/// <remarks>
/// The fields of view here are the 16:9 reference ones: with a <see cref="ViewFraming"/> on the main
/// camera they go through it, which widens them for narrower windows, so a zoom narrows the view by the
/// same share at any window shape.
/// </remarks>
public sealed partial class Ironsights : Component
{
    /// <summary>For this long after a shot the weapon is pushed back toward the eye.</summary>
    public const float PushBackTime = 0.1f;

    // The camera never gets a field of view outside this, whatever a weapon asks for.
    private const float NarrowestFov = 1f;
    private const float WidestFov = 160f;

    // Links.
    public CameraLook? SmoothMouseLook;
    public PlayerWeapons? PlayerWeaponsComponent;
    public PlayerMotion? FPSWalker;
    public VerticalBob? VerticalBob;
    public HorizontalBob? HorizontalBob;
    public PlayerState? FPSPlayerComponent;
    public InputControl? InputComponent;

    /// <summary>The active weapon's component, object and transform, set by the switch.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;
    public AnimationPlayer? GunAnimationComponent;
    public GameObject? playerObj;
    public GameObject? weaponObj;
    public GameObject? CameraObj;

    /// <summary>A camera that draws only the weapon, if the rig has one.</summary>
    public Engine.Rendering.Camera? WeapCameraObj;
    public GameObject? gunObj;
    public Transform? gun;

    // The weapon's position: targets, eased values and their velocities.
    public float nextPosX;
    public float nextPosY;
    public float nextPosZ;
    public float zPosRecNext;
    public float newPosX;
    public float newPosY;
    public float newPosZ;
    public float zPosRec;
    public Vector3 dampVel;
    public float recZDamp;
    public Vector3 tempGunPos;

    // Fields of view, in degrees (vertical, at the 16:9 reference shape).
    public float defaultFov = 60f;
    public float sprintFov = 85f;
    public float weaponCamFovDiff = 20f;
    public float nextFov = 60f;
    public float newFov = 60f;
    public float FovSmoothSpeed = 0.15f;
    public float dampFOV;

    public zoomType zoomMode = zoomType.both;

    /// <summary>Kept for the scene; the sensitivity while aiming is the weapon's own factor.</summary>
    public float zoomSensitivity = 0.5f;
    public AudioClip? sightsUpSnd;
    public AudioClip? sightsDownSnd;

    /// <summary>True while the next aim start is to play <see cref="sightsUpSnd"/>.</summary>
    public bool zoomSfxState = true;

    /// <summary>A reload is running (set and cleared by the reload).</summary>
    public bool reloading;

    /// <summary>Roll of the view while strafing, sprinting and walking (read by the camera).</summary>
    public float sprintStrafeRoll = 2f;
    public float walkStrafeRoll = 1f;
    public bool cameraIdleBob = true;
    public bool cameraSwimBob = true;

    // Bob amounts per movement state: horizontal, vertical, pitch, roll, yaw and speed.
    public float WalkHorizontalBobAmount = 0.11f;
    public float WalkVerticalBobAmount = 0.075f;
    public float WalkBobPitchAmount = 0.0175f;
    public float WalkBobRollAmount = 0.01f;
    public float WalkBobYawAmount = 0.01f;
    public float WalkBobSpeed = 12f;
    public float CrouchHorizontalBobAmount = 0.11f;
    public float CrouchVerticalBobAmount = 0.075f;
    public float CrouchBobPitchAmount = 0.025f;
    public float CrouchBobRollAmount = 0.055f;
    public float CrouchBobYawAmount = 0.055f;
    public float CrouchBobSpeed = 8f;
    public float ProneHorizontalBobAmount = 0.25f;
    public float ProneVerticalBobAmount = 0.075f;
    public float ProneBobPitchAmount = 0.04f;
    public float ProneBobRollAmount = 0.03f;
    public float ProneBobYawAmount = 0.1f;
    public float ProneBobSpeed = 8f;
    public float ZoomHorizontalBobAmount = 0.016f;
    public float ZoomVerticalBobAmount = 0.0075f;
    public float ZoomBobPitchAmount = 0.001f;
    public float ZoomBobRollAmount = 0.008f;
    public float ZoomBobYawAmount = 0.008f;
    public float ZoomBobSpeed = 8f;
    public float SprintHorizontalBobAmount = 0.135f;
    public float SprintVerticalBobAmount = 0.16f;
    public float SprintBobPitchAmount = 0.12f;
    public float SprintBobRollAmount = 0.075f;
    public float SprintBobYawAmount = 0.075f;
    public float SprintBobSpeed = 19f;

    // The hip's sideways place with the sprint shift, and the shift itself.
    public float horizontalGunPosAmt = -0.02f;
    public float weaponSprintXPositionAmt;

    // Bob intensities: vertical, roll, yaw, pitch, horizontal.
    public float HBamt = 0.075f;
    public float HRamt = 0.125f;
    public float HYamt = 0.125f;
    public float HPamt = 0.1f;
    public float GBamt = 0.075f;

    // Offsets and gains of the pose.
    public float gunup = 0.015f;
    public float gunRunSide = 1f;
    public float gunRunUp = 1f;
    public float sprintBob;
    public float sprintBobAmtX;
    public float sprintBobAmtY;
    public float yDampSpeed;
    public float zDampSpeed;
    public float bobDir;
    public float bobMove;
    public float sideMove;

    /// <summary>Lowered during a switch (set by the switch) and while climbing (set by the pose).</summary>
    public float switchMove;
    public float climbMove;
    public float jumpAmt;
    public float side;
    public float raise;
    public float jumpmove;
    public float idleX;
    public float idleY;
    public float gunAnimTime;
    public float proneSwayX;
    public float proneSwayY;
    public AudioSource? aSource;
    public Engine.Rendering.Camera? maincam;

    private ViewFraming? _framing;
    private bool _warnedFov;
    private bool _warnedLinks;

    /// <summary>Whether this frame put the weapon at the sights.</summary>
    public bool Aiming { get; private set; }

    protected override void OnEnable()
    {
        playerObj ??= GameObject;
        maincam = Engine.Rendering.Camera.FindMain(Runtime) ?? CameraObj?.GetComponent<Engine.Rendering.Camera>();
        CameraObj ??= maincam?.GameObject;
        weaponObj ??= CameraObj?.GetComponent<CameraKick>()?.weaponObj;
        SmoothMouseLook = CameraObj?.GetComponent<CameraLook>();
        _framing = maincam?.GameObject.GetComponent<ViewFraming>();
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
        FPSWalker = playerObj.GetComponent<PlayerMotion>();
        VerticalBob = playerObj.GetComponent<VerticalBob>();
        HorizontalBob = playerObj.GetComponent<HorizontalBob>();
        FPSPlayerComponent = playerObj.GetComponent<PlayerState>();
        InputComponent = playerObj.GetComponent<InputControl>();

        // One source for the sights sounds, kept over later enablings.
        aSource ??= playerObj.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
    }

    protected override void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        if (gunObj is null || gun is null || WeaponBehaviorComponent is not { } w || Time.TimeScale <= 0f || dt <= 0f)
        {
            return;
        }

        if (FPSWalker is not { } motion || FPSPlayerComponent is not { } state)
        {
            if (!_warnedLinks)
            {
                _warnedLinks = true;
                Log.Warning("The aiming found no player motion or player state on its player; the weapon stays where it is.");
            }

            return;
        }

        GunAnimationComponent = gunObj.GetComponent<AnimationPlayer>();
        Ease(dt);
        EaseFieldOfView(dt);
        var time = Time.Time;
        zPosRecNext = time < w.shootStartTime + PushBackTime ? (state.zoomed ? w.kickBackAmtZoom : w.kickBackAmtUnzoom) : 0f;
        if (motion.moving)
        {
            MovingPose(w, motion, state, dt);
        }
        else
        {
            StillPose(w, motion, state, dt, time);
        }

        bobDir = HorizontalBob is not { waveslice: not 0f } ? -1f : 1f;
        var sprintAmounts = motion.canRun;
        sprintBobAmtX = sprintBob / (sprintAmounts ? w.sprintBobAmountX : w.walkBobAmountX);
        sprintBobAmtY = sprintBob / (sprintAmounts ? w.sprintBobAmountY : w.walkBobAmountY);
        (proneSwayX, proneSwayY) = motion is { allowProne: true, prone: true, moving: true } && motion.midPos <= motion.crouchingCamHeight
            ? w.PistolSprintAnim ? (1.5f, 2.5f) : (3.5f, 4.5f)
            : (1f, 1f);

        tempGunPos = new Vector3(newPosX, newPosY, newPosZ + zPosRec);
        if (gun.LocalPosition != tempGunPos)
        {
            gun.LocalPosition = tempGunPos;
        }

        jumpmove = !motion.jumping && !(motion.fallingDistance > 1.25f) ? 0f
            : state.zoomed ? -0.01f
            : time < motion.airTime + 0.175f ? 0.015f : -0.025f;
        var clip = w.PistolSprintAnim && motion.canRun ? "PistolSprinting" : "RifleSprinting";
        gunAnimTime = GunAnimationComponent?[clip]?.NormalizedTime ?? 0f;

        var k = 100f * dt;
        Aiming = CanAim(w, state, time);
        if (Aiming)
        {
            AimPose(w, motion, k, 0.12f / dt);
        }
        else
        {
            HipPose(w, motion, state, k, 0.12f / dt);
        }
    }

    /// <summary>The weapon is at the sights when the player aims and nothing in the weapon's state refuses it.</summary>
    private bool CanAim(WeaponBehavior w, PlayerState state, float time)
        => state.zoomed
            && state.hitPoints > 1f
            && time > (PlayerWeaponsComponent?.switchTime ?? 0f) + w.readyTime
            && !reloading
            && gunAnimTime < 0.35f
            && (PlayerWeaponsComponent?.currentWeapon ?? 0) != 0
            && time > w.reloadLastStartTime + w.reloadLastTime;

    private void Ease(float dt)
    {
        newPosX = Mathx.SmoothDamp(newPosX, nextPosX, ref dampVel.X, yDampSpeed, dt);
        newPosY = Mathx.SmoothDamp(newPosY, nextPosY, ref dampVel.Y, yDampSpeed, dt);
        newPosZ = Mathx.SmoothDamp(newPosZ, nextPosZ, ref dampVel.Z, zDampSpeed, dt);
        zPosRec = Mathx.SmoothDamp(zPosRec, zPosRecNext, ref recZDamp, 0.25f, dt);
    }

    private void EaseFieldOfView(float dt)
    {
        if (maincam is null)
        {
            return;
        }

        var target = SafeFov(nextFov);
        newFov = Mathx.SmoothDamp(ViewFov, target, ref dampFOV, FovSmoothSpeed, dt);
        if (WeapCameraObj is { } weaponCamera)
        {
            // The main camera's value before this step, which the framing gave it from the last one: the two
            // cameras show the same step of the zoom.
            weaponCamera.FieldOfView = Math.Clamp(maincam.FieldOfView - weaponCamFovDiff, NarrowestFov, WidestFov);
        }

        ViewFov = newFov;
    }

    // The main camera's field of view at the reference shape: the framing's when it has one.
    private float ViewFov
    {
        get => _framing?.fieldOfView ?? maincam!.FieldOfView;
        set
        {
            if (_framing is { } framing)
            {
                if (framing.fieldOfView != value)
                {
                    framing.fieldOfView = value;
                }
            }
            else if (maincam!.FieldOfView != value)
            {
                maincam.FieldOfView = value;
            }
        }
    }

    private float SafeFov(float fov)
    {
        if (float.IsFinite(fov) && fov >= NarrowestFov && fov <= WidestFov)
        {
            return fov;
        }

        var fallback = float.IsFinite(defaultFov) ? Math.Clamp(defaultFov, NarrowestFov, WidestFov) : 60f;
        if (!_warnedFov)
        {
            _warnedFov = true;
            Log.Warning($"A field of view of {fov} degrees is outside {NarrowestFov} to {WidestFov}; the view keeps {fallback}.");
        }

        return fallback;
    }

    // The sights sounds follow the time scale, so slow motion slows them with everything else.
    private void PlaySights(AudioClip? clip)
    {
        if (aSource is null || clip is null)
        {
            return;
        }

        aSource.Pitch = Time.TimeScale;
        aSource.PlayOneShot(clip, 1f);
    }
}
