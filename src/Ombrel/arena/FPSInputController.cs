using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;

namespace Ombrel.Arena;

/// <summary>
/// Keyboard and mouse for the arena: W A S D walk, Space jumps, left shift sprints (out of breath), the
/// left button fires, the right one zooms, the wheel steps the zoom, R reloads, Q switches the gun and
/// Z X C V move the aim offset down, up, left and right.
/// </summary>
public sealed class FPSInputController : Component
{
    public const float SprintBoost = 1.7f;
    public const double FrameRate = 60;

    public GunHandler? gunHanddle;
    public PlayerMotor? FPSmotor;

    /// <summary>A figure to face; nothing turns toward it here.</summary>
    public GameObject? target;

    protected override void OnCreate()
    {
        FPSmotor ??= GetComponent<PlayerMotor>();
        gunHanddle ??= GetComponent<GunHandler>();
    }

    protected override void OnStart() => Runtime.TargetFrameRate = FrameRate;

    protected override void OnUpdate()
    {
        if (Input is not { } input)
        {
            return;
        }

        if (FPSmotor is { } motor)
        {
            motor.Move(new Vector3(input.GetAxis(InputSystem.Horizontal), 0f, input.GetAxis(InputSystem.Vertical)));
            motor.Jump(input.GetButton(InputSystem.Jump));
            if (input.GetKey(Key.LeftShift))
            {
                motor.boostMultiplier = SprintBoost;
                motor.breathHoldTarget = 0f;
            }
            else
            {
                motor.breathHoldTarget = 1f;
            }
        }

        if (gunHanddle is not { } gun)
        {
            return;
        }

        if (input.GetButton(InputSystem.Fire1))
        {
            gun.Shoot();
        }

        if (input.GetButtonDown(InputSystem.Fire2))
        {
            gun.Zoom();
        }

        var wheel = input.GetAxis(InputSystem.MouseScrollWheel);
        if (wheel < 0f)
        {
            gun.AdjustZoom(-1);
        }
        else if (wheel > 0f)
        {
            gun.AdjustZoom(1);
        }

        if (input.GetKeyDown(Key.R))
        {
            gun.Reload();
        }

        if (input.GetKeyDown(Key.Q))
        {
            gun.SwitchGun();
        }

        if (input.GetKeyDown(Key.Z))
        {
            gun.AdjustAimOffset(new Vector2(0f, -1f));
        }

        if (input.GetKeyDown(Key.X))
        {
            gun.AdjustAimOffset(new Vector2(0f, 1f));
        }

        if (input.GetKeyDown(Key.C))
        {
            gun.AdjustAimOffset(new Vector2(-1f, 0f));
        }

        if (input.GetKeyDown(Key.V))
        {
            gun.AdjustAimOffset(new Vector2(1f, 0f));
        }
    }
}
