using System.Numerics;

namespace Ombrel.Engine.Input;

/// <summary>
/// The raw input a backend reports. <see cref="Poll"/> is called once at the start of each frame; every
/// other member then reads what that poll saw, so a device never changes under a running frame.
/// </summary>
public interface IInputDevice
{
    /// <summary>Reads the platform's current state.</summary>
    void Poll();

    bool IsKeyDown(Key key);

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Pointer position in window pixels, origin at the top-left corner, Y down.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Pointer movement in pixels since the previous poll (also reported while the pointer is locked).</summary>
    Vector2 PointerDelta { get; }

    /// <summary>Wheel movement since the previous poll, in notches; Y is the usual vertical wheel.</summary>
    Vector2 WheelDelta { get; }

    /// <summary>True while the window has the keyboard focus.</summary>
    bool HasFocus { get; }

    /// <summary>True while the pointer is hidden and held by the window (relative motion only).</summary>
    bool PointerLocked { get; }

    /// <summary>Asks the platform to lock or release the pointer.</summary>
    void RequestPointerLock(bool locked);
}
