/*
 * Turns the movement, reload and zoom state into targets for the weapon's position, the field of
 * view and the two bob components. MovingPose or StillPose first writes the shared offsets (idleX,
 * idleY, bobMove, sideMove, horizontalGunPosAmt) and nextFov; AimPose or HipPose then builds
 * nextPosX, nextPosY and nextPosZ. The order matters, because the second step reads what the first
 * wrote, and AimPose replaces nextFov with the weapon's zoomFOV while HipPose lets it stand. Both
 * also step the bob intensities kept between frames and pass them on through HandOver.
 */
using Ombrel.Engine.Mathematics;
using Ombrel.Platform;

namespace Ombrel.Weapons;

// The next pose: the movement state's offsets and field of view, then the sights or the hip targets.
public sealed partial class Ironsights
{
    /// <summary>Idle sway: periods of 2π/1.25 s sideways and 2π/1.5 s up and down.</summary>
    public const float IdleSwayRateX = 1.25f;
    public const float IdleSwayRateY = 1.5f;

    private void MovingPose(WeaponBehavior w, PlayerMotion motion, PlayerState state, float dt)
    {
        // The idle sway is StillPose's; without this reset its last value would stay in the
        // position built next.
        idleX = 0f;
        idleY = 0f;
        // Two ways in: an upright sprint that is not cancelled, or prone movement before
        // proneRisen is set, which needs no sprint but does exclude reloading. Zooming or a fall
        // of 0.75 or more rules out both.
        var sprintPose = ((motion.sprintActive && !motion.crouched && !motion.cancelSprint && motion.standingCamHeight <= motion.midPos && motion.proneRisen)
                || (!reloading && !motion.proneRisen && !motion.crouched && (motion.prone || motion.sprintActive)))
            && motion.fallingDistance < 0.75f
            && !state.zoomed;
        if (sprintPose)
        {
            sprintBob = 128f;
            if (!motion.cancelSprint && !reloading && motion.fallingDistance < 0.75f && !motion.jumping)
            {
                // Pure sideways movement and crawling keep the default field of view, even in the
                // sprint pose.
                nextFov = motion.inputY == 0f || motion.prone ? defaultFov : sprintFov;
                weaponSprintXPositionAmt = Mathx.MoveTowards(weaponSprintXPositionAmt, w.weaponSprintXPosition, 16f * dt);
                gunRunSide = 2f;
                horizontalGunPosAmt = w.weaponUnzoomXPosition + weaponSprintXPositionAmt;
                // Grows the vertical bob multiplier while the sprint lasts: from 1 it takes 0.4 /
                // 0.25 = 1.6 seconds, and the last step may end slightly above 1.4. Leaving the
                // sprint puts it back to 1.
                if (gunRunUp < 1.4f)
                {
                    gunRunUp += 0.25f * dt;
                }

                sideMove = 0f;
                bobMove = gunup + w.weaponSprintYPosition;
            }
            else
            {
                gunRunSide = 1f;
                gunRunUp = 1f;
                bobMove = -0.01f;
                nextFov = defaultFov;
                if (!motion.prone)
                {
                    switchMove = 0f;
                }
            }

            return;
        }

        gunRunSide = 1f;
        gunRunUp = 1f;
        weaponSprintXPositionAmt = Mathx.MoveTowards(weaponSprintXPositionAmt, 0f, 16f * dt);
        horizontalGunPosAmt = w.weaponUnzoomXPosition + weaponSprintXPositionAmt;
        nextFov = defaultFov;
        if (reloading)
        {
            sprintBob = 216f;
            bobMove = 0f;
            sideMove = 0f;
        }
        else if (state.zoomed && w.meleeSwingDelay == 0f)
        {
            // sideMove keeps its last value in this case; AimPose does not read it.
            bobMove = 0f;
            sprintBob = 96f;
        }
        else
        {
            sprintBob = 216f;
            (bobMove, sideMove) = motion.crouched || motion.midPos < 0.85f * motion.standingCamHeight ? (-0.01f, -0.0125f) : (-0.008f, 0f);
        }
    }

    private void StillPose(WeaponBehavior w, PlayerMotion motion, PlayerState state, float dt, float time)
    {
        nextFov = defaultFov;
        horizontalGunPosAmt = w.weaponUnzoomXPosition;
        // The leftover sprint offset is not part of horizontalGunPosAmt here; it only sets where
        // MovingPose resumes easing.
        if (weaponSprintXPositionAmt > 0f)
        {
            weaponSprintXPositionAmt -= 0.25f * dt;
        }

        sprintBob = 96f;
        (bobMove, sideMove) = reloading ? (0f, 0f)
            : !state.zoomed && (motion.crouched || motion.midPos < 0.85f * motion.standingCamHeight) ? (-0.005f, -0.0125f)
            : (0f, 0f);

        // Zooming is tested before swimming, so a zoomed swimmer gets the small sway. A weapon
        // with a melee swing delay never does.
        var amplitude = state.zoomed && w.meleeSwingDelay == 0f ? 0.0005f : motion.swimming ? 0.003f : 0.0012f;
        idleX = MathF.Sin(IdleSwayRateX * time) * amplitude;
        idleY = MathF.Sin(IdleSwayRateY * time) * amplitude;
    }

