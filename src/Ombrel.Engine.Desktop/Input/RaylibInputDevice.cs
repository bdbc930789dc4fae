/*
 * Keeps a snapshot of keyboard, mouse and focus state that the engine queries by its own key and
 * button numbers. Static tables translate those numbers to the library's codes once; Poll walks
 * the tables and refreshes the snapshot, and the query methods only read it. Answers therefore
 * stay the same between two polls, except for the pointer lock, which RequestPointerLock changes
 * at once.
 */
using System.Numerics;
using Ombrel.Engine.Input;
using Raylib_cs;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Ombrel.Engine.Desktop.Input;

/// <summary>
/// Keyboard, mouse and window focus from the drawing library's window, read once per frame in
/// <see cref="Poll"/>. A key that went down and up again between two polls still reads down for that
/// one frame, so a quick tap is never lost.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly KeyboardKey[] KeyCodes = BuildKeyCodes();
    /// <summary>
    /// Indexed by the numeric value of the engine's MouseButton, so the order here must match that
    /// enum.
    /// </summary>
    private static readonly RlMouseButton[] ButtonCodes = [RlMouseButton.Left, RlMouseButton.Right, RlMouseButton.Middle];

    private readonly bool[] _keys = new bool[KeyCodes.Length];
    private readonly bool[] _buttons = new bool[ButtonCodes.Length];

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public Vector2 WheelDelta { get; private set; }

    /// <summary>
    /// Starts true, so the window counts as focused until the first Poll has asked.
    /// </summary>
    public bool HasFocus { get; private set; } = true;

    public bool PointerLocked { get; private set; }

    public void Poll()
    {
        // Slot 0 is skipped and stays false, so the key with value 0 never reads as down.
        for (var i = 1; i < KeyCodes.Length; i++)
        {
            var code = KeyCodes[i];
            // Keys without a library code hold Null and read as up.
            _keys[i] = code != KeyboardKey.Null && (Raylib.IsKeyDown(code) || Raylib.IsKeyPressed(code));
        }

        for (var i = 0; i < ButtonCodes.Length; i++)
        {
            _buttons[i] = Raylib.IsMouseButtonDown(ButtonCodes[i]) || Raylib.IsMouseButtonPressed(ButtonCodes[i]);
        }

        PointerPosition = Raylib.GetMousePosition();
        PointerDelta = Raylib.GetMouseDelta();
        WheelDelta = Raylib.GetMouseWheelMoveV();
        HasFocus = Raylib.IsWindowFocused();

        // The library can drop the lock on its own (focus loss); report what it really is.
        if (PointerLocked && !Raylib.IsCursorHidden())
        {
            PointerLocked = false;
        }
    }

    /// <summary>
    /// The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295, which is past
    /// the array, so an undefined key reads as up instead of throwing.
    /// </summary>
    public bool IsKeyDown(Key key) => (uint)key < (uint)_keys.Length && _keys[(int)key];

    public bool IsMouseButtonDown(Ombrel.Engine.Input.MouseButton button) => (uint)button < (uint)_buttons.Length && _buttons[(int)button];

    public void RequestPointerLock(bool locked)
    {
        // Repeated requests for the current state stop here, so the cursor calls run only on a
        // change.
        if (locked == PointerLocked)
        {
            return;
        }

        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        PointerLocked = locked;
    }

    private static KeyboardKey[] BuildKeyCodes()
    {
        // Uses the count of Key values as the table size and each index as a Key, which needs the
        // enum to run from 0 without gaps or duplicates. With a gap, the highest keys would fall
        // past the end and read as up.
        var codes = new KeyboardKey[Enum.GetValues<Key>().Length];
        for (var i = 0; i < codes.Length; i++)
        {
            codes[i] = ToKeyboardKey((Key)i);
        }

        return codes;
    }

    private static KeyboardKey ToKeyboardKey(Key key)
    {
        if (key is >= Key.A and <= Key.Z)
        {
            // Letters, digits and function keys are mapped by offset, which relies on both enums
            // listing them in the same unbroken order: Key.C is 2 past Key.A and gives
            // KeyboardKey.A + 2.
            return KeyboardKey.A + (key - Key.A);
        }

        if (key is >= Key.Digit0 and <= Key.Digit9)
        {
            return KeyboardKey.Zero + (key - Key.Digit0);
        }

        if (key is >= Key.F1 and <= Key.F12)
        {
            return KeyboardKey.F1 + (key - Key.F1);
        }

        // A new Key outside the ranges above needs its own arm here, or it falls to Null and never
        // reads as down.
        return key switch
        {
            Key.LeftArrow => KeyboardKey.Left,
            Key.RightArrow => KeyboardKey.Right,
            Key.UpArrow => KeyboardKey.Up,
            Key.DownArrow => KeyboardKey.Down,
            Key.Space => KeyboardKey.Space,
            Key.Enter => KeyboardKey.Enter,
            Key.Escape => KeyboardKey.Escape,
            Key.Tab => KeyboardKey.Tab,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Insert => KeyboardKey.Insert,
            Key.Delete => KeyboardKey.Delete,
            Key.Home => KeyboardKey.Home,
            Key.End => KeyboardKey.End,
            Key.PageUp => KeyboardKey.PageUp,
            Key.PageDown => KeyboardKey.PageDown,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftControl => KeyboardKey.LeftControl,
            Key.RightControl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            Key.Minus => KeyboardKey.Minus,
            Key.Equals => KeyboardKey.Equal,
            Key.Comma => KeyboardKey.Comma,
            Key.Period => KeyboardKey.Period,
            Key.Slash => KeyboardKey.Slash,
            Key.Semicolon => KeyboardKey.Semicolon,
            Key.Apostrophe => KeyboardKey.Apostrophe,
            Key.LeftBracket => KeyboardKey.LeftBracket,
            Key.RightBracket => KeyboardKey.RightBracket,
            Key.Backslash => KeyboardKey.Backslash,
            Key.BackQuote => KeyboardKey.Grave,
            _ => KeyboardKey.Null,
        };
    }
}
