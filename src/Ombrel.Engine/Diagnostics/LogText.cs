using System.Globalization;
using System.Text;

namespace Ombrel.Engine.Diagnostics;

/// <summary>
/// Makes a log text safe to write as lines: texts carry outside words (device names, addresses, file
/// contents), and a raw line break or terminal escape in them could pass for a line of our own. Line
/// feeds become an indented continuation, so a stack trace still reads as one; every other control
/// character is written as an escape.
/// </summary>
internal static class LogText
{
    public const string Continuation = "\n    | ";

    public static string Escape(string text)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i]))
        {
            i++;
        }

        if (i == text.Length)
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n':
                    escaped.Append(Continuation);
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    // A Windows line end is one break, not an escape and a break.
                    break;
                case '\r':
                    escaped.Append("\\r");
                    break;
                default:
                    if (NeedsEscape(c))
                    {
                        escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        escaped.Append(c);
                    }

                    break;
            }
        }

        return escaped.ToString();
    }

    // Tabs are harmless; the other C0 and C1 controls, DEL and the Unicode line breaks are not.
    private static bool NeedsEscape(char c) => c != '\t' && (char.IsControl(c) || c is '\u2028' or '\u2029');
}
