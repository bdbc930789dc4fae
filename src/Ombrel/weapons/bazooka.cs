using System.Collections;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;

namespace Ombrel.Weapons;

/// <summary>
/// A launched rocket: it flies for 1 s, then stops, its trail dies and <see cref="explosion"/> bursts;
/// at 2 s <see cref="explode"/> (the burst's debris) comes on with the bang; at 4 s it is gone. Time
/// alone ends it: hitting something does not.
/// </summary>
public sealed class bazooka : Component
{
    public const float FlightTime = 1f;
    public const float BurstTime = 1f;
    public const float AfterTime = 2f;

    /// <summary>The burst, played from launch with its emission off until the rocket stops.</summary>
    public ParticleSystem? explosion;

    /// <summary>Switched on a second after the burst.</summary>
    public GameObject? explode;

    protected override void OnEnable() => StartRoutine(dest());

    public IEnumerator dest()
    {
        yield return Wait.Seconds(FlightTime);
        GetComponent<Rigidbody>()?.Constraints = RigidbodyConstraints.FreezePosition;
        var trail = GetComponent<ParticleSystem>();
        if (trail is not null)
        {
            trail.Play();
            trail.EmissionEnabled = false;
        }

        explosion?.EmissionEnabled = true;
        yield return Wait.Seconds(BurstTime);
        trail?.Stop();
        explode?.SetActive(true);
        GetComponent<AudioSource>()?.Play();
        yield return Wait.Seconds(AfterTime);
        Runtime.Destroy(GameObject);
    }
}
