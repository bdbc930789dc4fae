/*
 * Merges live input with scripted input, one Poll at a time. Poll refreshes the inner device,
 * counts down taps, clears the scripted deltas, ends timed holds, moves a running drag and only
 * then plays the steps that have fallen due. The query members change nothing; they combine the
 * inner device's answer with the state the last Poll left. Keys and named buttons have parallel
 * sets of arrays, while clicks, downs and drags share separate left-button fields.
 */
using System.Numerics;
using Ombrel.Engine.Input;

namespace Ombrel.Desktop.Scripting;

/// <summary>
/// The window's own input with an input script's steps laid over it: a key or button reads down when
/// either says so, and once the script has placed the pointer its position is the script's. Steps fall
/// due by unscaled game time, so with a fixed frame time (--frames) a replay is exact.
/// </summary>
internal sealed class ScriptedInput : IInputDevice
{
    // A tap lasts long enough for every reader of "went down this frame" and "came up" to see it.
    private const int TapPolls = 3;

    /// <summary>
    /// The arrays are indexed by the enum's numeric value, so a count of values is a large enough
    /// size only while those values run from 0 without gaps.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly IInputDevice _inner;
    private readonly IReadOnlyList<InputScriptStep> _steps;
    private readonly Func<double> _now;
    private readonly Func<Vector2> _windowSize;
    private readonly Action<string>? _report;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly int[] _tapLeft = new int[KeyCount];
    /// <summary>
    /// The time at which a hold ends, on the clock of _now; 0 means no timed end.
    /// </summary>
    private readonly double[] _releaseAt = new double[KeyCount];

    // Buttons pressed, held and released by name (the aim action); clicks and drags keep the left button below.
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly int[] _buttonTapLeft = new int[ButtonCount];
    private readonly double[] _buttonReleaseAt = new double[ButtonCount];
    /// <summary>
    /// Index of the next step to play. It only moves forward.
    /// </summary>
    private int _next;
    private bool _buttonHeld;
    private int _clickLeft;
    /// <summary>
    /// Null until the script first places the pointer; from then on the live position is no longer
    /// reported.
    /// </summary>
    private Vector2? _pointer;
    private Vector2 _delta;
    private Vector2 _wheel;
    private InputScriptStep? _drag;

    /// <param name="report">Told of each press, hold and release as it is played, so a run's log shows what the script did.</param>
    public ScriptedInput(IInputDevice inner, InputScript script, Func<double> now, Func<Vector2> windowSize, Action<string>? report = null)
    {
        _report = report;
        _inner = inner;
        _steps = script.Steps;
        _now = now;
        _windowSize = windowSize;
    }

    /// <summary>True once every step has been played.</summary>
    public bool Finished => _next >= _steps.Count;

    public Vector2 PointerPosition => _pointer ?? _inner.PointerPosition;

    public Vector2 PointerDelta => _inner.PointerDelta + _delta;

    public Vector2 WheelDelta => _inner.WheelDelta + _wheel;

    public bool HasFocus => _inner.HasFocus;

    public bool PointerLocked => _inner.PointerLocked;

    public void Poll()
    {
        _inner.Poll();
        // Counting down comes before new steps are applied, so a tap set to 3 in this poll reads
        // down after this poll and the next two, and up after the one that follows.
        for (var i = 0; i < KeyCount; i++)
        {
            if (_tapLeft[i] > 0)
            {
                _tapLeft[i]--;
            }
        }

        if (_clickLeft > 0)
        {
            _clickLeft--;
        }

        for (var i = 0; i < ButtonCount; i++)
        {
            if (_buttonTapLeft[i] > 0)
            {
                _buttonTapLeft[i]--;
            }
        }

        _delta = Vector2.Zero;
        _wheel = Vector2.Zero;
        var now = _now();
        for (var i = 0; i < KeyCount; i++)
        {
            // The tolerance absorbs rounding in summed frame times: ten additions of 0.1 fall just
            // short of 1.0. Ending holds before playing steps lets a new hold that starts at the
            // same moment survive.
            if (_held[i] && _releaseAt[i] > 0 && now >= _releaseAt[i] - 1e-9)
            {
                _held[i] = false;
                _releaseAt[i] = 0;
            }
        }

        for (var i = 0; i < ButtonCount; i++)
        {
            if (_buttonDown[i] && _buttonReleaseAt[i] > 0 && now >= _buttonReleaseAt[i] - 1e-9)
            {
                _buttonDown[i] = false;
                _buttonReleaseAt[i] = 0;
            }
        }

        if (_drag is { } drag)
        {
            // The pointer glides from the start to the end; the button lets go when it arrives.
            var t = (float)Math.Clamp((now - drag.Time) / drag.Amount, 0.0, 1.0);
            // Progress counts from the step's scripted time: a 0.5 s drag due at 3 is halfway at
            // 3.25. Both ends are worked out again on each poll, so shares follow a window resize.
            MoveTo(Vector2.Lerp(Point(drag, drag.X, drag.Y), Point(drag, drag.ToX, drag.ToY), t));
            if (t >= 1f)
            {
                _buttonHeld = false;
                _drag = null;
            }
        }

        // Steps missed during a long frame are all played in this poll, in order. A press and a
        // release of the same key that fall due together therefore cancel out, and the key never
        // reads down.
        while (_next < _steps.Count && _steps[_next].Time <= now + 1e-9)
        {
            Apply(_steps[_next++], now);
        }
    }

