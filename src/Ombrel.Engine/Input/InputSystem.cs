using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Engine.Input;

/// <summary>
/// Keyboard and pointer input for the frame. At the start of each frame it takes one snapshot from its
/// <see cref="IInputDevice"/>, so every component sees the same state for the whole frame, and derives
/// the presses and releases since the previous frame, the named axes and buttons, pause on focus loss
/// and the pointer's UI claims.
/// <para>Axes: "Horizontal" (A/D, left/right arrows) and "Vertical" (W/S, up/down arrows) move toward
/// the pressed direction at <see cref="KeyAxisSensitivity"/> per second and fall back to 0 at
/// <see cref="KeyAxisGravity"/> per second, snapping through 0 on a reversal; their raw variant is −1, 0
/// or 1 at once. "Mouse X" and "Mouse Y" are the pointer delta times <see cref="MouseAxisScale"/> (up is
/// positive), eased over <see cref="MouseSmoothingTime"/>; "Mouse ScrollWheel" is the wheel times
/// <see cref="ScrollAxisScale"/>. Buttons: "Fire1" (left mouse or left ctrl), "Fire2" (right mouse or
/// left alt), "Jump" (space). An unknown name logs one error and reads 0 or false.</para>
/// <para>Easing runs on unscaled time, so menus shown under a time scale of 0 still respond.</para>
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    /// <summary>Rise of a key axis toward ±1, in units per second (from 0 to full in 1/3 s).</summary>
    public const float KeyAxisSensitivity = 3f;

    /// <summary>Return of a released key axis toward 0, in units per second.</summary>
    public const float KeyAxisGravity = 3f;

    /// <summary>Axis units per pixel of pointer motion.</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>Time constant of the eased pointer axes, in seconds.</summary>
    public const float MouseSmoothingTime = 0.05f;

    /// <summary>Axis units per wheel notch.</summary>
    public const float ScrollAxisScale = 0.1f;

    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string Fire1 = "Fire1";
    public const string Fire2 = "Fire2";
    public const string Jump = "Jump";

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly Log _log;
    private readonly VirtualAxis[] _axes;
    private readonly VirtualButton[] _buttons;
    private readonly HashSet<string> _reportedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedButtons = new(StringComparer.Ordinal);
    private readonly HashSet<int> _reportedKeys = [];
    private readonly HashSet<int> _reportedMouseButtons = [];
    private bool[] _keys = new bool[KeyCount];
    private bool[] _previousKeys = new bool[KeyCount];
    private bool[] _mouse = new bool[ButtonCount];
    private bool[] _previousMouse = new bool[ButtonCount];
    private bool _seenFocus;
    private bool _claimMayLapse;

    public InputSystem(IInputDevice device, Log log)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
        _log = log ?? Log.Null;
        _axes =
        [
            new VirtualAxis(Horizontal, AxisSource.Keys) { Negative = Key.A, Positive = Key.D, AltNegative = Key.LeftArrow, AltPositive = Key.RightArrow },
            new VirtualAxis(Vertical, AxisSource.Keys) { Negative = Key.S, Positive = Key.W, AltNegative = Key.DownArrow, AltPositive = Key.UpArrow },
            new VirtualAxis(MouseX, AxisSource.PointerX),
            new VirtualAxis(MouseY, AxisSource.PointerY),
            new VirtualAxis(MouseScrollWheel, AxisSource.Wheel),
        ];
        _buttons =
        [
            new VirtualButton(Fire1) { Mouse = MouseButton.Left, Key = Key.LeftControl },
            new VirtualButton(Fire2) { Mouse = MouseButton.Right, Key = Key.LeftAlt },
            new VirtualButton(Jump) { Key = Key.Space },
        ];
    }

    public IInputDevice Device { get; }

    /// <summary>Pointer position in window pixels, origin top-left, Y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer motion in pixels since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches turned since the previous frame (Y: the vertical wheel).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>True in the frame any key or pointer button went down.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>The back action: Escape stands for a handheld device's back key. True in the frame it was pressed.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public bool HasFocus { get; private set; }

    public ApplicationPaused ApplicationPaused { get; } = new();

    /// <summary>Locks (hides and holds) the pointer, or frees it; reads what the device reports.</summary>
    public bool PointerLocked
    {
        get => Device.PointerLocked;
        set => Device.RequestPointerLock(value);
    }

    /// <summary>
    /// Set by the UI in any frame the pointer is over one of its controls; cleared at the start of each
    /// frame. Scene pointer handlers ignore presses made while it is set.
    /// </summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Whoever took the current press (a UI control, a drag); null when the pointer is free.</summary>
    public object? PointerOwner { get; private set; }

    /// <summary>True while someone holds the current press; others should leave the pointer alone.</summary>
    public bool PointerClaimed => PointerOwner is not null;

    /// <summary>
    /// Takes the pointer for the current press. Fails when someone else has it. A claim ends with
    /// <see cref="ReleasePointer"/>, or by itself one frame after every pointer button is up.
    /// </summary>
    public bool TryClaimPointer(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (PointerOwner is not null && !ReferenceEquals(PointerOwner, owner))
        {
            return false;
        }

        PointerOwner = owner;
        _claimMayLapse = false;
        return true;
    }

    public void ReleasePointer(object owner)
    {
        if (ReferenceEquals(PointerOwner, owner))
        {
            PointerOwner = null;
        }
    }

    public void BeginFrame(Runtime runtime)
    {
        Device.Poll();
        HasFocus = Device.HasFocus;
        _seenFocus |= HasFocus;

        (_previousKeys, _keys) = (_keys, _previousKeys);
        (_previousMouse, _mouse) = (_mouse, _previousMouse);

        // In the background nothing is held: a key released while away must not stay down.
        var anyDown = false;
        _keys[0] = false;
        for (var i = 1; i < KeyCount; i++)
        {
            var down = HasFocus && Device.IsKeyDown((Key)i);
            _keys[i] = down;
            anyDown |= down && !_previousKeys[i];
        }

        var anyButtonHeld = false;
        for (var i = 0; i < ButtonCount; i++)
        {
            var down = HasFocus && Device.IsMouseButtonDown((MouseButton)i);
            _mouse[i] = down;
            anyDown |= down && !_previousMouse[i];
            anyButtonHeld |= down;
        }

        AnyKeyDown = anyDown;
        PointerPosition = Device.PointerPosition;
        PointerDelta = HasFocus ? Device.PointerDelta : Vector2.Zero;
        ScrollDelta = HasFocus ? Device.WheelDelta : Vector2.Zero;
        PointerOverUi = false;

        // A claim outlives the release by one frame, so its owner still holds it while it sees the button go up.
        if (_claimMayLapse)
        {
            PointerOwner = null;
        }

        _claimMayLapse = !anyButtonHeld;

        var dt = runtime.Time.UnscaledDeltaTime;
        foreach (var axis in _axes)
        {
            axis.Update(this, dt);
        }

        foreach (var button in _buttons)
        {
            button.Update(this);
        }

        // Raised last, so listeners read a complete frame.
        ApplicationPaused.Set(_seenFocus && !HasFocus, runtime);
    }

    public bool GetKey(Key key) => IsKey(key) && _keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => IsKey(key) && _keys[(int)key] && !_previousKeys[(int)key];

    /// <summary>True in the frame the key came up.</summary>
    public bool GetKeyUp(Key key) => IsKey(key) && !_keys[(int)key] && _previousKeys[(int)key];

    public bool GetMouseButton(MouseButton button) => IsButton(button) && _mouse[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => IsButton(button) && _mouse[(int)button] && !_previousMouse[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => IsButton(button) && !_mouse[(int)button] && _previousMouse[(int)button];

    /// <summary>The eased value of a named axis, −1..1 for key axes.</summary>
    public float GetAxis(string name) => FindAxis(name)?.Value ?? 0f;

    /// <summary>The unsmoothed value of a named axis: −1, 0 or 1 for key axes.</summary>
    public float GetAxisRaw(string name) => FindAxis(name)?.Raw ?? 0f;

    public bool GetButton(string name) => FindButton(name)?.Held ?? false;

    public bool GetButtonDown(string name) => FindButton(name) is { } b && b.Held && !b.WasHeld;

    public bool GetButtonUp(string name) => FindButton(name) is { } b && !b.Held && b.WasHeld;

    /// <summary>Returns every axis to rest, for a scene change or a menu that takes over the keys.</summary>
    public void ResetAxes()
    {
        foreach (var axis in _axes)
        {
            axis.Reset();
        }
    }

    private VirtualAxis? FindAxis(string name)
    {
        foreach (var axis in _axes)
        {
            if (string.Equals(axis.Name, name, StringComparison.Ordinal))
            {
                return axis;
            }
        }

        if (_reportedAxes.Add(name ?? string.Empty))
        {
            _log.Error($"Input: there is no axis named '{name}'; it reads 0.");
        }

        return null;
    }

    private VirtualButton? FindButton(string name)
    {
        foreach (var button in _buttons)
        {
            if (string.Equals(button.Name, name, StringComparison.Ordinal))
            {
                return button;
            }
        }

        if (_reportedButtons.Add(name ?? string.Empty))
        {
            _log.Error($"Input: there is no button named '{name}'; it reads false.");
        }

        return null;
    }

    private bool IsKey(Key key)
    {
        if ((uint)key < (uint)KeyCount)
        {
            return true;
        }

        if (_reportedKeys.Add((int)key))
        {
            _log.Error($"Input: {(int)key} is not a key; it reads as up.");
        }

        return false;
    }

    private bool IsButton(MouseButton button)
    {
        if ((uint)button < (uint)ButtonCount)
        {
            return true;
        }

        if (_reportedMouseButtons.Add((int)button))
        {
            _log.Error($"Input: {(int)button} is not a pointer button; it reads as up.");
        }

        return false;
    }
}
