using System.Numerics;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Weapons;

// Stand-in until the weapon's pose lands: the player never sprints, climbs or hides the
// weapon on the game screen, so the weapon is always raised.
public sealed partial class WeaponBehavior
{
    private const float RestAngleSmoothTime = 0.14f;

    private void DecidePose()
    {
        IronsightsComponent?.climbMove = 0f;
        if (!sprintState)
        {
            recoveryTime = Time.Time;
            sprintState = true;
        }

        sprintReloadState = false;
        canShoot = true;
    }

    private void AnimateLoweredPose()
    {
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
