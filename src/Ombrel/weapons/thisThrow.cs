using System.Numerics;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;

namespace Ombrel.Weapons;

/// <summary>
/// Launches a copy of <see cref="projectile"/> from <see cref="positionl"/>. Its operations are called by
/// the throw clips' animation events, never from code: the grenade's throw lobs with
/// <see cref="_FIREBomb"/>, the launcher's shot sends the rocket straight with <see cref="_FIRE"/>.
/// </summary>
public sealed class thisThrow : Component
{
    /// <summary>The object launched: a template with a <see cref="Rigidbody"/>.</summary>
    public GameObject? projectile;

    /// <summary>Where the copy starts, at this transform's world position and rotation.</summary>
    public Transform? positionl;

    /// <summary>Launch speed along this object's backward axis; our models face +Z, so a forward launch is negative.</summary>
    public float speed;

    public AudioClip? wush;

    /// <summary>Straight along the backward axis, spinning.</summary>
    public void _FIRE() => Launch(new Vector3(0f, 0f, -speed));

    /// <summary>Arcs upward (4.3 m/s) and scatters sideways by −0.5 to 5.5 m/s.</summary>
    public void _FIREBomb() => Launch(new Vector3(Random.Range(-0.5f, 5.5f), 4.3f, -speed));

    public void _ployswush()
    {
        if (GetComponent<AudioSource>() is { } source)
        {
            source.Clip = wush;
            source.Play();
        }
    }

    private void Launch(Vector3 direction)
    {
        if (projectile is null || positionl is null)
        {
            Log.Warning($"thisThrow on '{GameObject.Name}': nothing to launch (no projectile or no launch point).");
            return;
        }

        var copy = Runtime.Instantiate(projectile, positionl.Position, positionl.Rotation);
        if (copy.GetComponent<Rigidbody>() is not { } body)
        {
            Log.Warning($"thisThrow on '{GameObject.Name}': '{projectile.Name}' has no rigid body, so it stays where it was made.");
            return;
        }

        ThrownClear.Apply(Transform.Root.GameObject, copy);
        body.Velocity = Transform.TransformDirection(direction);
        body.AddRelativeTorque(Vector3.UnitY * Spin(), ForceMode.Force);
        body.AddRelativeTorque(Vector3.UnitX * Spin(), ForceMode.Impulse);
    }

    private float Spin() => Random.Value > 0.5f ? 7f : -7f;
}
