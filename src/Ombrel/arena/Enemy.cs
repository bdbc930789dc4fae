using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;

namespace Ombrel.Arena;

/// <summary>
/// A wandering figure. Every few hundred frames it picks a far point, how long until the next choice, and
/// whether to run there or stand; it turns toward the point, runs with its "Run" pose or idles with its
/// "Idle" pose, and falls when off the ground.
/// </summary>
public sealed class Enemy : Component
{
    public const int StateRun = 0;
    public const int StateIdle = 1;
    public const float PoseFade = 0.3f;
    public const float TurnRate = 5f;
    public const float Gravity = 90f;

    public float GravityMult = 1f;
    public float Slip = 10f;
    public float fallvelocity;
    public Vector3 moveDirection;
    public Transform? Myself;
    public float Speed = 3f;

    /// <summary>Footfall clips; the run pose's events sound them instead.</summary>
    public AudioClip[] footstepSound = [];
    public Vector3 targetPosition;

    /// <summary>Frames until the next decision.</summary>
    public int timethink;
    public string RunPose = "Run";
    public string IdlePose = "Idle";
    public int state;
    public CharacterController? characterController;
    public float DistanceToGround = 0.1f;
    public bool isGrounded;

    private AnimationPlayer? _poses;

    protected override void OnStart()
    {
        Myself ??= Transform;
        characterController = GetComponent<CharacterController>();
        _poses = Myself.GameObject.GetComponent<AnimationPlayer>();
        if (_poses?[IdlePose] is not null)
        {
            _poses.PlayQueued(IdlePose);
        }
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (timethink <= 0)
        {
            targetPosition = new Vector3(Random.Range(-200, 200), 0f, Random.Range(-200, 200));
            timethink = Random.Range(100, 500);
            state = Random.Range(0, 2);
        }
        else
        {
            timethink--;
        }

        isGrounded = CheckGround();
        var position = Transform.Position;
        targetPosition.Y = position.Y;

        // Standing on the chosen point there is no direction to face or run along.
        var toTarget = targetPosition - position;
        var direction = toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        if (direction != Vector3.Zero)
        {
            Transform.Rotation = Rotation.Lerp(Transform.Rotation, Rotation.LookRotation(direction), TurnRate * dt);
        }

        if (state == StateRun)
        {
            Pose(RunPose);
            moveDirection = Vector3.Lerp(moveDirection, direction, Math.Clamp(dt * Slip, 0f, 1f));
        }
        else
        {
            Pose(IdlePose);
            moveDirection = Vector3.Zero;
        }

        moveDirection.Y = fallvelocity;
        var motion = moveDirection * Speed * dt;
        if (characterController is not null)
        {
            characterController.Move(motion);
        }
        else
        {
            Transform.Position += motion;
        }

        if (!isGrounded)
        {
            fallvelocity -= Gravity * GravityMult * dt;
        }
        else
        {
            // Landed: the speed of this fall does not carry into the next one.
            fallvelocity = 0f;
        }
    }

    /// <summary>On the ground: the controller says so, or a short ray down from the middle of its collider meets something.</summary>
    public bool CheckGround()
    {
        var collider = GetComponent<Collider>();
        if (collider is null)
        {
            return false;
        }

        if (characterController is { IsGrounded: true })
        {
            return true;
        }

        var centre = collider.Transform.TransformPoint(collider is CharacterController c ? c.Center : Vector3.Zero);
        return Runtime.GetSystem<PhysicsSystem>() is { } physics
            && physics.Raycast(centre, -Vector3.UnitY, out _, DistanceToGround + 0.1f);
    }

    private void Pose(string name)
    {
        if (_poses?[name] is not null)
        {
            _poses.CrossFade(name, PoseFade);
        }
    }
}
