using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;

namespace Ombrel.Arena;

/// <summary>
/// Our stand-in for the walking motor the arena's keyboard controller drives: it walks the character
/// controller along the asked direction relative to where the player faces, faster by the boost of the
/// frame, jumps from the ground, falls, and turns the body and the eye with the mouse once a click
/// has taken the pointer.
/// </summary>
public sealed class PlayerMotor : Component
{
    public float walkSpeed = 4f;
    public float jumpSpeed = 6.5f;
    public float gravity = 20f;

    /// <summary>Degrees of turn per unit of the mouse axes.</summary>
    public float lookSensitivity = 2f;
    public float pitchLimit = 80f;

    /// <summary>The eye, turned up and down; the body turns left and right.</summary>
    public Transform? eye;

    /// <summary>This frame's walk, X right and Z forward, each in −1..1.</summary>
    public Vector3 inputMoveDirection;
    public bool inputJump;

    /// <summary>Speed factor asked for this frame; back to 1 after each move.</summary>
    public float boostMultiplier = 1f;

    /// <summary>Where the held breath heads: 0 while sprinting (out of breath), 1 otherwise.</summary>
    public float breathHoldTarget = 1f;

    public bool grounded;

    private CharacterController? _controller;
    private float _verticalSpeed;
    private float _pitch;

    public void Move(Vector3 direction) => inputMoveDirection = Vector3.Clamp(direction, -Vector3.One, Vector3.One);

    public void Jump(bool held) => inputJump = held;

    protected override void OnStart() => _controller = GetComponent<CharacterController>();

    protected override void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        Look();

        var flat = new Vector3(inputMoveDirection.X, 0f, inputMoveDirection.Z);
        if (flat.LengthSquared() > 1f)
        {
            flat = Vector3.Normalize(flat);
        }

        var walk = Rotation.Rotate(Transform.Rotation, flat) * walkSpeed * boostMultiplier;
        boostMultiplier = 1f;
        if (grounded)
        {
            _verticalSpeed = inputJump ? jumpSpeed : -1f;
        }
        else
        {
            _verticalSpeed -= gravity * dt;
        }

        var motion = new Vector3(walk.X, _verticalSpeed, walk.Z) * dt;
        if (_controller is not null)
        {
            _controller.Move(motion);
            grounded = _controller.IsGrounded;
        }
        else
        {
            Transform.Position += new Vector3(motion.X, 0f, motion.Z);
            grounded = true;
        }
    }

    private void Look()
    {
        if (Input is not { } input)
        {
            return;
        }

        // A click takes the pointer for looking and Escape gives it back, so a free pointer can cross
        // the window without spinning the view.
        if (!input.PointerLocked && input.GetMouseButtonDown(MouseButton.Left) && !input.PointerOverUi)
        {
            input.PointerLocked = true;
            return;
        }

        if (input.PointerLocked && input.BackPressed)
        {
            input.PointerLocked = false;
        }

        if (!input.PointerLocked)
        {
            return;
        }

        var yaw = input.GetAxis(InputSystem.MouseX) * lookSensitivity;
        if (yaw != 0f)
        {
            Transform.Rotation = Rotation.AngleAxis(yaw, Vector3.UnitY) * Transform.Rotation;
        }

        _pitch = Math.Clamp(_pitch - (input.GetAxis(InputSystem.MouseY) * lookSensitivity), -pitchLimit, pitchLimit);
        if (eye is not null)
        {
            eye.LocalRotation = Rotation.Euler(_pitch, 0f, 0f);
        }
    }
}
