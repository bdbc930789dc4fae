using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// The view's side-to-side sway, handed to the main camera's <see cref="CameraKick"/>. Sits on the player
/// object; <see cref="Ironsights"/> sets the intensity and the speed every frame and reads
/// <see cref="waveslice"/> and <see cref="translateChange"/> back.
/// </summary>
public sealed class HorizontalBob : Component
{
    private const float TwoPi = MathF.PI * 2f;

    public PlayerMotion? FPSWalkerComponent;
    public CameraKick? CameraKickComponent;
    public GameObject? playerObj;

    /// <summary>Phase of the sway cycle, 0 to 2π.</summary>
    public float timer;

    /// <summary>Cycle speed and intensity, set by the aiming.</summary>
    public float bobbingSpeed;
    public float bobbingAmount;

    /// <summary>This frame's sway value and the sine it came from; 0 while nothing sways.</summary>
    public float translateChange;
    public float waveslice;

    public float dampVelocity;
    public float totalAxes;
    public float dampOrg;
    public float dampTo;
    public float horizontal;
    public float vertical;
    public float inputSpeed;

    protected override void OnStart()
    {
        playerObj ??= GameObject;
        FPSWalkerComponent = playerObj.GetComponent<PlayerMotion>();
        CameraKickComponent = Engine.Rendering.Camera.FindMain(Runtime)?.GameObject.GetComponent<CameraKick>();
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
        if (motion.moving && motion.grounded)
        {
            waveslice = MathF.Sin(timer);
            inputSpeed = MathF.Max(MathF.Abs(motion.inputY), MathF.Abs(motion.inputX));
            timer += inputSpeed * bobbingSpeed * dt;
            if (timer > TwoPi)
            {
                timer -= TwoPi;
            }
        }
        else
        {
            timer = 0f;
        }

        if (waveslice == 0f)
        {
            totalAxes = 0f;
            dampTo = 0f;
            translateChange = 0f;
        }
        else
        {
            totalAxes = Math.Clamp(MathF.Abs(horizontal) + MathF.Abs(vertical), 0f, 1f);
            translateChange = waveslice * bobbingAmount * totalAxes;

            // The amount came in scaled by the frame time; this undoes it.
            dampTo = translateChange / dt * 0.01f;
        }

        dampOrg = Mathx.SmoothDamp(dampOrg, dampTo, ref dampVelocity, 0.1f, dt);
        CameraKickComponent?.dampOriginX = dampOrg;
    }
}
