using System.Numerics;
using Ombrel.Engine.Input;

namespace Ombrel.Testing.Doubles;

/// <summary>
/// An input device driven by code, for tests and tools. Held keys stay down until released; a queued
/// press keeps its key down for a number of polls, then lets go by itself. Pointer motion and wheel
/// turns made between two polls are reported together by the next one.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly int[] _keyPressesLeft = new int[KeyCount];
    private readonly bool[] _keysPolled = new bool[KeyCount];
    private readonly bool[] _buttonsHeld = new bool[ButtonCount];
    private readonly int[] _buttonPressesLeft = new int[ButtonCount];
    private readonly bool[] _buttonsPolled = new bool[ButtonCount];
    private Vector2 _position;
    private Vector2 _pendingDelta;
    private Vector2 _pendingWheel;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public Vector2 WheelDelta { get; private set; }

    public bool HasFocus { get; set; } = true;

    public bool PointerLocked { get; private set; }

    /// <summary>How many times the pointer lock was asked for (either way).</summary>
    public int PointerLockRequests { get; private set; }

    public void Poll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _keysPolled[i] = _keysHeld[i] || _keyPressesLeft[i] > 0;
            if (_keyPressesLeft[i] > 0)
            {
                _keyPressesLeft[i]--;
            }
        }

        for (var i = 0; i < ButtonCount; i++)
        {
            _buttonsPolled[i] = _buttonsHeld[i] || _buttonPressesLeft[i] > 0;
            if (_buttonPressesLeft[i] > 0)
            {
                _buttonPressesLeft[i]--;
            }
        }

        PointerPosition = _position;
        PointerDelta = _pendingDelta;
        WheelDelta = _pendingWheel;
        _pendingDelta = Vector2.Zero;
        _pendingWheel = Vector2.Zero;
    }

    public bool IsKeyDown(Key key) => InRange((int)key, KeyCount) && _keysPolled[(int)key];

    public bool IsMouseButtonDown(MouseButton button) => InRange((int)button, ButtonCount) && _buttonsPolled[(int)button];

    public void RequestPointerLock(bool locked)
    {
        PointerLockRequests++;
        PointerLocked = locked;
    }

    /// <summary>Holds a key down (or releases it) from the next poll on.</summary>
    public void SetKey(Key key, bool down)
    {
        if (InRange((int)key, KeyCount))
        {
            _keysHeld[(int)key] = down;
        }
    }

    /// <summary>Keeps a key down for the next <paramref name="frames"/> polls, then releases it.</summary>
    public void Press(Key key, int frames = 1)
    {
        if (InRange((int)key, KeyCount))
        {
            _keyPressesLeft[(int)key] = Math.Max(frames, 1);
        }
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        if (InRange((int)button, ButtonCount))
        {
            _buttonsHeld[(int)button] = down;
        }
    }

    public void Press(MouseButton button, int frames = 1)
    {
        if (InRange((int)button, ButtonCount))
        {
            _buttonPressesLeft[(int)button] = Math.Max(frames, 1);
        }
    }

    /// <summary>Moves the pointer to a window position; the move counts towards the next poll's delta.</summary>
    public void MovePointer(Vector2 position)
    {
        _pendingDelta += position - _position;
        _position = position;
    }

    /// <summary>Relative motion that leaves the position alone, as a locked pointer reports.</summary>
    public void AddPointerDelta(Vector2 delta) => _pendingDelta += delta;

    public void Scroll(float notches) => _pendingWheel.Y += notches;

    /// <summary>Releases every key and button, pressed or held.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keysHeld);
        Array.Clear(_keyPressesLeft);
        Array.Clear(_buttonsHeld);
        Array.Clear(_buttonPressesLeft);
    }

    private static bool InRange(int index, int count) => (uint)index < (uint)count;
}
