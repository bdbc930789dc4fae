/*
 * Converts a dictionary of int, float and string settings to UTF-8 JSON bytes and back, without
 * touching the disk. SettingsStore calls Serialize when it flushes and TryParse when it loads.
 * Parsing goes from the whole document through the root object down to one typed entry at a time,
 * and the first problem stops it with a reason the store puts in its log. The writing and reading
 * halves share the member names and tags below, so a change to one half needs the matching change
 * in the other.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ombrel.Engine.Storage;

/// <summary>
/// The settings file layout:
/// <code>
/// { "version": 1, "values": { "audio.volume": { "float": 0.75 }, "player": { "string": "Đurđa" } } }
/// </code>
/// Each key maps to an object with exactly one member naming its type. Floats are written in their
/// shortest round-trip form; values JSON has no number for (NaN, infinities) are written as strings.
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>
    /// Written to each file and compared for equality on load. Raising it without also accepting 1
    /// makes SettingsStore treat existing files as corrupt and start empty.
    /// </summary>
    public const int CurrentVersion = 1;

    /// <summary>
    /// These texts are part of the format on disk: renaming one makes files that already contain it
    /// fail to load.
    /// </summary>
    private const string VersionMember = "version";
    private const string ValuesMember = "values";
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";
    private const string BitsPrefix = "0x";

    /// <summary>
    /// NaN never equals itself, so WriteFloat recognises the ordinary NaN by comparing bit patterns
    /// with this one.
    /// </summary>
    private static readonly int CanonicalNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep letters such as č and đ readable in the file; control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Reading is lenient towards hand edits (comments, trailing commas); writing is strict.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Values must be int, float or string at run time. The tag keeps the type: an int 1 becomes
    /// {"int": 1} and a float 1 becomes {"float": 1}, which matters because the store's getters
    /// match the exact type.
    /// </summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so this block must end, disposing it,
        // before the final newline is added and the buffer is copied.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionMember, CurrentVersion);
            writer.WriteStartObject(ValuesMember);
            // Sorted so that saving the same values always produces the same file.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (values[key])
                {
                    case int i:
                        writer.WriteNumber(IntTag, i);
                        break;
                    case float f:
                        WriteFloat(writer, f);
                        break;
                    case string s:
                        writer.WriteString(StringTag, s);
                        break;
                    default:
                        // SettingsStore.Flush encodes before it touches the disk, so this failure
                        // leaves the existing file as it was.
                        throw new InvalidOperationException($"Setting '{key}' holds an unsupported value type.");
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Fills <paramref name="values"/> from the file's bytes, or explains why they are not a settings file.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, object> values, out string error)
    {
        // Editors on some systems prepend a byte order mark, which the JSON reader rejects.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            // Only the view moves past the three bytes; nothing is copied.
            bytes = bytes[3..];
        }

        try
        {
            // The names and strings read from the document are separate string objects, so the
            // values stay usable after it is disposed. An empty file throws JsonException here.
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            return TryReadRoot(document.RootElement, values, out error);
        }
        catch (JsonException ex)
        {
            error = "not valid JSON: " + ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            // Strings that are not valid UTF-8 only fail once they are decoded.
            error = "not valid text: " + ex.Message;
        }

        return false;
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, object> values, out string error)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            error = $"expected a JSON object at the top, found {Describe(root.ValueKind)}";
            return false;
        }

        if (!root.TryGetProperty(VersionMember, out var version) || !version.TryGetInt32(out var versionNumber))
        {
            error = $"missing a numeric \"{VersionMember}\" member";
            return false;
        }

        // Only an exact match passes; both lower and higher numbers are refused.
        if (versionNumber != CurrentVersion)
        {
            error = $"format version {versionNumber.ToString(CultureInfo.InvariantCulture)} is not supported "
                + $"(this build reads version {CurrentVersion.ToString(CultureInfo.InvariantCulture)})";
            return false;
        }

        if (!root.TryGetProperty(ValuesMember, out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            error = $"missing the \"{ValuesMember}\" object";
            return false;
        }

        // Entries are stored as they are read, so if the third is bad the first two are already in
        // the dictionary. The caller must clear it on failure, as SettingsStore.Load does.
        foreach (var entry in entries.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value, out var reason))
            {
                error = $"setting \"{entry.Name}\": {reason}";
                return false;
            }

            // The indexer lets a repeated key overwrite the earlier one, where Add would throw.
            values[entry.Name] = value;
        }

        error = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, out object value, out string error)
    {
        // A placeholder for the failing returns; the value means something only when the result is
        // true.
        value = 0;
        if (element.ValueKind != JsonValueKind.Object)
        {
            error = $"expected an object such as {{\"int\": 1}}, found {Describe(element.ValueKind)}";
            return false;
        }

        JsonProperty? typed = null;
        // Repeated names are listed separately, so {"int": 1, "int": 2} is refused just like
        // {"int": 1, "float": 2}.
        foreach (var member in element.EnumerateObject())
        {
            if (typed is not null)
            {
                error = "has more than one typed value";
                return false;
            }

            typed = member;
        }

        if (typed is not { } property)
        {
            error = "has no typed value";
            return false;
        }

        var raw = property.Value;
        // Each tag has a guarded case followed by a plain one that reports the mismatch, so their
        // order matters. {"int": 1.5} fails the guard and gets the 32-bit message instead of
        // "unknown value type". The kind check comes first because TryGetInt32 throws on anything
        // but a number.
        switch (property.Name)
        {
            case IntTag when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = i;
                break;
            case IntTag:
                error = "int value is not a 32-bit whole number";
                return false;
            case FloatTag when TryReadFloat(raw, out var f):
                value = f;
                break;
            case FloatTag:
                error = "float value is not a number";
                return false;
            case StringTag when raw.ValueKind == JsonValueKind.String:
                value = raw.GetString()!;
                break;
            case StringTag:
                error = "string value is not a JSON string";
                return false;
            default:
                error = $"unknown value type \"{property.Name}\"";
                return false;
        }

        error = "";
        return true;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber(FloatTag, value);
        }
        else if (float.IsPositiveInfinity(value))
        {
            writer.WriteString(FloatTag, PositiveInfinityText);
        }
        else if (float.IsNegativeInfinity(value))
        {
            writer.WriteString(FloatTag, NegativeInfinityText);
        }
        else
        {
            // X8 pads to eight digits, so bits 0x7FC00001 are written as "0x7FC00001", the fixed
            // length TryReadFloat expects.
            var bits = BitConverter.SingleToInt32Bits(value);
            // Any other NaN keeps its exact bits so a save/load never changes a value.
            writer.WriteString(FloatTag, bits == CanonicalNaNBits
                ? NaNText
                : BitsPrefix + bits.ToString("X8", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Reverses WriteFloat: plain numbers directly, then the three named texts, then the bit form.
    /// The names are case-sensitive, so "nan" is refused.
    /// </summary>
    private static bool TryReadFloat(JsonElement raw, out float value)
    {
        value = 0f;
        if (raw.ValueKind == JsonValueKind.Number)
        {
            return raw.TryGetSingle(out value);
        }

        if (raw.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        var text = raw.GetString()!;
        switch (text)
        {
            case NaNText:
                value = float.NaN;
                return true;
            case PositiveInfinityText:
                value = float.PositiveInfinity;
                return true;
            case NegativeInfinityText:
                value = float.NegativeInfinity;
                return true;
        }

        // The text must be exactly 2 + 8 = 10 characters, and the hex style allows no sign or
        // spaces. Any bit pattern is accepted, not just NaN: "0x3F800000" reads as 1.
        if (text.Length == BitsPrefix.Length + 8
            && text.StartsWith(BitsPrefix, StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(BitsPrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            value = BitConverter.Int32BitsToSingle(bits);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Supplies the "found ..." wording for error messages; true and false are separate JSON kinds
    /// but read as one type to the user.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}
