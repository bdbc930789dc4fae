using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// The view's up-and-down bob, its pitch, roll and yaw, and the idle breathing, handed to the main
/// camera's <see cref="CameraKick"/>. Sits on the player object; <see cref="Ironsights"/> sets the
/// intensities and the speed every frame and reads <see cref="translateChange"/> back. One footstep is
/// asked for each time the cycle comes round.
/// </summary>
public sealed class VerticalBob : Component
{
    private const float TwoPi = MathF.PI * 2f;

    public PlayerMotion? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public CameraKick? CameraKickComponent;
    public Footsteps? FootstepsComponent;
    public GameObject? playerObj;

    /// <summary>Phases of the bob and of the roll and yaw cycles, 0 to 2π.</summary>
    public float timer;
    public float timerRoll;

    /// <summary>Cycle speed, set by the aiming.</summary>
    public float bobbingSpeed;

    /// <summary>Eased and target camera height.</summary>
    public float dampOrg;
    public float dampTo;

    /// <summary>Target bob angles: pitch, yaw, roll in degrees.</summary>
    public Vector3 tempLocalEulerAngles;

    /// <summary>Intensities, set by the aiming.</summary>
    public float bobbingAmount;
    public float rollingAmount;
    public float yawingAmount;
    public float pitchingAmount;

    /// <summary>The camera's rest height (the motion's <c>midPos</c>).</summary>
    public float midpoint;
    public float idleYBob;

    /// <summary>This frame's bob values and the sines they came from; 0 while nothing bobs.</summary>
    public float translateChange;
    public float translateChangeRoll;
    public float translateChangePitch;
    public float translateChangeYaw;
    public float waveslice;
    public float wavesliceRoll;

    public float dampVelocity;
    public Vector3 dampVelocity2;
    public float totalAxes;
    public float horizontal;
    public float vertical;
    public float inputSpeed;

    protected override void OnStart()
    {
        playerObj ??= GameObject;
        FPSWalkerComponent = playerObj.GetComponent<PlayerMotion>();
        IronsightsComponent = playerObj.GetComponent<Ironsights>();
        FootstepsComponent = playerObj.GetComponent<Footsteps>();
        CameraKickComponent = Engine.Rendering.Camera.FindMain(Runtime)?.GameObject.GetComponent<CameraKick>();

        // Eased from the rest height, so the view does not rise from the floor when the screen opens.
        dampOrg = FPSWalkerComponent?.midPos ?? 0f;
    }

    protected override void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        if (Time.TimeScale <= 0f || dt <= 0f || FPSWalkerComponent is not { } motion)
        {
            return;
        }

        waveslice = 0f;
        horizontal = motion.inputX;
        vertical = motion.inputY;
        midpoint = motion.midPos;
        Advance(motion, dt);

        if (waveslice == 0f)
        {
            Breathe(motion);
            totalAxes = 0f;
            translateChange = 0f;
            dampTo = midpoint + idleYBob;
        }
        else
        {
            translateChange = waveslice * bobbingAmount;
            translateChangeRoll = wavesliceRoll * rollingAmount;
            translateChangePitch = waveslice * pitchingAmount;
            translateChangeYaw = wavesliceRoll * yawingAmount;

            // The yaw keeps its full swing at a small input; the rest scale with it.
            totalAxes = Math.Clamp(MathF.Abs(horizontal) + MathF.Abs(vertical), 0f, 1f);
            translateChange *= totalAxes;
            translateChangeRoll *= totalAxes;
            translateChangePitch *= totalAxes;

            // The amount came in scaled by the frame time; this undoes it, so the height swing does not follow the frame rate.
            dampTo = midpoint + (translateChange / dt * 0.01f);
            tempLocalEulerAngles = new Vector3(translateChangePitch, translateChangeYaw, translateChangeRoll);
        }

        dampOrg = Mathx.SmoothDamp(dampOrg, dampTo, ref dampVelocity, motion.camDampSpeed, dt);
        if (CameraKickComponent is { } kick)
        {
            kick.dampOriginY = dampOrg;
            var angles = kick.bobAngles;
            angles.X = Mathx.SmoothDamp(angles.X, tempLocalEulerAngles.X, ref dampVelocity2.X, 0.1f, dt);
            angles.Y = Mathx.SmoothDamp(angles.Y, tempLocalEulerAngles.Y, ref dampVelocity2.Y, 0.1f, dt);
            angles.Z = Mathx.SmoothDamp(angles.Z, tempLocalEulerAngles.Z, ref dampVelocity2.Z, 0.1f, dt);
            kick.bobAngles = angles;
        }
    }

    // The sines come from the phases before this frame's step, so a walk starts at the top of a cycle.
    private void Advance(PlayerMotion motion, float dt)
    {
        if (!(motion.moving && motion.grounded))
        {
            timer = 0f;
            timerRoll = 0f;
            tempLocalEulerAngles = Vector3.Zero;
            return;
        }

        waveslice = MathF.Sin(timer);
        wavesliceRoll = MathF.Sin(timerRoll);
        inputSpeed = MathF.Abs(motion.inputY) > MathF.Abs(motion.inputX) ? MathF.Abs(motion.inputY) : MathF.Abs(motion.inputX);
        timer += inputSpeed * bobbingSpeed * dt;
        timerRoll += bobbingSpeed * 0.5f * dt;
        if (timer > TwoPi)
        {
            timer -= TwoPi;
            if (!motion.noClimbingSfx)
            {
                FootstepsComponent?.PlayFootstep();
            }
        }

        if (timerRoll > TwoPi)
        {
            timerRoll -= TwoPi;
            if (!motion.grounded)
            {
                timerRoll = 0f;
            }
        }
    }

    // With its switch off the breathing holds where it was rather than jumping back to the rest height.
    private void Breathe(PlayerMotion motion)
    {
        if (!motion.swimming)
        {
            if (IronsightsComponent is not { cameraIdleBob: false })
            {
                idleYBob = MathF.Sin(1.25f * Time.Time) * 0.015f;
            }
        }
        else if (IronsightsComponent is not { cameraSwimBob: false })
        {
            idleYBob = MathF.Sin(1.65f * Time.Time) * 0.08f;
        }
    }
}