    public bool IsKeyDown(Key key)
    {
        var i = (int)key;
        // The range check guards the array index. A scripted release cannot lift a key the inner
        // device reports as down.
        return _inner.IsKeyDown(key) || (i >= 0 && i < KeyCount && (_held[i] || _tapLeft[i] > 0));
    }

    public bool IsMouseButtonDown(MouseButton button)
    {
        var i = (int)button;
        return _inner.IsMouseButtonDown(button)
            || (button == MouseButton.Left && (_buttonHeld || _clickLeft > 0))
            || (i >= 0 && i < ButtonCount && (_buttonDown[i] || _buttonTapLeft[i] > 0));
    }

    public void RequestPointerLock(bool locked) => _inner.RequestPointerLock(locked);

    private void Apply(InputScriptStep step, double now)
    {
        if (step.Verb is InputScriptVerb.Press or InputScriptVerb.Hold or InputScriptVerb.Release)
        {
            var held = step.Verb == InputScriptVerb.Hold && step.Amount > 0f ? FormattableString.Invariant($" for {step.Amount:0.###} s") : string.Empty;
            _report?.Invoke($"Input script line {step.Line}: {step.Verb.ToString().ToLowerInvariant()} {step.Control}{held}.");
        }

        // Steps that name a mouse button have Key.None as their key, so they must leave here
        // before the key arrays are touched.
        if (step.Button is { } button)
        {
            ApplyButton(step, (int)button, now);
            return;
        }

        switch (step.Verb)
        {
            case InputScriptVerb.Press:
                _tapLeft[(int)step.Key] = TapPolls;
                break;
            case InputScriptVerb.Hold:
                _held[(int)step.Key] = true;
                // The hold runs from the poll that plays it: due at 1.5 but played at 1.51, a 1 s
                // hold ends at 2.51. Writing 0 also cancels an earlier hold's pending end.
                _releaseAt[(int)step.Key] = step.Amount > 0f ? now + step.Amount : 0;
                break;
            case InputScriptVerb.Release:
                // The old end time may stay, since it is read only while the key is held and the
                // next hold overwrites it.
                _held[(int)step.Key] = false;
                _tapLeft[(int)step.Key] = 0;
                break;
            case InputScriptVerb.Click:
                MoveTo(step);
                _clickLeft = TapPolls;
                break;
            case InputScriptVerb.Move:
                MoveTo(step);
                break;
            case InputScriptVerb.Down:
                if (!float.IsNaN(step.X))
                {
                    MoveTo(step);
                }

                _buttonHeld = true;
                break;
            case InputScriptVerb.Up:
                _buttonHeld = false;
                _clickLeft = 0;
                break;
            case InputScriptVerb.Wheel:
                // Adds up, so two wheel steps in one poll both count; the next poll clears the
                // sum.
                _wheel.Y += step.Amount;
                break;
            case InputScriptVerb.Drag:
                MoveTo(Point(step, step.X, step.Y));
                _buttonHeld = true;
                _drag = step;
                break;
        }
    }

    private void ApplyButton(InputScriptStep step, int button, double now)
    {
        switch (step.Verb)
        {
            case InputScriptVerb.Press:
                _buttonTapLeft[button] = TapPolls;
                break;
            case InputScriptVerb.Hold:
                _buttonDown[button] = true;
                _buttonReleaseAt[button] = step.Amount > 0f ? now + step.Amount : 0;
                break;
            case InputScriptVerb.Release:
                _buttonDown[button] = false;
                _buttonTapLeft[button] = 0;
                break;
        }
    }

    /// <summary>
    /// With a 1280 × 720 window, 50% 88% becomes (640, 633.6).
    /// </summary>
    private Vector2 Point(InputScriptStep step, float x, float y)
        => step.Relative ? new Vector2(x, y) * _windowSize() : new Vector2(x, y);

    private void MoveTo(InputScriptStep step) => MoveTo(Point(step, step.X, step.Y));

    private void MoveTo(Vector2 to)
    {
        // The delta must be taken before _pointer changes, because PointerPosition reads it. Moves
        // from 0 to 10 and then to 30 in one poll add up to 30.
        _delta += to - PointerPosition;
        _pointer = to;
    }
}