    private void AimPose(WeaponBehavior w, PlayerMotion motion, float k, float sway)
    {
        FovSmoothSpeed = 0.09f;
        nextFov = w.zoomFOV;
        yDampSpeed = 0.09f;
        zDampSpeed = 0.15f;
        // Inherited offsets count for two thirds at the sights: a side of 0.03 adds 0.02. A
        // missing bob component makes Sway return 0, so the pose still resolves.
        nextPosX = idleX + w.weaponZoomXPosition + (side / 1.5f) + (bobDir * gunRunSide * sway * Sway(HorizontalBob?.translateChange, sprintBobAmtX));
        nextPosY = idleY + w.weaponZoomYPosition + (raise / 1.5f) + bobMove + switchMove + climbMove + jumpAmt + jumpmove
            + (bobDir * gunRunUp * sway * Sway(VerticalBob?.translateChange, sprintBobAmtY));
        nextPosZ = w.weaponZoomZPosition;
        motion.zoomSpeed = true;
        // zoomSfxState is a latch shared with HipPose: each plays its sound only in the state the
        // other left, so holding the aim does not repeat it. Melee and unarmed weapons leave the
        // latch alone.
        if (zoomSfxState && w.meleeSwingDelay == 0f && !w.unarmed)
        {
            PlaySights(sightsUpSnd);
            zoomSfxState = false;
        }

        // Computed from the base sensitivity each time, so the zoom factor does not compound over
        // frames.
        SmoothMouseLook?.sensitivityAmt = SmoothMouseLook.sensitivity * w.zoomSensitivity;

        // Lowering first settles an intensity at its target or less than one step above; HipPose's
        // raise-first version settles at or below. With a step of 0.01, a value 0.004 over goes to
        // 0.006 under and back to 0.004 over.
        ApproachLowerFirst(ZoomHorizontalBobAmount, ZoomVerticalBobAmount, ZoomBobPitchAmount, ZoomBobRollAmount, ZoomBobYawAmount, k);
        SetBobSpeeds(ZoomBobSpeed, motion.swimming);
        HandOver(k, vertical: HBamt, horizontal: GBamt);
    }

    private void HipPose(WeaponBehavior w, PlayerMotion motion, PlayerState state, float k, float sway)
    {
        FovSmoothSpeed = 0.18f;
        zDampSpeed = 0.1f;
        yDampSpeed = PlayerWeaponsComponent is { switching: true } ? 0.2f : 0.18f;
        nextPosX = side + idleX + sideMove + horizontalGunPosAmt + (motion.leanAmt / 60f)
            + (bobDir * gunRunSide * sway * Sway(HorizontalBob?.translateChange, sprintBobAmtX) * proneSwayX);
        nextPosY = raise + idleY + bobMove + climbMove + switchMove + jumpAmt + jumpmove + w.weaponUnzoomYPosition
            + (bobDir * gunRunUp * sway * Sway(VerticalBob?.translateChange, sprintBobAmtY) * proneSwayY);
        nextPosZ = w.weaponUnzoomZPosition;
        motion.zoomSpeed = false;
        if (!zoomSfxState && w.meleeSwingDelay == 0f && !w.unarmed)
        {
            PlaySights(sightsDownSnd);
            zoomSfxState = true;
        }

        SmoothMouseLook?.sensitivityAmt = SmoothMouseLook.sensitivity;

        // Stricter than MovingPose's sprint test: holding fire ends it, and so does a diagonal
        // with too little forward or backward input. With inputX at 1, an inputY of 0.7 gives the
        // walking bob and 0.75 the sprint bob.
        var sprintBobbing = motion.sprintActive && (motion.inputX == 0f || MathF.Abs(motion.inputY) >= 0.75f) && motion.inputY != 0f
            && !motion.cancelSprint && !motion.crouched && !motion.prone && motion.standingCamHeight <= motion.midPos
            && !state.zoomed && !(InputComponent?.fireHold ?? false);
        if (sprintBobbing)
        {
            if (motion.grounded)
            {
                ApproachRaiseFirst(SprintHorizontalBobAmount, SprintVerticalBobAmount, SprintBobPitchAmount, SprintBobRollAmount, SprintBobYawAmount, k);
            }
            else
            {
                Decay(k);
            }

            SetBobSpeeds(SprintBobSpeed, swimming: false);
            HandOver(k, vertical: HBamt, horizontal: GBamt);
            // Replaces the hip depth set above, so this must come after it.
            nextPosZ = w.weaponSprintZPosition;
            return;
        }

        // On the ground, neither crouched nor prone but with midPos still below standingCamHeight,
        // no branch applies: intensities and speeds hold their last values until the player is
        // fully up.
        if (!motion.grounded)
        {
            Decay(k);
        }
        else if (!motion.crouched && !motion.prone && motion.standingCamHeight <= motion.midPos)
        {
            var roll = motion.swimming ? WalkBobRollAmount * 2f : WalkBobRollAmount;
            ApproachRaiseFirst(WalkHorizontalBobAmount, WalkVerticalBobAmount, WalkBobPitchAmount, roll, WalkBobYawAmount, k);
            SetBobSpeeds(WalkBobSpeed, motion.swimming);
        }
        else if (motion.crouched)
        {
            ApproachRaiseFirst(CrouchHorizontalBobAmount, CrouchVerticalBobAmount, CrouchBobPitchAmount, CrouchBobRollAmount, CrouchBobYawAmount, k);
            SetBobSpeeds(CrouchBobSpeed, swimming: false);
        }
        else if (motion.prone)
        {
            ApproachRaiseFirst(ProneHorizontalBobAmount, ProneVerticalBobAmount, ProneBobPitchAmount, ProneBobRollAmount, ProneBobYawAmount, k);
            SetBobSpeeds(ProneBobSpeed, swimming: false);
        }

        // At the hip the up-and-down bob takes the horizontal intensity and the sway the vertical one.
        HandOver(k, vertical: GBamt, horizontal: HBamt);
    }

    // The bob's value without its frame-time factor, over the weapon's sway divisor.
    private static float Sway(float? translateChange, float divisor)
        => translateChange is { } change && change != 0f && float.IsFinite(divisor) && divisor != 0f ? change / divisor : 0f;
}
