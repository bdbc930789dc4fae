/*
 * Turns script text into a time-ordered list of steps, or into one message about the first bad
 * line. Load reads the file and passes its text to Parse, which gives each line that is neither
 * blank nor a comment to ParseLine. ParseLine checks the time, then the verb, then the arguments
 * that verb takes, and returns null for success or the problem as text. One bad line rejects the
 * whole script, so a caller gets either a complete script or null with the error set.
 */
using System.Globalization;
using Ombrel.Engine.Input;
using Ombrel.Engine.Storage;

namespace Ombrel.Desktop.Scripting;

/// <summary>
/// A replayable list of input, one step a line: "SECONDS VERB ARGUMENTS", e.g. "1.0 press F12",
/// "1.5 hold fire 1.0", "2.5 click 50% 88%", "3 drag 40% 50% 60% 50% 0.5", "4 wheel -1". Press, hold and
/// release take a game action (<see cref="InputScriptAction"/>) or a key name. Blank lines and lines
/// starting with # are skipped. Steps are kept in time order; equal times keep their order in the file.
/// </summary>
internal sealed class InputScript
{
    /// <summary>Scripts are small hand-written files; anything bigger is not one.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// Private so that instances come from Parse, which has already checked and sorted the steps;
    /// playback relies on both.
    /// </summary>
    private InputScript(IReadOnlyList<InputScriptStep> steps) => Steps = steps;

    public IReadOnlyList<InputScriptStep> Steps { get; }

    /// <summary>Reads a script file; the error names the file and the first bad line.</summary>
    public static InputScript? Load(string path, out string error)
    {
        string text;
        try
        {
            text = SafeFile.ReadAllText(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only these two kinds of exception become a message; any other reaches the caller.
            error = $"--input-script: {path} cannot be read: {e.Message}";
            return null;
        }

        var script = Parse(text, out error);
        if (script is null)
        {
            error = $"--input-script: {path}: {error}";
        }

        return script;
    }

    public static InputScript? Parse(string text, out string error)
    {
        var steps = new List<InputScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming also drops the carriage return that Windows line endings leave after the
            // split. A line that passes the next check has at least one word, which ParseLine
            // needs for words[0].
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            // A non-null result is the problem text. The number passed is i + 1, counting blank
            // and comment lines too, so it matches what an editor shows.
            if (ParseLine(line, i + 1, out var step) is { } problem)
            {
                error = $"line {i + 1} ('{line}'): {problem}";
                return null;
            }

            steps.Add(step);
        }

        error = string.Empty;
        return new InputScript([.. steps.OrderBy(s => s.Time)]);
    }

