namespace Ombrel.Weapons;

// The weapon's two passes a frame. Their order is what the firing, reload and pose code rely on:
// the fire decision sees this frame's input, the after-update pass sees what every update did.
public sealed partial class WeaponBehavior
{
    private float HitPoints => FPSPlayerComponent?.hitPoints ?? 100f;

    protected override void OnUpdate()
    {
        otherfx?.Pitch = Time.TimeScale;
        if (Time.TimeScale <= 0f || unarmed)
        {
            return;
        }

        if (HitPoints > 0f)
        {
            FadeMuzzleFlash();
            FadeMuzzleLight();
            RequestReload();
            DecideFire();
            RunBurst();
            if (shooting && Time.Time > shootStartTime + 0.2f)
            {
                shooting = false;
            }
        }

        HoldRestAngles();
    }

    protected override void OnLateUpdate()
    {
        if (Time.TimeScale <= 0f || Time.DeltaTime <= 0f)
        {
            return;
        }

        horizontal = FPSWalkerComponent?.inputX ?? 0f;
        vertical = FPSWalkerComponent?.inputY ?? 0f;
        ShowBullets();
        if (unarmed)
        {
            return;
        }

        if (HitPoints >= 1f)
        {
            CancelOrAutoReload();
            DecidePose();
            ReactToEmpty();
            SwitchFireMode();
            ResetShotString();
        }

        AnimateLoweredPose();
    }
}
