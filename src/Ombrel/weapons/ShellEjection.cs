using System.Collections;
using System.Numerics;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Routines;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// A spent case in flight: its body is thrown and spun by the physics world while the visible case
/// (<see cref="lerpShell"/>) follows it smoothly after the updates, so a small fast object never
/// stutters between physics steps. It rides with the weapon for a moment, then flies free, clinks once
/// at its first contact and is gone then, or after <see cref="shellDuration"/> seconds.
/// </summary>
public sealed class ShellEjection : Component
{
    // Shared by every case in flight: a wait is only read, and a new one per check would add up in long bursts.
    private static readonly WaitSeconds CheckInterval = new(0.5f);
    private const float DropVolume = 0.75f;

    public PlayerState? FPSPlayerComponent;
    public PlayerMotion? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public Rigidbody? RigidbodyComponent;
    public Rigidbody? PlayerRigidbodyComponent;
    public GameObject? playerObj;
    public GameObject? gunObj;
    public Transform? lerpShell;
    public Vector3 tempPos;
    public Transform? myTransform;
    public AudioClip[] shellSounds = [];

    public bool parentState = true;
    public bool soundState = true;
    public float rotateAmt;
    public float shellRotateUp;
    public float shellRotateSide;
    public float shellRemovalTime;
    public int shellDuration = 5;
    public float startTime;

    /// <summary>Takes a finished pair back for the next shot; without it the pair is destroyed.</summary>
    internal Action<ShellEjection>? Release { get; set; }

    /// <summary>Where the case waits between flights when it is pooled.</summary>
    internal Vector3 ParkingPlace { get; set; }

    // One step may bring several contacts; the case leaves only once.
    private bool _removed;

    private Routine? _flight;

    /// <summary>Starts a flight from where the case stands: the spawner calls it once the links are set.</summary>
    public void Launch()
    {
        Enabled = true;
        parentState = true;
        soundState = true;
        _removed = false;
        myTransform = Transform;
        FPSWalkerComponent = FPSPlayerComponent?.FPSWalkerComponent ?? playerObj?.GetComponent<PlayerMotion>();
        PlayerWeaponsComponent = FPSPlayerComponent?.PlayerWeaponsComponent;
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent ?? gunObj?.GetComponent<WeaponBehavior>();
        RigidbodyComponent ??= GetComponent<Rigidbody>();

        if (Runtime.GetSystem<PhysicsSystem>() is { } physics
            && GetComponent<Collider>() is { } own
            && playerObj?.GetComponent<Collider>() is { } player)
        {
            physics.IgnoreCollision(own, player);
        }

        var weapon = WeaponBehaviorComponent;
        var step = Time.FixedDeltaTime * 100f;
        shellRotateUp = (weapon?.shellRotateUp ?? 0f) / step;
        shellRotateSide = (weapon?.shellRotateSide ?? 0f) / step;
        shellDuration = weapon?.shellDuration ?? shellDuration;
        startTime = Time.Time;
        shellRemovalTime = startTime + shellDuration;

        if (RigidbodyComponent is { } body)
        {
            body.MaxAngularVelocity = 100f;
            body.UseGravity = true;
            body.WakeUp();
        }

        if (Random.Value < 0.5f)
        {
            shellRotateUp = -shellRotateUp;
        }

        tempPos = Transform.Position;
        lerpShell?.Position = tempPos;
        lerpShell?.Rotation = Transform.Rotation;

        rotateAmt = 0.1f;
        RigidbodyComponent?.AddRelativeTorque(Vector3.UnitY * Random.Range(0.1f, 0.175f) * shellRotateSide);
        RigidbodyComponent?.AddRelativeTorque(Vector3.UnitX * Random.Range(0.4f, rotateAmt * 6f) * shellRotateUp);
        _flight = StartRoutine(CalcShellPos());
    }

    protected override void OnLateUpdate()
    {
        if (lerpShell is null)
        {
            return;
        }

        // Held at 1: past it a slow frame would overshoot the body and shake the case.
        var t = Math.Clamp(Time.DeltaTime * 64f, 0f, 1f);
        var position = RigidbodyComponent?.Position ?? Transform.Position;
        var rotation = RigidbodyComponent?.Rotation ?? Transform.Rotation;
        tempPos = Vector3.Lerp(tempPos, position, t);
        lerpShell.Position = tempPos;
        lerpShell.Rotation = Quaternion.Slerp(lerpShell.Rotation, rotation, t);
    }

    private IEnumerator CalcShellPos()
    {
        while (true)
        {
            if (Time.Time > shellRemovalTime)
            {
                Remove();
                yield break;
            }

            if (parentState)
            {
                var since = Time.Time - startTime;
                // The player is never carried by a moving platform here, so the case rides for half a second.
                if (since > 0.5f)
                {
                    Detach(PlayerRigidbodyComponent?.Velocity ?? Vector3.Zero);
                }
            }

            yield return CheckInterval;
        }
    }

    private void Detach(Vector3 carry)
    {
        Transform.SetParent(null);
        lerpShell?.SetParent(null);
        RigidbodyComponent?.AddForce(carry, ForceMode.VelocityChange);
        parentState = false;
    }

    protected override void OnContactBegin(in Contact contact)
    {
        if (_removed)
        {
            return;
        }

        if (soundState)
        {
            if (shellSounds.Length > 0 && PlayAudioAtPos.instance is { } sounds)
            {
                var clip = shellSounds[Random.Range(0, shellSounds.Length)];
                sounds.PlayClipAt(clip, Transform.Position, DropVolume, 0f, 1f);
            }

            soundState = false;
        }

        Remove();
    }

    /// <summary>Takes the case and its visible copy out of the world.</summary>
    public void Remove()
    {
        if (_removed)
        {
            return;
        }

        _removed = true;
        if (Release is { } release)
        {
            StopRoutine(_flight);
            _flight = null;
            Enabled = false;
            release(this);
            return;
        }

        if (lerpShell is not null)
        {
            Runtime.Destroy(lerpShell.GameObject);
        }

        Runtime.Destroy(GameObject);
    }
}
