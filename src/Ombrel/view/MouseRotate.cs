using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.UI;
using Ombrel.Platform;

namespace Ombrel.View;

/// <summary>
/// Lets the user spin a preview model by dragging it: the drag turns it about the vertical, its own
/// turning stops and the select button cannot be pressed until the model is let go; the model starts
/// turning by itself again 2.5 s after that.
/// </summary>
public sealed class MouseRotate : PointerDragTarget
{
    public const float CoolDown = 2.5f;

    /// <summary>Degrees of turn per unit of the horizontal pointer axis.</summary>
    public float rotSpeed = 5f;
    public bool emitEff = true;
    public GameObject? selectButton;

    /// <summary>A drag is on, or its cool-down has not ended.</summary>
    public bool dragstart;

    /// <summary>The cool-down's end: the model turns by itself again.</summary>
    public void late()
    {
        dragstart = false;
        Motion(true);
    }

    protected override void OnEnable()
    {
        Motion(true);
        dragstart = false;
    }

    protected override void OnDrag(Vector2 delta)
    {
        // A new drag inside the cool-down starts it afresh rather than being cut short by the old one.
        CancelScheduled(nameof(late));
        dragstart = true;
        Operable(false);
        Motion(false);
        var turn = -((Input?.GetAxis(InputSystem.MouseX) ?? 0f) * rotSpeed);
        if (turn != 0f && float.IsFinite(turn))
        {
            Transform.Rotation = Rotation.AngleAxis(turn, Vec3.Up) * Transform.Rotation;
        }
    }

    protected override void OnPointerUp(Vector2 screenPosition)
    {
        if (!dragstart)
        {
            return;
        }

        Operable(true);
        if (IsActiveAndEnabled)
        {
            Schedule(nameof(late), CoolDown);
        }
    }

    private void Operable(bool on)
    {
        if (selectButton?.GetComponent<Selectable>() is { } button)
        {
            button.Interactable = on;
        }
    }

    private void Motion(bool on)
    {
        if (GetComponent<ConstantMotion>() is { } motion)
        {
            motion.Enabled = on;
        }
    }
}
