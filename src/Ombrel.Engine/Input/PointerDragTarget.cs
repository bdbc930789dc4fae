using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Input;

/// <summary>
/// A component base for drag handlers: override only the moments needed, and read whether a drag is
/// in progress.
/// </summary>
public abstract class PointerDragTarget : Component, IPointerDragHandler
{
    public bool IsDragging { get; private set; }

    void IPointerDragHandler.OnPointerDown(Vector2 screenPosition)
    {
        IsDragging = true;
        OnPointerDown(screenPosition);
    }

    void IPointerDragHandler.OnDrag(Vector2 delta) => OnDrag(delta);

    void IPointerDragHandler.OnPointerUp(Vector2 screenPosition)
    {
        IsDragging = false;
        OnPointerUp(screenPosition);
    }

    protected virtual void OnPointerDown(Vector2 screenPosition)
    {
    }

    protected virtual void OnDrag(Vector2 delta)
    {
    }

    protected virtual void OnPointerUp(Vector2 screenPosition)
    {
    }
}
