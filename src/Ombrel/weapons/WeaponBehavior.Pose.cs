using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Weapons;

// Whether the weapon is up to fire or lowered for sprinting, climbing or a hidden weapon, and the pose
// clip that shows it; and the rest angles the weapon is held at every frame.
public sealed partial class WeaponBehavior
{
    private const float RestAngleSmoothTime = 0.14f;
    private const float PoseFade = 0.35f;

    private string PoseClip => PistolSprintAnim ? "PistolSprinting" : "RifleSprinting";

    private bool Aiming => FPSPlayerComponent?.zoomed ?? false;

    private void DecidePose()
    {
        var motion = FPSWalkerComponent;
        if (motion is null)
        {
            Raise();
            return;
        }

        if (motion.hideWeapon)
        {
            if (motion.lowerGunForClimb)
            {
                IronsightsComponent?.climbMove = IsMelee ? -1.4f : -0.4f;
                sprintState = false;
                canShoot = false;
            }
            else
            {
                ComeUp();
                canShoot = true;
            }

            return;
        }

        IronsightsComponent?.climbMove = 0f;
        var mayLower = (motion.sprintActive || motion.prone) && !ReloadRunning && !motion.crouched && (!Aiming || IsMelee);
        var heldUp = motion.cancelSprint
            || (!motion.grounded && motion.jumping)
            || motion.fallingDistance > 0.75f
            || ((InputComponent?.fireHold ?? false) && !motion.prone);
        if (!mayLower || heldUp)
        {
            Raise();
            return;
        }

        if (vertical != 0f || (horizontal != 0f && motion.prone))
        {
            sprintState = false;
            canShoot = !ReloadRunning && Aiming && !IsMelee;
        }
        else
        {
            ComeUp();
            canShoot = true;
        }
    }

    private void Raise()
    {
        ComeUp();
        sprintReloadState = false;
        canShoot = true;
    }

    // The rising edge stamps the time the firing recovery counts from.
    private void ComeUp()
    {
        if (!sprintState)
        {
            recoveryTime = Time.Time;
            sprintState = true;
        }
    }

    private void AnimateLoweredPose()
    {
        var motion = FPSWalkerComponent;
        var lower = !canShoot
            && motion is { hideWeapon: false, crouched: false, cancelSprint: false, moving: true }
            && (motion.midPos >= motion.standingCamHeight || !motion.proneRisen)
            && !ReloadRunning;
        if (lower)
        {
            if (sprintAnimState)
            {
                return;
            }

            PlayPose(PistolSprintAnim ? 4f : 2f);
            sprintAnimState = true;
            if (Switching && ReloadRunning)
            {
                WeaponAnimationComponent?.CrossFade("Reload", PoseFade);
            }
        }
        else if (sprintAnimState)
        {
            PlayPose(PistolSprintAnim ? -4f : -2f);
            sprintAnimState = false;
        }
    }

    // Lowering plays the clip forward from where it is, raising plays it back; the clamp keeps a clip
    // that ran past an end from spending the first part of the turn out of range.
    private void PlayPose(float speed)
    {
        PlayerWeaponsComponent?.sprintSwitchTime = Time.Time;
        if (AnimationComponent?[PoseClip] is not { } pose)
        {
            return;
        }

        if (speed > 0f && pose.NormalizedTime < 0f)
        {
            pose.NormalizedTime = 0f;
        }
        else if (speed < 0f && pose.NormalizedTime > 1f)
        {
            pose.NormalizedTime = 1f;
        }

        // Lowered, the clip keeps holding its end pose over the rest angles; raised, it stops at 0 and
        // hands the weapon back to them.
        pose.WrapMode = speed > 0f ? AnimationWrapMode.ClampForever : AnimationWrapMode.Once;
        pose.Speed = speed;
        AnimationComponent.CrossFade(PoseClip, PoseFade);
    }

    private void HoldRestAngles()
    {
        var dt = Time.SmoothDeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        var target = gunAnglesTarget + (IronsightsComponent is { Aiming: true } ? sightsAngles : Vector3.Zero);
        gunAngles.X = Mathx.SmoothDampAngle(gunAngles.X, target.X, ref gunAngleVel.X, RestAngleSmoothTime, dt);
        gunAngles.Y = Mathx.SmoothDampAngle(gunAngles.Y, target.Y, ref gunAngleVel.Y, RestAngleSmoothTime, dt);
        gunAngles.Z = Mathx.SmoothDampAngle(gunAngles.Z, target.Z, ref gunAngleVel.Z, RestAngleSmoothTime, dt);
        if (Transform.LocalEulerAngles != gunAngles)
        {
            Transform.LocalEulerAngles = gunAngles;
        }
    }
}
