/*
 * Runs one endless routine that calls Fire on a timer, while the fire button may call Fire at any
 * time as well. Each shot starts its own short FlashOnce routine to end the flash. The scene
 * builder fills in the public fields, and an effect whose parts are missing is skipped.
 */
using System.Collections;
using Ombrel.Engine.Audio;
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
    public ParticleSystem? FlashSprite;
    public Texture2D[] FlashTextures = [];
    public AudioSource? Gunshot;
    public AudioSource? Casing;
    public AudioClip? ShotClip;
    public AudioClip[] CasingClips = [];

    /// <summary>
    /// Counts casing sounds, so three clips play in the order 0, 1, 2, 0.
    /// </summary>
    private int _shots;

    private readonly WaitSeconds _flashTime = new(0.05f);

    protected override void OnStart() => StartRoutine(Loop());

    public void Fire()
    {
        if (FlashSprite is not null && FlashTextures.Length > 0)
        {
            // A different flash shape on each shot, so repeated fire does not look stamped.
            FlashSprite.Texture = FlashTextures[Random.Range(0, FlashTextures.Length)];
            FlashSprite.Emit(1);
        }

        Sparks?.Emit(24);
        Smoke?.Emit(6);
        if (Gunshot is not null && ShotClip is not null)
        {
            // The slight change in volume keeps repeated shots from sounding identical.
            Gunshot.PlayOneShot(ShotClip, Random.Range(0.85f, 1f));
        }

        if (Casing is not null && CasingClips.Length > 0)
        {
            // The spent case lands a moment after the shot.
            Casing.Clip = CasingClips[_shots++ % CasingClips.Length];
            Casing.PlayDelayed(Random.Range(0.4f, 0.55f));
        }

        StartRoutine(FlashOnce());
    }

    private IEnumerator Loop()
    {
        // Interval is read once, when the loop starts; later changes do not alter the beat.
        var wait = new WaitSeconds(Interval);
        while (true)
        {
            // Waiting comes first, so the opening shot falls one full interval after the start.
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
