using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// Places the main camera and returns it from recoil: it carries the camera to a smoothed copy of the
/// player's position plus the lean and the view bob, turns the camera's own rotation back toward rest
/// every frame (the return half of a shot's kick), adds the angles the camera's clips, the bob, the lean
/// and strafing give, and keeps the short dip after a landing. The weapons find the player object and
/// the weapon root through it. Sits on the main camera.
/// </summary>
public sealed class CameraKick : Component
{
    /// <summary>The return rate during the first second of a scene, and after it.</summary>
    public const float StartReturnSpeed = 32f;
    public const float SteadyReturnSpeed = 4f;

    // The clip-driven kick rates are per second at this many frames per second.
    private const float KickRateScale = 75f;

    // Half-angle (radians) under which a returning rotation is at rest.
    private const float RestTolerance = 1e-6f;

    /// <summary>The active weapon object, set by the switch.</summary>
    public GameObject? gun;
    public GameObject? playerObj;
    public GameObject? weaponObj;
    public Transform? myTransform;
    public PlayerMotion? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public PlayerState? FPSPlayerComponent;
    public AnimationPlayer? AnimationComponent;

    /// <summary>Kick rates the camera's clips drive; zero whenever no clip plays.</summary>
    public float CameraYawAmt;
    public float CameraPitchAmt;
    public float CameraRollAmt;

    /// <summary>Pitch, yaw and roll of the view bob in degrees.</summary>
    public Vector3 bobAngles;
    public float returnSpeed = SteadyReturnSpeed;
    public bool landState;
    public float landStartTime;
    public float landElapsedTime;
    public float landTime = 0.35f;
    public float landAmt = 20f;
    public float landValue;

    /// <summary>The landing dip scaled for the weapon (halved again while aiming).</summary>
    public float gunDown;

    /// <summary>The view bob's sideways offset and the camera's height including the bob.</summary>
    public float dampOriginX;
    public float dampOriginY;
    public Vector3 tempLerpPos;
    public Vector3 dampVel;
    public float camSmoothSpeed = 0.075f;
    public float lerpSpeedAmt;
    public Transform? playerObjTransform;
    public Transform? mainCameraTransform;
    public bool leanState;
    public Vector3 targetPos;
    public float strafeRollAmt;

    private CameraLook? _look;

    // The look's climb as last laid over the rotation; taken off before the return so only the kick returns.
    private Quaternion _climb = Quaternion.Identity;
    private bool _placed;

    protected override void OnStart()
    {
        myTransform = Transform;
        playerObjTransform = playerObj?.Transform;
        mainCameraTransform = Engine.Rendering.Camera.FindMain(Runtime)?.Transform ?? Transform;
        FPSWalkerComponent = playerObj?.GetComponent<PlayerMotion>();
        IronsightsComponent = playerObj?.GetComponent<Ironsights>();
        FPSPlayerComponent = playerObj?.GetComponent<PlayerState>();
        AnimationComponent = GetComponent<AnimationPlayer>();
        _look = GetComponent<CameraLook>();
        if (playerObjTransform is not null)
        {
            // The height the rig was built with, until the bob hands over its own.
            dampOriginY = mainCameraTransform.Position.Y - playerObjTransform.Position.Y;
        }
    }

    protected override void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        if (Time.TimeScale <= 0f || dt <= 0f || myTransform is null)
        {
            return;
        }

        if (AnimationComponent is null || !AnimationComponent.IsPlaying())
        {
            CameraYawAmt = 0f;
            CameraPitchAmt = 0f;
            CameraRollAmt = 0f;
        }

        var motion = FPSWalkerComponent;
        Follow(motion, dt);

