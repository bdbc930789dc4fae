/*
 * Checks what the settings store does with a file it cannot accept: the file is renamed aside with
 * its bytes unchanged, one warning is logged, and the store starts empty but usable. Loading
 * happens in the SettingsStore constructor, so each test writes the file first and then constructs
 * a store. A fixed clock makes the aside name predictable. xUnit creates a new instance of the
 * class for every case, so the temporary folder and the captured log start out empty each time.
 */
using System.Text;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Tests.Storage;

public sealed class SettingsStoreCorruptFileTests : IDisposable
{
    /// <summary>
    /// The suffix in AsideName is this instant written as yyyyMMdd-HHmmss, so the two have to be
    /// changed together.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 4, 52, 10, TimeSpan.Zero);
    private const string AsideName = "settings.json.corrupt-20261223-045210";

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public SettingsStoreCorruptFileTests() => _log = new Log().AddSink(_sink);

    private string SettingsPath => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row is a label and the raw file content. The rows go from files that are not JSON at
    /// all, through a wrong overall shape or version, to a single bad entry; one bad entry is
    /// enough to have the whole file set aside.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles
    {
        get
        {
            // A real serialized file, cut to its first half for the truncated case, so that row
            // follows the format if it changes. Among the literal rows, the out-of-range integer
            // is one above int.MaxValue.
            var valid = SettingsFileFormat.Serialize(new Dictionary<string, object> { ["a"] = 1, ["b"] = "text", ["c"] = 0.5f });
            return new()
            {
                { "empty file", [] },
                { "garbage bytes", [0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x00, 0x13, 0x37, 0xC3] },
                { "truncated", valid[..(valid.Length / 2)] },
                { "top level array", Utf8("[1, 2, 3]") },
                { "top level null", Utf8("null") },
                { "no version", Utf8("""{ "values": { "a": { "int": 1 } } }""") },
                { "newer version", Utf8("""{ "version": 2, "values": {} }""") },
                { "values not an object", Utf8("""{ "version": 1, "values": [] }""") },
                { "bare value", Utf8("""{ "version": 1, "values": { "a": 5 } }""") },
                { "int holding a string", Utf8("""{ "version": 1, "values": { "a": { "int": "five" } } }""") },
                { "int with a fraction", Utf8("""{ "version": 1, "values": { "a": { "int": 1.5 } } }""") },
                { "int out of range", Utf8("""{ "version": 1, "values": { "a": { "int": 2147483648 } } }""") },
                { "float holding true", Utf8("""{ "version": 1, "values": { "a": { "float": true } } }""") },
                { "float holding a word", Utf8("""{ "version": 1, "values": { "a": { "float": "fast" } } }""") },
                { "string holding a number", Utf8("""{ "version": 1, "values": { "a": { "string": 3 } } }""") },
                { "unknown type", Utf8("""{ "version": 1, "values": { "a": { "bool": true } } }""") },
                { "two typed values", Utf8("""{ "version": 1, "values": { "a": { "int": 1, "float": 1 } } }""") },
                { "invalid UTF-8 in a string", [.. Utf8("""{ "version": 1, "values": { "a": { "string": " """), 0xC3, 0x28, .. Utf8("\" } } }")] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Corrupt_file_is_moved_aside_intact_and_the_store_starts_empty(string name, byte[] bytes)
    {
        File.WriteAllBytes(SettingsPath, bytes);

        var store = new SettingsStore(SettingsPath, _log, new FixedTimeProvider(Now));

        var aside = _folder.File(AsideName);
        // The aside file is the only one left: the original path has been vacated, and loading
        // does not write a new settings file.
        Assert.Equal([AsideName], _folder.FileNames());
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // Exactly one entry, and it names both the original path and the new one so that a user
        // can find the old data.
        var warning = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(SettingsPath, warning.Text, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Text, StringComparison.Ordinal);

        // The label is passed as the failure message, to show which content was partly accepted.
        Assert.False(store.HasKey("a"), name);
        // Starting empty after a corruption does not count as a change waiting to be saved.
        Assert.False(store.IsDirty);
        store.SetInt("fresh", 1);
        Assert.True(store.Flush());
        // A second store reads the file back from disk, which proves that the flush wrote it and
        // that the result loads.
        Assert.Equal(1, new SettingsStore(SettingsPath, _log).GetInt("fresh"));
        // Saving new settings must leave the set-aside copy as it was.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_corruption_in_the_same_second_gets_its_own_name()
    {
        var time = new FixedTimeProvider(Now);
        File.WriteAllText(SettingsPath, "first");
        // The instance is discarded because constructing it is enough to move the file aside and
        // free the path for the next write.
        _ = new SettingsStore(SettingsPath, _log, time);
        File.WriteAllText(SettingsPath, "second");
        _ = new SettingsStore(SettingsPath, _log, time);
        File.WriteAllText(SettingsPath, "third");
        _ = new SettingsStore(SettingsPath, _log, time);

        // The clock never moves, so all three would get the same name; the later ones take -2 and
        // -3. The contents checked below show that no earlier copy was overwritten.
        Assert.Equal([AsideName, AsideName + "-2", AsideName + "-3"], _folder.FileNames());
        Assert.Equal("first", File.ReadAllText(_folder.File(AsideName)));
        Assert.Equal("second", File.ReadAllText(_folder.File(AsideName + "-2")));
        Assert.Equal("third", File.ReadAllText(_folder.File(AsideName + "-3")));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