    private static string? ParseLine(string line, int number, out InputScriptStep step)
    {
        step = default;
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // The float style also accepts NaN and infinity, and NaN < 0 is false, so the finite check
        // is what keeps NaN out.
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
        {
            return "it must start with a time in seconds, 0 or more.";
        }

        // Enum.TryParse also accepts numbers, so "0" would pass as Press without the integer
        // check.
        if (words.Length < 2 || !Enum.TryParse<InputScriptVerb>(words[1], ignoreCase: true, out var verb) || int.TryParse(words[1], out _))
        {
            return $"the second word must be one of {string.Join(", ", Enum.GetNames<InputScriptVerb>().Select(n => n.ToLowerInvariant()))}.";
        }

        var args = words[2..];
        switch (verb)
        {
            case InputScriptVerb.Press or InputScriptVerb.Hold or InputScriptVerb.Release:
                var seconds = 0f;
                if (args.Length is < 1 or > 2 || !TryControl(args[0], out var key, out var button))
                {
                    return $"{words[1]} takes an action ({string.Join(", ", InputScriptAction.Names)}) or one key name, such as Space, R, Enter, Escape, F1 or F12.";
                }

                // Only hold may carry a second argument. Without one, seconds stays 0, which
                // playback takes as "until released".
                if (args.Length == 2 && (verb != InputScriptVerb.Hold || !TryPositive(args[1], out seconds)))
                {
                    return verb == InputScriptVerb.Hold ? "hold takes an action or a key name and, optionally, seconds above 0." : $"{words[1]} takes one action or key name.";
                }

                var action = InputScriptAction.TryGet(args[0], out _, out _) ? args[0].ToLowerInvariant() : null;
                step = new InputScriptStep(time, verb, key, 0f, 0f, false, seconds, number, Button: button, Action: action);
                return null;
            case InputScriptVerb.Drag:
                // A step stores one Relative flag for both points, so "40% 300 60% 300 0.5" is
                // refused for mixing units. The duration must be above 0 because playback divides
                // by it.
                if (args.Length != 5 || !ParsePoint(args[0], out var x1, out var r1) || !ParsePoint(args[1], out var y1, out var r2)
                    || !ParsePoint(args[2], out var x2, out var r3) || !ParsePoint(args[3], out var y2, out var r4)
                    || !(r1 == r2 && r2 == r3 && r3 == r4) || !TryPositive(args[4], out var dragSeconds))
                {
                    return "drag takes two points and seconds above 0: X1 Y1 X2 Y2 SECONDS, all in pixels or all as shares such as 40% 50%.";
                }

                step = new InputScriptStep(time, verb, Key.None, x1, y1, r1, dragSeconds, number, x2, y2);
                return null;
            case InputScriptVerb.Click or InputScriptVerb.Move or InputScriptVerb.Down:
                // NaN coordinates mark "no point given". ParsePoint refuses non-finite values, so
                // a written point cannot be confused with this mark.
                if (verb == InputScriptVerb.Down && args.Length == 0)
                {
                    // Where the pointer already is.
                    step = new InputScriptStep(time, verb, Key.None, float.NaN, float.NaN, false, 0f, number);
                    return null;
                }

                if (args.Length != 2 || ParsePoint(args[0], out var x, out var xRelative) is false || ParsePoint(args[1], out var y, out var yRelative) is false || xRelative != yRelative)
                {
                    return $"{words[1]} takes a point: X Y in window pixels, or both as shares of the window such as 50% 90%.";
                }

                step = new InputScriptStep(time, verb, Key.None, x, y, xRelative, 0f, number);
                return null;
            case InputScriptVerb.Up:
                if (args.Length != 0)
                {
                    return "up takes nothing more.";
                }

                step = new InputScriptStep(time, verb, Key.None, 0f, 0f, false, 0f, number);
                return null;
            default:
                // Wheel is the verb without a case of its own. Zero and negative notches are
                // accepted.
                if (args.Length != 1 || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches) || !float.IsFinite(notches))
                {
                    return "wheel takes a number of notches, such as 1 or -2.";
                }

                step = new InputScriptStep(time, verb, Key.None, 0f, 0f, false, notches, number);
                return null;
        }
    }

    // An action name first, so "back" is the game's back key rather than any key spelt alike.
    private static bool TryControl(string word, out Key key, out MouseButton? button)
    {
        if (InputScriptAction.TryGet(word, out key, out button))
        {
            return true;
        }

        button = null;
        // The integer check stops a word such as "5" from being taken as the key with that numeric
        // value.
        return Enum.TryParse(word, ignoreCase: true, out key) && key != Key.None && !int.TryParse(word, out _);
    }

    /// <summary>
    /// NaN fails the comparison by itself, while infinity needs the finite check.
    /// </summary>
    private static bool TryPositive(string word, out float value)
        => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0f;

    /// <summary>
    /// "40%" gives 0.4 with relative true, and "40" gives 40 with relative false. There is no range
    /// check, so "150%" becomes 1.5, a point outside the window. A lone "%" leaves an empty number
    /// and fails.
    /// </summary>
    private static bool ParsePoint(string word, out float value, out bool relative)
    {
        relative = word.EndsWith('%');
        var number = relative ? word[..^1] : word;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            return false;
        }

        if (relative)
        {
            value /= 100f;
        }

        return true;
    }
}
