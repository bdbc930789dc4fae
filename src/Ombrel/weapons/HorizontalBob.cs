using Ombrel.Engine.Core;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// The view's side-to-side sway, handed to the main camera's <see cref="CameraKick"/>. Sits on the player
/// object; <see cref="Ironsights"/> sets the intensity and the speed every frame and reads
/// <see cref="waveslice"/> and <see cref="translateChange"/> back.
/// Stand-in until the view bob lands: it sways nothing.
/// </summary>
public sealed class HorizontalBob : Component
{
    public PlayerMotion? FPSWalkerComponent;
    public CameraKick? CameraKickComponent;
    public GameObject? playerObj;

    /// <summary>Cycle speed and intensity, set by the aiming.</summary>
    public float bobbingSpeed;
    public float bobbingAmount;

    /// <summary>This frame's sway value and the sine it came from; 0 while nothing sways.</summary>
    public float translateChange;
    public float waveslice;

    protected override void OnStart()
    {
        playerObj ??= GameObject;
        FPSWalkerComponent = playerObj.GetComponent<PlayerMotion>();
        CameraKickComponent = Engine.Rendering.Camera.FindMain(Runtime)?.GameObject.GetComponent<CameraKick>();
    }

    protected override void OnLateUpdate()
    {
        if (Time.TimeScale <= 0f || Time.DeltaTime <= 0f)
        {
            return;
        }

        waveslice = 0f;
        translateChange = 0f;
        CameraKickComponent?.dampOriginX = 0f;
    }
}
