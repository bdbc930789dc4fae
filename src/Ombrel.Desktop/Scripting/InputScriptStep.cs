using Ombrel.Engine.Input;

namespace Ombrel.Desktop.Scripting;

/// <summary>
/// One line of an input script, due at <see cref="Time"/> seconds of unscaled game time. A point given
/// with "%" is a share of the window (so a script works at any window size), otherwise window pixels.
/// <see cref="Amount"/> is the wheel's notches or a hold's or drag's seconds (0: a hold until released);
/// a drag ends at (<see cref="ToX"/>, <see cref="ToY"/>). A press, hold or release of a mouse button (the
/// aim action) names it in <see cref="Button"/>, with <see cref="Key"/> left at <see cref="Key.None"/>;
/// <see cref="Action"/> is the action name the line used, if any.
/// </summary>
internal readonly record struct InputScriptStep(double Time, InputScriptVerb Verb, Key Key, float X, float Y, bool Relative, float Amount, int Line, float ToX = 0f, float ToY = 0f, MouseButton? Button = null, string? Action = null)
{
    /// <summary>What a press, hold or release acts on, for the log: "fire (Space)", "aim (right mouse button)", "F1".</summary>
    public string Control
    {
        get
        {
            var input = Button is { } button ? button.ToString().ToLowerInvariant() + " mouse button" : Key.ToString();
            return Action is null ? input : $"{Action} ({input})";
        }
    }
}
