/*
 * Parses text into the one value an operation takes, using the invariant culture for numbers so
 * that "1.5" reads the same on every machine.
 */
using System.Globalization;

namespace Ombrel.Engine.Calls;

/// <summary>Converts call arguments that arrive as text (host callbacks, animation events).</summary>
public static class CallArguments
{
    public static bool TryConvert(string text, CallArgumentKind kind, out object? value)
    {
        value = null;
        switch (kind)
        {
            case CallArgumentKind.None:
                // Succeeds with a null value and ignores the text, so callers must test the
                // result, not the value.
                return true;
            case CallArgumentKind.String:
                value = text;
                return true;
            case CallArgumentKind.Bool when bool.TryParse(text.Trim(), out var b):
                value = b;
                return true;
            case CallArgumentKind.Int when int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                value = i;
                return true;
            case CallArgumentKind.Float when float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = f;
                return true;
            // A failed parse guard also lands here with value still null: "1.5" as Int, for
            // example.
            default:
                return false;
        }
    }
}
