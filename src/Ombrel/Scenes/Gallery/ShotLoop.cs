using System.Collections;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;

namespace Ombrel.Scenes.Gallery;

/// <summary>Fires the display weapon on a beat: flash card, flash light, sparks and a smoke puff.</summary>
public sealed class ShotLoop : Component
{
    public float Interval = 1.6f;
    public GameObject? Flash;
    public Light? FlashLight;
    public ParticleSystem? Sparks;
    public ParticleSystem? Smoke;

    private readonly WaitSeconds _flashTime = new(0.05f);

    protected override void OnStart() => StartRoutine(Loop());

    public void Fire()
    {
        Sparks?.Emit(24);
        Smoke?.Emit(6);
        StartRoutine(FlashOnce());
    }

    private IEnumerator Loop()
    {
        var wait = new WaitSeconds(Interval);
        while (true)
        {
            yield return wait;
            Fire();
        }
    }

    private IEnumerator FlashOnce()
    {
        Flash?.SetActive(true);
        if (FlashLight is not null)
        {
            FlashLight.Enabled = true;
        }

        yield return _flashTime;
        Flash?.SetActive(false);
        if (FlashLight is not null)
        {
            FlashLight.Enabled = false;
        }
    }
}
