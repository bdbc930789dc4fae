/*
 * Exercises SettingsStore through its public calls against real files in a throwaway folder. Where
 * a test is about persistence, it flushes and then builds a second store on the same path, so the
 * values it reads have gone through the file and not just the first store's memory. xunit creates
 * a new instance of the class for each test case and disposes it afterwards, so the folder, the
 * log and its sink are not shared between cases. The sink collects log entries, which lets a test
 * assert that a load was silent or that a failure was reported.
 */
using System.Text;
using System.Text.Json;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    /// <summary>
    /// A field initializer cannot refer to another instance field, so the log is connected to _sink
    /// here, once the sink exists.
    /// </summary>
    public SettingsStoreTests() => _log = new Log().AddSink(_sink);

    private string SettingsPath => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The runtime type of each boxed value picks the setter and getter, so the literal's suffix
    /// matters: 1 is stored as an int, 1f would be a float. Keys must be distinct by exact
    /// characters, because a repeated key would overwrite the earlier value and fail its check;
    /// "Volume" and "volume" count as two. The keys "version" and "values" match the file's own
    /// top-level members and must not collide with them. 16777218 is 2^24 + 2, in the range where
    /// neighbouring floats are 2 apart.
    /// </summary>
    private static readonly (string Key, object Value)[] TrickyValues =
    [
        ("int.zero", 0),
        ("int.min", int.MinValue),
        ("int.max", int.MaxValue),
        ("int.minus-one", -1),
        ("float.negative-zero", -0f),
        ("float.zero", 0f),
        ("float.tenth", 0.1f),
        ("float.third", 1f / 3f),
        ("float.epsilon", float.Epsilon),
        ("float.subnormal", 1e-40f),
        ("float.max", float.MaxValue),
        ("float.min", float.MinValue),
        ("float.2^24+2", 16777218f),
        ("float.nan", float.NaN),
        ("float.nan-payload", BitConverter.Int32BitsToSingle(0x7FC00123)),
        ("float.negative-nan", BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00000))),
        ("float.+inf", float.PositiveInfinity),
        ("float.-inf", float.NegativeInfinity),
        ("text.empty", ""),
        ("text.letters", "č ć š ž đ Č Ć Š Ž Đ"),
        ("text.newlines", "first\nsecond\r\nthird\n"),
        ("text.escapes", "tab\t \"quoted\" back\\slash / </script> {\"json\": 1}"),
        ("text.control", "nul\0 bell\a"),
        ("text.astral", "😀 𝄞"),
        ("text.separators", "\u2028\u2029\uFEFF"),
        ("", "empty key"),
        ("Volume", 1),
        ("volume", 2),
        ("ključ s razmacima\n i novim redom", "any text is a key"),
        ("version", "not the file's own version"),
        ("values", 3),
    ];

    [Fact]
    public void Every_value_keeps_its_type_and_exact_bits_across_a_reload()
    {
        var store = new SettingsStore(SettingsPath, _log);
        foreach (var (key, value) in TrickyValues)
        {
            Set(store, key, value);
        }

        // Nothing reaches the second store unless this succeeds, so a failed save stops the test
        // here and not as a confusing mismatch below.
        Assert.True(store.Flush());

        var reloaded = new SettingsStore(SettingsPath, _log);
        foreach (var (key, value) in TrickyValues)
        {
            // The key doubles as the failure message, which tells which table row was lost.
            Assert.True(reloaded.HasKey(key), key);
            switch (value)
            {
                case int i:
                    // Flipping the lowest bit gives a default that differs from the expected value
                    // whatever it is (0 gives 1, -1 gives -2), so falling back to the default
                    // cannot pass as success.
                    Assert.Equal(i, reloaded.GetInt(key, i ^ 1));
                    break;
                case float f:
                    // Comparing bits is stricter than comparing floats: Equals treats -0f and 0f
                    // as the same, and any two NaNs as the same whatever their sign or payload.
                    // The default, 42f, does not occur in the table.
                    Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reloaded.GetFloat(key, 42f)));
                    break;
                case string s:
                    Assert.Equal(s, reloaded.GetString(key, "default"));
                    break;
            }
        }

        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void File_is_readable_utf8_json_with_a_version()
    {
        var store = new SettingsStore(SettingsPath, _log);
        store.SetString("name", "Đurđa Šćepanović");
        store.SetInt("level", 3);
        Assert.True(store.Flush());

        var bytes = File.ReadAllBytes(SettingsPath);
        Assert.False(bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]), "no byte order mark");
        // This decoder throws on malformed bytes, where the default one would quietly substitute
        // replacement characters.
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.Contains("Đurđa Šćepanović", text, StringComparison.Ordinal);
        // JSON strings cannot contain a raw line break, so a newline here can only come from
        // laying the file out over several lines.
        Assert.Contains('\n', text);

        using var document = JsonDocument.Parse(bytes);
        Assert.Equal(1, document.RootElement.GetProperty("version").GetInt32());
        // Each entry sits under "values" by key and wraps its value in a member named after the
        // type, here { "level": { "int": 3 } }. That name is what lets a reload tell 2 the int
        // from 2 the float.
        Assert.Equal(3, document.RootElement.GetProperty("values").GetProperty("level").GetProperty("int").GetInt32());
    }

    [Fact]
    public void Hand_edited_file_with_comments_bom_and_loose_numbers_loads()
    {
        const string text = """
            // edited by hand
            {
              "version": 1,
              "comment": "unknown members are ignored",
              "values": {
                "whole": { "float": 2 },
                "tiny": { "float": 1e-3 },
                "nan": { "float": "NaN" },
                "big": { "int": -2147483648 },
              },
            }
            """;
        // WriteAllText emits the encoding's preamble, so this file starts with a byte order mark,
        // unlike the ones the store writes.
        File.WriteAllText(SettingsPath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new SettingsStore(SettingsPath, _log);

        // The literal 2 has no decimal point, yet it loads as a float because the member name
        // decides the type, not the way the number is written.
        Assert.Equal(2f, store.GetFloat("whole"));
        Assert.Equal(1e-3f, store.GetFloat("tiny"));
        Assert.True(float.IsNaN(store.GetFloat("nan")));
        Assert.Equal(int.MinValue, store.GetInt("big"));
        Assert.Empty(_sink.Entries);
        // Loading must not leave a backup or a renamed copy beside the hand-edited file.
        Assert.Equal(["settings.json"], _folder.FileNames());
    }

    /// <summary>
    /// All rows use the key "k" and a form of the value five, so the type is the only thing that
    /// could make a getter accept or refuse it.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>> StoredAsOneType => new()
    {
        { "int", s => s.SetInt("k", 5) },
        { "float", s => s.SetFloat("k", 5f) },
        { "string", s => s.SetString("k", "5") },
    };

    /// <summary>
    /// The parameter named store is the action that writes the value; the stores under test are
    /// settings and reloaded.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredAsOneType))]
    public void Reading_with_another_type_returns_the_default(string storedAs, Action<SettingsStore> store)
    {
        var settings = new SettingsStore(SettingsPath, _log);
        store(settings);
        Assert.True(settings.Flush());
        var reloaded = new SettingsStore(SettingsPath, _log);

        // The rule has to hold both for the store that took the value and for one that read it
        // from disk.
        foreach (var target in new[] { settings, reloaded })
        {
            // Just one of the three getters may see the value. For the "float" row GetInt gives
            // -7, GetFloat gives 5 and GetString gives "fallback": nothing is converted, even
            // where it could be done without loss.
            Assert.Equal(storedAs == "int" ? 5 : -7, target.GetInt("k", -7));
            Assert.Equal(storedAs == "float" ? 5f : -7f, target.GetFloat("k", -7f));
            Assert.Equal(storedAs == "string" ? "5" : "fallback", target.GetString("k", "fallback"));
        }
    }

    [Fact]
    public void Setting_another_type_replaces_the_value()
    {
        var store = new SettingsStore(SettingsPath, _log);
        store.SetInt("k", 1);
        store.SetString("k", "text");

        // With no default passed, a missing int reads as 0, so the old 1 is gone and not kept
        // beside the text under the same key.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("text", store.GetString("k"));
    }

    [Fact]
    public void Deletions_are_persisted_by_flush()
    {
        var store = new SettingsStore(SettingsPath, _log);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.SetString("Drop", "other case");
        Assert.True(store.Flush());

        store.DeleteKey("drop");
        // Deleting a key that does not exist must be harmless and must not disturb the pending
        // deletion of "drop".
        store.DeleteKey("missing");
        Assert.False(store.HasKey("drop"));
        Assert.True(store.HasKey("Drop"));
        Assert.True(store.Flush());

        var afterDelete = new SettingsStore(SettingsPath, _log);
        Assert.True(afterDelete.HasKey("keep"));
        Assert.False(afterDelete.HasKey("drop"));
        Assert.True(afterDelete.HasKey("Drop"));

        afterDelete.DeleteAll();
        Assert.False(afterDelete.HasKey("keep"));
        Assert.True(afterDelete.Flush());

        var afterDeleteAll = new SettingsStore(SettingsPath, _log);
        Assert.False(afterDeleteAll.HasKey("keep"));
        Assert.False(afterDeleteAll.HasKey("Drop"));
        // Saving an emptied store keeps the file in place with no values in it; it does not delete
        // the file.
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public void Dirty_tracks_real_changes_only()
    {
        var store = new SettingsStore(SettingsPath, _log);
        Assert.False(store.IsDirty);
        // Flush reports success when there is nothing to save, so true does not imply that a file
        // exists.
        Assert.True(store.Flush());
        Assert.False(File.Exists(SettingsPath), "nothing changed, nothing written");

        // Deletions that remove nothing leave the store clean, so they cause no write later.
        store.DeleteKey("missing");
        store.DeleteAll();
        Assert.False(store.IsDirty);

        store.SetFloat("f", 0f);
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);

        // Storing the value that is already there is not a change.
        store.SetFloat("f", 0f);
        Assert.False(store.IsDirty);

        // Equal as numbers but not the same value: must still be saved.
        store.SetFloat("f", -0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void After_flush_the_only_file_is_the_real_one_in_a_created_directory()
    {
        // Neither "nested" nor "deeper" exists yet, so the first Flush has to create both levels.
        var path = _folder.File(Path.Combine("nested", "deeper", "settings.json"));
        var store = new SettingsStore(path, _log);
        // The first pass creates the file and the next two replace it, which covers both ways a
        // save can leave something behind.
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("i", i);
            Assert.True(store.Flush());
        }

        Assert.Equal(["settings.json"], Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.Equal(2, new SettingsStore(path, _log).GetInt("i"));
    }

    [Fact]
    public void Stray_temporary_file_from_a_crash_is_ignored_and_removed()
    {
        var store = new SettingsStore(SettingsPath, _log);
        store.SetString("good", "previous generation");
        Assert.True(store.Flush());

        // What a crash between writing and renaming leaves: a half-written temporary next to the good file.
        var good = File.ReadAllBytes(SettingsPath);
        // The copy is cut in half so that it cannot pass for a complete file.
        File.WriteAllBytes(_folder.File("settings.json.0badf00d.tmp"), good.AsSpan(0, good.Length / 2).ToArray());
        // Files that merely look similar belong to someone else.
        File.WriteAllText(_folder.File("settings.json.notes.tmp"), "mine");

        // Constructing the store is enough to trigger the cleanup; no Flush follows before the
        // folder is checked.
        var reloaded = new SettingsStore(SettingsPath, _log);

        Assert.Equal("previous generation", reloaded.GetString("good"));
        Assert.Equal(["settings.json", "settings.json.notes.tmp"], _folder.FileNames());
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Flush_into_an_unwritable_directory_fails_softly_and_keeps_the_values()
    {
        // A regular file where the settings directory should be: no user can create the directory.
        var blocker = _folder.File("config");
        File.WriteAllText(blocker, "not a directory");
        var path = Path.Combine(blocker, "settings.json");
        var store = new SettingsStore(path, _log);
        store.SetInt("level", 7);
        store.SetString("name", "Ana");

        Assert.False(store.Flush());

        // Single also shows that constructing the store on this impossible path logged nothing;
        // the one entry comes from the failed Flush.
        var error = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(store.FilePath, error.Text, StringComparison.Ordinal);
        // Staying dirty is what makes the later Flush write again; a clean store would report
        // success without saving.
        Assert.True(store.IsDirty);
        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal("Ana", store.GetString("name"));
        Assert.Equal(["config"], _folder.FileNames());

        // Once the obstacle is gone the same store saves what it kept.
        File.Delete(blocker);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(7, new SettingsStore(path, _log).GetInt("level"));
    }

    /// <summary>
    /// Dispatches on the boxed type. The matching switch that reads values back has no default
    /// branch, so throwing here keeps an unsupported type in the table from going unchecked.
    /// </summary>
    private static void Set(SettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s:
                store.SetString(key, s);
                break;
            default:
                throw new ArgumentException("unsupported value", nameof(value));
        }
    }
}
