using System.Collections;
using System.Numerics;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Weapons;

namespace Ombrel.Arena;

/// <summary>
/// Our stand-in for the gun handler the arena's keyboard controller drives: a held gun that fires a ray
/// from the eye at its rate, empties a magazine and reloads, zooms the eye's view in steps, switches
/// between its guns and nudges the held gun by the aim offset. A figure hit scores ten points with the
/// shot's distance in centimetres and topples; anything else takes a mark that goes after two seconds.
/// </summary>
public sealed class GunHandler : Component
{
    public const int HitPoints = 10;
    public const int MaxZoomSteps = 4;
    public const int MaxAimOffset = 6;

    /// <summary>Metres the held gun moves per step of the aim offset.</summary>
    public const float AimOffsetStep = 0.004f;

    /// <summary>The eye the shots leave from and whose view zooms.</summary>
    public Transform? eye;
    public Camera? view;

    /// <summary>The guns held, one shown at a time.</summary>
    public GameObject[] guns = [];
    public float[] fireIntervals = [0.22f];
    public int magazine = 15;
    public int bullets = 15;
    public float reloadSeconds = 1.1f;
    public float range = 120f;
    public float fieldOfView = 65f;
    public float zoomFieldOfView = 42f;
    public float zoomStepDegrees = 5f;

    /// <summary>Lit for a moment at each shot.</summary>
    public Light? flash;
    public float flashSeconds = 0.05f;

    public AudioSource? shotSource;
    public AudioClip[] shotSounds = [];
    public AudioClip? reloadSound;
    public AudioClip? emptySound;

    /// <summary>The mark left where a shot strikes: a template whose child carries <see cref="FadeOutDecals"/>.</summary>
    public GameObject? markTemplate;
    public ScoreManager? scores;

    public int gunIndex;
    public bool zoomed;
    public int zoomLevel;
    public Vector2 aimOffset;
    public bool reloading;
    public int shotsFired;
    public int reloads;

    private float _nextShot;
    private float _flashUntil = float.NegativeInfinity;
    private Vector3[] _rest = [];

    // The view's field as a 16:9 window would have it, eased toward the zoom asked for.
    private float _field;

    protected override void OnStart()
    {
        _field = fieldOfView;
        _rest = [.. guns.Select(g => g.Transform.LocalPosition)];
        ShowGun();
    }

    public void Shoot()
    {
        if (reloading || Time.Time < _nextShot || eye is null)
        {
            return;
        }

        if (bullets <= 0)
        {
            _nextShot = Time.Time + 0.3f;
            shotSource?.PlayOneShot(emptySound);
            Reload();
            return;
        }

        bullets--;
        shotsFired++;
        _flashUntil = Time.Time + flashSeconds;
        _nextShot = Time.Time + fireIntervals[Math.Clamp(gunIndex, 0, fireIntervals.Length - 1)];
        if (shotSounds.Length > 0)
        {
            shotSource?.PlayOneShot(shotSounds[Math.Clamp(gunIndex, 0, shotSounds.Length - 1)]);
        }

        if (Runtime.GetSystem<PhysicsSystem>() is not { } physics
            || !physics.Raycast(eye.Position, eye.Forward, out var hit, range))
        {
            return;
        }

        if (hit.GameObject?.GetComponentInParent<EnemyKnockdown>() is { } figure)
        {
            if (figure.Knock())
            {
                scores?.AddScore(HitPoints, hit.Distance * 100f);
                Log.Info($"Hit '{figure.Name}' at {hit.Distance:0.0} m.");
            }

            return;
        }

        if (markTemplate is not null && hit.GameObject is { } struck)
        {
            var mark = Runtime.Instantiate(markTemplate, hit.Point + (hit.Normal * 0.01f), Rotation.LookRotation(-hit.Normal));
            mark.Transform.SetParent(struck.Transform);
        }
    }

    public void Zoom() => zoomed = !zoomed;

    public void AdjustZoom(int steps) => zoomLevel = Math.Clamp(zoomLevel + steps, 0, MaxZoomSteps);

    public void Reload()
    {
        if (!reloading && bullets < magazine)
        {
            StartRoutine(Reloading());
        }
    }

    public void SwitchGun()
    {
        if (guns.Length == 0 || reloading)
        {
            return;
        }

        gunIndex = (gunIndex + 1) % guns.Length;
        ShowGun();
    }

    public void AdjustAimOffset(Vector2 step)
    {
        aimOffset = Vector2.Clamp(aimOffset + step, new Vector2(-MaxAimOffset), new Vector2(MaxAimOffset));
        ShowGun();
    }

    protected override void OnLateUpdate()
    {
        if (flash is not null)
        {
            flash.Enabled = Time.Time < _flashUntil;
        }

        if (view is null)
        {
            return;
        }

        var target = zoomed ? zoomFieldOfView - (zoomLevel * zoomStepDegrees) : fieldOfView;
        _field = Mathx.MoveTowards(_field, target, 120f * Time.DeltaTime);

        // The fields are for a 16:9 window; a narrower one sees wider vertically, so the sides and the
        // held gun stay in view.
        var (w, h) = (Runtime.Backend.ScreenWidth, Runtime.Backend.ScreenHeight);
        var field = ViewFraming.FieldOfViewFor(_field, 16f / 9f, h > 0 ? w / (float)h : 16f / 9f);
        if (view.FieldOfView != field)
        {
            view.FieldOfView = field;
        }
    }

    private IEnumerator Reloading()
    {
        reloading = true;
        reloads++;
        shotSource?.PlayOneShot(reloadSound);
        yield return Wait.Seconds(reloadSeconds);
        bullets = magazine;
        reloading = false;
    }

    private void ShowGun()
    {
        for (var i = 0; i < guns.Length; i++)
        {
            guns[i].SetActive(i == gunIndex);
            if (i < _rest.Length)
            {
                guns[i].Transform.LocalPosition = _rest[i] + (new Vector3(aimOffset.X, aimOffset.Y, 0f) * AimOffsetStep);
            }
        }
    }
}