        returnSpeed = Time.TimeSinceSceneLoad < 1f ? StartReturnSpeed : SteadyReturnSpeed;
        strafeRollAmt = (motion?.sprintActive ?? false)
            ? IronsightsComponent?.sprintStrafeRoll ?? 0f
            : IronsightsComponent?.walkStrafeRoll ?? 0f;
        Turn(motion, dt);
        Land(motion, dt);
    }

    // Carries the camera (and its parent) to the smoothed player position, shifted by the lean and the bob.
    private void Follow(PlayerMotion? motion, float dt)
    {
        if (playerObjTransform is not { } player || mainCameraTransform is not { } cam)
        {
            return;
        }

        var parent = player.Parent;
        var inPlace = (FPSPlayerComponent?.removePrefabRoot ?? true)
            ? parent is null
            : parent is not null && motion?.mainObj is { } main && parent.GameObject == main;
        lerpSpeedAmt = Mathx.MoveTowards(lerpSpeedAmt, inPlace ? camSmoothSpeed : 0.025f, dt);

        var right = player.Right;
        targetPos = player.Position + (right * (motion?.leanPos ?? 0f));
        if (!_placed)
        {
            // From where the player is, not from the world's origin.
            _placed = true;
            tempLerpPos = targetPos;
        }

        tempLerpPos = Vec3.SmoothDamp(tempLerpPos, targetPos, ref dampVel, lerpSpeedAmt, dt);
        var at = tempLerpPos + (right * dampOriginX) + new Vector3(0f, dampOriginY, 0f);

        // A camera parented under the player (or the player itself) would carry the player along and
        // climb without end; only a parent of its own follows the camera.
        if (cam.Parent is { } holder && !Carries(holder, player) && holder.Position != at)
        {
            holder.Position = at;
        }

        if (cam.Position != at)
        {
            cam.Position = at;
        }
    }

    private static bool Carries(Transform holder, Transform player)
    {
        for (var t = player; t is not null; t = t.Parent)
        {
            if (t == holder)
            {
                return true;
            }
        }

        return false;
    }

    // The return to rest, then this frame's clip, bob, lean and strafe angles, then the look's climb.
    private void Turn(PlayerMotion? motion, float dt)
    {
        var t = myTransform!;
        var kicked = t.LocalRotation * Rotation.Inverse(_climb);
        var rotation = Rotation.Slerp(kicked, Quaternion.Identity, dt * returnSpeed);
        if (new Vector3(rotation.X, rotation.Y, rotation.Z).LengthSquared() < RestTolerance * RestTolerance)
        {
            // Rounding would keep it a hair off rest for ever, and the camera moving every frame.
            rotation = Quaternion.Identity;
        }

        var pitch = -bobAngles.X + (CameraPitchAmt * dt * KickRateScale);
        var yaw = bobAngles.Y + (CameraYawAmt * dt * KickRateScale);
        var roll = -bobAngles.Z + (CameraRollAmt * dt * KickRateScale)
            - (3f * (motion?.leanAmt ?? 0f) * dt * returnSpeed)
            - ((motion?.inputX ?? 0f) * strafeRollAmt * dt * returnSpeed);
        if (pitch != 0f || yaw != 0f || roll != 0f)
        {
            var e = Rotation.ToEuler(rotation);
            rotation = Rotation.Euler(e.X + pitch, e.Y + yaw, e.Z + roll);
        }

        _climb = _look?.ClimbRotation ?? Quaternion.Identity;
        rotation *= _climb;
        if (t.LocalRotation != rotation)
        {
            t.LocalRotation = rotation;
        }
    }

    // The short dip after touching ground: down for the first half of landTime, back up for the second.
    private void Land(PlayerMotion? motion, float dt)
    {
        var time = Time.Time;
        landElapsedTime = time - landStartTime;
        var onGround = (motion?.fallingDistance ?? 0f) < 1.25f && !(motion?.jumping ?? false);
        if (onGround)
        {
            if (!landState)
            {
                landStartTime = time;
                landState = true;
            }
        }
        else if (landState && landElapsedTime >= landTime)
        {
            landState = false;
        }

        if (landElapsedTime < landTime)
        {
            landValue += landElapsedTime <= landTime * 0.5f ? -landAmt * dt : landAmt * dt;
        }
        else
        {
            landValue = 0f;
        }

        gunDown = landValue / ((FPSPlayerComponent?.zoomed ?? false) ? 192f : 96f);
    }
}
