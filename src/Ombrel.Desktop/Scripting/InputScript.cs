using System.Globalization;
using Ombrel.Engine.Input;
using Ombrel.Engine.Storage;

namespace Ombrel.Desktop.Scripting;

/// <summary>
/// A replayable list of input, one step a line: "SECONDS VERB ARGUMENTS", e.g. "1.0 press F12",
/// "2.5 click 50% 88%", "3 wheel -1". Blank lines and lines starting with # are skipped. Steps are kept
/// in time order; equal times keep their order in the file.
/// </summary>
internal sealed class InputScript
{
    /// <summary>Scripts are small hand-written files; anything bigger is not one.</summary>
    public const long MaxBytes = 1 << 20;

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
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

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
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
        {
            return "it must start with a time in seconds, 0 or more.";
        }

        if (words.Length < 2 || !Enum.TryParse<InputScriptVerb>(words[1], ignoreCase: true, out var verb) || int.TryParse(words[1], out _))
        {
            return $"the second word must be one of {string.Join(", ", Enum.GetNames<InputScriptVerb>().Select(n => n.ToLowerInvariant()))}.";
        }

        var args = words[2..];
        switch (verb)
        {
            case InputScriptVerb.Press or InputScriptVerb.Hold or InputScriptVerb.Release:
                if (args.Length != 1 || !Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) || key == Key.None || int.TryParse(args[0], out _))
                {
                    return $"{words[1]} takes one key name, such as Enter, Escape, F12, A or Left.";
                }

                step = new InputScriptStep(time, verb, key, 0f, 0f, false, 0f, number);
                return null;
            case InputScriptVerb.Click or InputScriptVerb.Move or InputScriptVerb.Down:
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
                if (args.Length != 1 || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches) || !float.IsFinite(notches))
                {
                    return "wheel takes a number of notches, such as 1 or -2.";
                }

                step = new InputScriptStep(time, verb, Key.None, 0f, 0f, false, notches, number);
                return null;
        }
    }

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
