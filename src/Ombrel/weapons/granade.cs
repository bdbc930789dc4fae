using System.Collections;
using Ombrel.CameraFeed;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Shell;

namespace Ombrel.Weapons;

/// <summary>
/// A thrown smoke grenade: 1.2 s after it is enabled it stops where it is, ripples the screen once (with
/// the shockwave setting on) and smokes; 19 s later the smoke thins out and 2 s after that it is gone.
/// Switched off early, it is removed at once.
/// </summary>
public sealed class granade : Component
{
    public const float FuseTime = 1.2f;
    public const float SmokeTime = 19f;
    public const float FadeTime = 2f;

    protected override void OnEnable() => StartRoutine(dest());

    protected override void OnDisable() => Runtime.Destroy(GameObject);

    public IEnumerator dest()
    {
        yield return Wait.Seconds(FuseTime);
        if (manifest.shockwave)
        {
            Camera.FindMain(Runtime)?.GetComponent<RippleEffect>()?.Emit();
        }

        GetComponent<Rigidbody>()?.Constraints = RigidbodyConstraints.FreezePosition;
        Smoke()?.Play();
        GetComponent<AudioSource>()?.Play();
        yield return Wait.Seconds(SmokeTime);
        Smoke()?.EmissionEnabled = false;
        yield return Wait.Seconds(FadeTime);
        Runtime.Destroy(GameObject);
    }

    // The smoke may sit on the grenade or on an object under it.
    private ParticleSystem? Smoke() => GetComponentInChildren<ParticleSystem>(includeInactive: true);
}
