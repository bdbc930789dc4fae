using Ombrel.Engine.Input;

namespace Ombrel.Desktop.Scripting;

/// <summary>
/// One line of an input script, due at <see cref="Time"/> seconds of unscaled game time. A point given
/// with "%" is a share of the window (so a script works at any window size), otherwise window pixels.
/// <see cref="Amount"/> is the wheel's notches or a hold's or drag's seconds (0: a hold until released);
/// a drag ends at (<see cref="ToX"/>, <see cref="ToY"/>).
/// </summary>
internal readonly record struct InputScriptStep(double Time, InputScriptVerb Verb, Key Key, float X, float Y, bool Relative, float Amount, int Line, float ToX = 0f, float ToY = 0f);
