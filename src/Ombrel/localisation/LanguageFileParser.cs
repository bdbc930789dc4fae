namespace Ombrel.Localisation;

/// <summary>
/// Reads a language file: <c>msgid "key"</c>, <c>msgstr "text"</c>, then one separator line stores the
/// entry. Lines after the separator that are neither replace the last key's text (several are joined
/// with "\n"), which is how a text of more than one line is written. Escapes are not interpreted. A
/// fault is reported with its line number and read as best it can be; the lines around it are read as usual.
/// </summary>
public static class LanguageFileParser
{
    private const string KeyPrefix = "msgid \"";
    private const string ValuePrefix = "msgstr \"";

    /// <summary>Parses <paramref name="text"/> into <paramref name="into"/> (a new table when null).</summary>
    public static LanguageParseResult Parse(string text, Dictionary<string, string>? into = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var table = into ?? new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<LanguageFileProblem>();
        string? lastKey = null;
        string? pendingKey = null;
        string? pendingValue = null;
        var pendingKeyLine = 0;
        var orphanReported = false;

        // A byte-order mark would otherwise hide the first key line.
        var pos = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var number = 0;
        while (pos < text.Length)
        {
            var end = text.AsSpan(pos).IndexOfAny('\r', '\n');
            string line;
            if (end < 0)
            {
                line = text[pos..];
                pos = text.Length;
            }
            else
            {
                line = text.Substring(pos, end);
                pos += end + 1;
                if (text[pos - 1] == '\r' && pos < text.Length && text[pos] == '\n')
                {
                    pos++;
                }
            }

            number++;
            if (line.StartsWith(KeyPrefix, StringComparison.Ordinal))
            {
                // A cut-off line still counts as a key, so the lines after it cannot overwrite the entry before.
                var key = string.Empty;
                if (line.Length <= KeyPrefix.Length)
                {
                    problems.Add(new(number, "msgid line has no closing quote"));
                }
                else
                {
                    key = line[KeyPrefix.Length..^1];
                }

                lastKey = pendingKey = key;
                pendingKeyLine = number;
            }
            else if (line.StartsWith(ValuePrefix, StringComparison.Ordinal))
            {
                if (line.Length <= ValuePrefix.Length)
                {
                    problems.Add(new(number, "msgstr line has no closing quote"));
                    pendingValue = string.Empty;
                }
                else
                {
                    pendingValue = line[ValuePrefix.Length..^1];
                }
            }
            else if (pendingKey is not null && pendingValue is not null)
            {
                if (!table.TryAdd(pendingKey, pendingValue))
                {
                    problems.Add(new(pendingKeyLine, $"key \"{pendingKey}\" is already defined; the earlier text is kept"));
                }

                pendingKey = null;
                pendingValue = null;
            }
            else
            {
                var joined = pendingValue is null ? line : pendingValue + "\n" + line;
                if (lastKey is not null)
                {
                    table[lastKey] = joined;
                }
                else if (!orphanReported)
                {
                    // One report for the whole run of lines before the first key.
                    problems.Add(new(number, "text before the first msgid line"));
                    orphanReported = true;
                }

                pendingValue = joined;
            }
        }

        return new LanguageParseResult(table, problems);
    }
}
