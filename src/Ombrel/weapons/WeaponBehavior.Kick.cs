using Ombrel.Engine.Mathematics;

namespace Ombrel.Weapons;

// The shot's recoil: the view kick and the climb fed to the camera look.
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Kicks the view for one firearm shot: a random upward and sideways kick (steadier while aiming or
    /// prone, stronger while crouched and moving), a tenth of it on the camera at once, and the whole kick
    /// into the camera look's recoil when the weapon climbs the view.
    /// </summary>
    public void WeaponKick()
    {
        var motion = FPSWalkerComponent;
        var prone = motion?.prone ?? false;
        if ((Zoomed || prone) && !IsMelee)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
        }
        else
        {
            var moving = horizontal != 0f || vertical != 0f;
            var f = (motion?.crouched ?? false) && moving ? 2.75f : 1.75f;
            kickUpAmt = kickUp * f;
            kickSideAmt = kickSide * f;
        }

        var side = Random.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        var up = Random.Range(1.5f * kickUpAmt, 2f * kickUpAmt);

        if (mainCamTransform is { } cam)
        {
            var e = cam.LocalEulerAngles;
            kickRotation = Rotation.Euler(e.X - up, e.Y - side, e.Z);
            cam.LocalRotation = Rotation.Slerp(cam.LocalRotation, kickRotation, 0.1f);
        }

        if (!useViewClimb || MouseLookComponent is not { } look)
        {
            return;
        }

        // Long strings climb harder once past the first few shots; lying prone climbs least.
        var m = 1f;
        if (useRecoilIncrease)
        {
            m = bulletsJustFired > shotsBeforeRecoil && !prone
                ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / viewKickIncrease)
                : prone ? 0.5f : 1.2f;
        }

        var upScale = useRecoilIncrease ? m / 6f : 1f;
        var sideScale = useRecoilIncrease ? m * 0.5f : 1f;
        if (viewClimbUp > 0f)
        {
            look.recoilY += upScale * (up * 0.125f * viewClimbUp);
        }

        if (viewClimbSide > 0f || viewClimbRight > 0f)
        {
            look.recoilX += sideScale * (viewClimbRight + (side * 0.25f * viewClimbSide));
        }
    }
}
