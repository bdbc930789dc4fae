namespace Ombrel.Desktop.Scripting;

/// <summary>What one line of an input script does.</summary>
internal enum InputScriptVerb
{
    /// <summary>A key goes down for a few frames, then up: a tap.</summary>
    Press,

    /// <summary>A key stays down for a number of seconds, or until released when none is given.</summary>
    Hold,

    Release,

    /// <summary>The pointer moves to a point and the left button taps there.</summary>
    Click,

    /// <summary>The pointer moves to a point.</summary>
    Move,

    /// <summary>The left button goes down where the pointer is.</summary>
    Down,

    /// <summary>The left button comes up.</summary>
    Up,

    /// <summary>The wheel turns by a number of notches (positive away from the user).</summary>
    Wheel,

    /// <summary>The left button goes down at one point, the pointer moves to another over some seconds, the button comes up.</summary>
    Drag,
}
