using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Engine.Mathematics;

namespace Ombrel.View;

/// <summary>
/// Drag look on the head object: the frame's drag turns it, eased in over about <see cref="smoothing"/>
/// frames, yaw without limit and pitch within half of <see cref="clampInDegrees"/>. The movement counts
/// while the pointer is locked, or while a press that began off the on-screen controls is held, so a
/// free desktop pointer on its way to a button leaves the view alone. <c>InputControl</c> switches it.
/// </summary>
public sealed class mouseaim : Component
{
    /// <summary>Accumulated yaw (x) and pitch (y), degrees.</summary>
    public Vector2 _mouseAbsolute;
    public Vector2 _smoothMouse;

    /// <summary>Total range of yaw and pitch; 360 or more is no limit.</summary>
    public Vector2 clampInDegrees = new(360f, 180f);

    /// <summary>Applied to the engine's pointer lock every frame.</summary>
    public bool lockCursor;
    public Vector2 sensitivity = new(2f, 2f);
    public Vector2 smoothing = new(3f, 3f);

    /// <summary>The object's resting Euler angles (x, y), taken on its first frame.</summary>
    public Vector2 targetDirection;
    public Vector2 targetCharacterDirection;

    /// <summary>Takes the yaw when set; otherwise the object turns itself.</summary>
    public GameObject? characterBody;

    private bool _dragging;

    protected override void OnStart()
    {
        var e = Transform.LocalEulerAngles;
        targetDirection = new Vector2(e.X, e.Y);
        if (characterBody is not null)
        {
            var b = characterBody.Transform.LocalEulerAngles;
            targetCharacterDirection = new Vector2(b.X, b.Y);
        }
    }

    protected override void OnDisable()
    {
        _dragging = false;
        if (Input is { PointerLocked: true } input)
        {
            input.PointerLocked = false;
        }
    }

    protected override void OnUpdate()
    {
        var input = Input;
        if (input is not null && input.PointerLocked != lockCursor)
        {
            input.PointerLocked = lockCursor;
        }

        var o = Rotation.Euler(targetDirection.X, targetDirection.Y, 0f);
        var b = Rotation.Euler(targetCharacterDirection.X, targetCharacterDirection.Y, 0f);
        var d = Movement(input) * sensitivity * smoothing;
        _smoothMouse.X = Mathx.Lerp(_smoothMouse.X, d.X, Ease(smoothing.X));
        _smoothMouse.Y = Mathx.Lerp(_smoothMouse.Y, d.Y, Ease(smoothing.Y));
        if (!float.IsFinite(_smoothMouse.X) || !float.IsFinite(_smoothMouse.Y))
        {
            _smoothMouse = Vector2.Zero;
        }

        _mouseAbsolute += _smoothMouse;
        if (clampInDegrees.X < 360f)
        {
            _mouseAbsolute.X = Math.Clamp(_mouseAbsolute.X, -clampInDegrees.X * 0.5f, clampInDegrees.X * 0.5f);
        }

        var local = Rotation.AngleAxis(-_mouseAbsolute.Y, Rotation.Rotate(o, Vec3.Right));

        // Clamped after the pitch is taken: the frame that crosses the limit still shows it.
        if (clampInDegrees.Y < 360f)
        {
            _mouseAbsolute.Y = Math.Clamp(_mouseAbsolute.Y, -clampInDegrees.Y * 0.5f, clampInDegrees.Y * 0.5f);
        }

        local *= o;
        if (characterBody is not null)
        {
            var body = characterBody.Transform;
            Set(body, Rotation.AngleAxis(_mouseAbsolute.X, body.Up) * b);
        }
        else
        {
            // World up seen from the object as this frame's pitch leaves it, so the yaw turns about the vertical.
            var parent = Transform.Parent?.Rotation ?? Quaternion.Identity;
            var up = Rotation.Rotate(Rotation.Inverse(parent * local), Vec3.Up);
            local *= Rotation.AngleAxis(_mouseAbsolute.X, up);
        }

        Set(Transform, local);
    }

    private static void Set(Transform t, Quaternion rotation)
    {
        if (t.LocalRotation != rotation)
        {
            t.LocalRotation = rotation;
        }
    }

    private static float Ease(float smoothingFactor) => smoothingFactor > 0f && float.IsFinite(smoothingFactor) ? 1f / smoothingFactor : 1f;

    // The raw pointer axes, but only for a locked pointer or a drag that started on the picture.
    private Vector2 Movement(InputSystem? input)
    {
        if (input is null)
        {
            return Vector2.Zero;
        }

        if (input.PointerLocked)
        {
            _dragging = false;
        }
        else if (!input.GetMouseButton(MouseButton.Left))
        {
            _dragging = false;
            return Vector2.Zero;
        }
        else if (input.GetMouseButtonDown(MouseButton.Left))
        {
            _dragging = !input.PointerOverUi && !input.PointerClaimed;
        }

        return input.PointerLocked || _dragging
            ? new Vector2(input.GetAxisRaw(InputSystem.MouseX), input.GetAxisRaw(InputSystem.MouseY))
            : Vector2.Zero;
    }
}
