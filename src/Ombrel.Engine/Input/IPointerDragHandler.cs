using System.Numerics;

namespace Ombrel.Engine.Input;

/// <summary>
/// A component that follows presses and drags on its object. The press is picked in the scene from the
/// main camera; the object hit at the press keeps receiving the drag until the button comes up, wherever
/// the pointer goes.
/// </summary>
public interface IPointerDragHandler
{
    /// <summary>The left button went down over this object; <paramref name="screenPosition"/> in window pixels.</summary>
    void OnPointerDown(Vector2 screenPosition);

    /// <summary>The pointer moved by <paramref name="delta"/> pixels while the press lasts.</summary>
    void OnDrag(Vector2 delta);

    /// <summary>The press ended (button up, focus lost, or the object went away).</summary>
    void OnPointerUp(Vector2 screenPosition);
}
