using System.Numerics;

namespace Ombrel.Engine.UI;

/// <summary>
/// The pointer as the widgets see it for one frame, in screen pixels (top-left origin, Y down).
/// <see cref="Pressed"/> and <see cref="Released"/> are this frame's edges; when a source only reports
/// <see cref="Down"/>, the edges are derived from its changes.
/// </summary>
public struct UiPointer
{
    public Vector2 Position;

    /// <summary>The primary button (or touch) is held.</summary>
    public bool Down;

    /// <summary>It went down since the last frame.</summary>
    public bool Pressed;

    /// <summary>It went up since the last frame.</summary>
    public bool Released;

    /// <summary>Wheel movement since the last frame; kept for scrolling widgets.</summary>
    public Vector2 Scroll;

    /// <summary>The window lost focus since the last frame: every press and hold is let go.</summary>
    public bool FocusLost;
}
