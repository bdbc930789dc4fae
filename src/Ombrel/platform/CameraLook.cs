using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Platform;

/// <summary>
/// The view's look on the main camera: the sensitivity aiming scales, and the view climb of a string of
/// shots. The shots feed their recoil into <see cref="recoilX"/> and <see cref="recoilY"/>; the view rises
/// toward what has been fed in while the fed-in recoil fades, so it climbs during a long string and
/// settles back when the shooting stops. The main camera's <c>CameraKick</c> lays <see cref="ClimbRotation"/>
/// over the camera's rotation after its own return, so the climb settles at its own pace, not the kick's.
/// </summary>
public sealed class CameraLook : Component
{
    public float sensitivity = 1f;

    /// <summary>The sensitivity in use; aiming scales it down.</summary>
    public float sensitivityAmt = 1f;

    /// <summary>Recoil fed by the shots, sideways (right positive) and upward, in degrees.</summary>
    public float recoilX;
    public float recoilY;

    /// <summary>Smooth time (seconds) of the view rising to the fed-in recoil.</summary>
    public float climbSmoothTime = 0.06f;

    /// <summary>How fast the fed-in recoil fades, per second (a share of what is left).</summary>
    public float settleRate = 2.5f;

    /// <summary>The climb never goes further than this either way, in degrees.</summary>
    public float maximumClimb = 30f;

    /// <summary>The view's climb now: sideways (x) and upward (y), in degrees.</summary>
    public Vector2 climb;

    // Below this (degrees) a settling climb is at rest, so steady frames leave the camera alone.
    private const float RestTolerance = 1e-4f;

    private Vector2 _climbVelocity;
    private bool _warned;

    /// <summary>The climb as a turn of the camera: up and to the side.</summary>
    public Quaternion ClimbRotation => climb == Vector2.Zero ? Quaternion.Identity : Rotation.Euler(-climb.Y, climb.X, 0f);

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (Time.TimeScale <= 0f || dt <= 0f)
        {
            return;
        }

        recoilX = Sane(recoilX);
        recoilY = Sane(recoilY);
        climb.X = Mathx.SmoothDamp(climb.X, recoilX, ref _climbVelocity.X, climbSmoothTime, dt);
        climb.Y = Mathx.SmoothDamp(climb.Y, recoilY, ref _climbVelocity.Y, climbSmoothTime, dt);

        var fade = MathF.Exp(-MathF.Max(0f, settleRate) * dt);
        recoilX *= fade;
        recoilY *= fade;
        if (MathF.Abs(recoilX) < RestTolerance && MathF.Abs(recoilY) < RestTolerance
            && MathF.Abs(climb.X) < RestTolerance && MathF.Abs(climb.Y) < RestTolerance)
        {
            recoilX = recoilY = 0f;
            climb = _climbVelocity = Vector2.Zero;
        }
    }

    private float Sane(float recoil)
    {
        if (float.IsFinite(recoil))
        {
            var limit = MathF.Abs(maximumClimb);
            return Math.Clamp(recoil, -limit, limit);
        }

        if (!_warned)
        {
            _warned = true;
            Log.Warning($"The view's recoil was {recoil}; it starts again from 0.");
        }

        return 0f;
    }
}
