using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// The view's up-and-down bob, its pitch, roll and yaw, and the idle breathing, handed to the main
/// camera's <see cref="CameraKick"/>. Sits on the player object; <see cref="Ironsights"/> sets the
/// intensities and the speed every frame and reads <see cref="translateChange"/> back.
/// Stand-in until the view bob lands: it keeps the camera at its rest height and bobs nothing.
/// </summary>
public sealed class VerticalBob : Component
{
    public PlayerMotion? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public CameraKick? CameraKickComponent;
    public GameObject? playerObj;

    /// <summary>Cycle speed and intensities, set by the aiming.</summary>
    public float bobbingSpeed;
    public float bobbingAmount;
    public float rollingAmount;
    public float yawingAmount;
    public float pitchingAmount;

    /// <summary>The camera's rest height (the motion's <c>midPos</c>).</summary>
    public float midpoint;

    /// <summary>This frame's bob value and the sine it came from; 0 while nothing bobs.</summary>
    public float translateChange;
    public float waveslice;

    protected override void OnStart()
    {
        playerObj ??= GameObject;
        FPSWalkerComponent = playerObj.GetComponent<PlayerMotion>();
        IronsightsComponent = playerObj.GetComponent<Ironsights>();
        CameraKickComponent = Engine.Rendering.Camera.FindMain(Runtime)?.GameObject.GetComponent<CameraKick>();
    }

    protected override void OnLateUpdate()
    {
        if (Time.TimeScale <= 0f || Time.DeltaTime <= 0f || FPSWalkerComponent is null)
        {
            return;
        }

        waveslice = 0f;
        translateChange = 0f;
        midpoint = FPSWalkerComponent.midPos;
        if (CameraKickComponent is { } kick)
        {
            kick.dampOriginY = midpoint;
            kick.bobAngles = Vector3.Zero;
        }
    }
}
