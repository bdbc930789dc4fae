using System.Collections;
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Content.Effects;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;

namespace Ombrel.Scenes.Effects;

/// <summary>
/// Runs the throwables' effects on the game's timeline with no physics: the grenade starts smoking at
/// 1.2 s and stops at 20.2 s; a rocket flies for 1 s, bursts, and sets off its burst objects at 2 s.
/// </summary>
public sealed class ThrowableShow : Component
{
    public Transform? View;
    public float RocketSpeed = 24f;
    public float RocketInterval = 6f;

    /// <summary>The camera picture's starter; the timeline waits for its first frame, so a capture shows both.</summary>
    public CameraControl? Feed;

    /// <summary>Seconds before the timeline starts, so a capture's frame numbers do not hang on when the picture came.</summary>
    public float LeadIn = 8f;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitSeconds(LeadIn);
        while (Feed?.mCamera is { FramesUploaded: 0, IsPlaying: true })
        {
            yield return null;
        }

        Log.Info($"Throwables show starts at frame {Time.FrameCount}.");

        StartRoutine(Grenade());
        StartRoutine(Rockets());
    }

    private IEnumerator Grenade()
    {
        var grenade = GameObject.Scene!.CreateObject("Smoke Grenade");
        grenade.Transform.LocalPosition = new Vector3(-1.3f, 0.05f, 5.5f);
        grenade.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, MathF.PI * 0.5f, 0f);
        grenade.AddComponent<MeshRenderer>(r => r.Mesh = SmokeGrenadeModel.Build());
        var smoke = ThrowableEffects.AddGrenadeSmoke(grenade);
        var hiss = grenade.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameClips.Get(SoundNames.SmokeHiss);
            a.Loop = true;
        });
        yield return new WaitSeconds(1.2f);
        smoke.Play();
        hiss.Play();
        yield return new WaitSeconds(19f);
        smoke.EmissionEnabled = false;
        hiss.Stop();
    }

    private IEnumerator Rockets()
    {
        var wait = new WaitSeconds(RocketInterval);
        while (true)
        {
            StartRoutine(Rocket());
            yield return wait;
        }
    }

    private IEnumerator Rocket()
    {
        var start = (View?.Position ?? Vector3.Zero) + new Vector3(0.3f, -0.25f, 0.8f);
        var rocket = GameObject.Scene!.CreateObject("Rocket");
        rocket.Transform.LocalPosition = start;
        var trail = ThrowableEffects.AddRocketTrail(rocket);
        var explosion = ThrowableEffects.AddRocketExplosion(rocket);
        var explode = ThrowableEffects.AddBurstObjects(rocket);
        var voice = rocket.AddComponent<AudioSource>();
        voice.PlayOneShot(GameClips.Get(SoundNames.RocketLaunch));
        var heading = Vector3.Normalize(new Vector3(0.12f, -0.02f, 1f));
        var flown = 0f;
        while (flown < 1f)
        {
            flown += Time.DeltaTime;
            rocket.Transform.LocalPosition = start + (heading * RocketSpeed * MathF.Min(flown, 1f));
            yield return null;
        }

        trail.Play();
        trail.EmissionEnabled = false;
        explosion.EmissionEnabled = true;
        yield return new WaitSeconds(1f);
        trail.Stop();
        explode.SetActive(true);
        voice.PlayOneShot(GameClips.Get(SoundNames.RocketBurst));
        yield return new WaitSeconds(2f);
        Runtime.Destroy(rocket);
    }
}
