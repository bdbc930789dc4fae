/*
 * Exercises TextManager with small language files held in memory and with the shipped ones. The
 * constructor registers the shipped assets and adds two test languages, and Dispose takes the test
 * languages out again and resets the game's statics. Most tests boot a harness on the Screen
 * scene, load a language and read the labels or the log; the lookup test sets the static table
 * directly and needs no scene. The table and the in-memory resources are shared state, which is
 * why the clean-up matters.
 */
using Ombrel.Engine.Assets;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Localisation;
using Ombrel.Shell;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Localisation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the static text
/// table and instance require.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TextManagerTests : IDisposable
{
    private const string First = "test_first";
    private const string Second = "test_second";

    public TextManagerTests()
    {
        LanguageAssets.Register();
        Resources.AddMemory(TextManager.Folder + First, "msgid \"greet\"\nmsgstr \"Hello\"\n\nmsgid \"bye\"\nmsgstr \"Bye\"\n\n");
        Resources.AddMemory(TextManager.Folder + Second, "msgid \"greet\"\nmsgstr \"Hallo\"\n\n");
    }

    /// <summary>
    /// The in-memory files and the static table would outlive this test, and a later one could then
    /// find a language or a text it never loaded.
    /// </summary>
    public void Dispose()
    {
        Resources.RemoveMemory(TextManager.Folder + First);
        Resources.RemoveMemory(TextManager.Folder + Second);
        GameStatics.Reset();
    }

    // Panel holds two localised texts and a probe; "Later" sits under an inactive object.
    private static readonly SceneDefinition Screen = new("Texts", scene =>
    {
        var panel = scene.CreateObject("Panel");
        Label(scene, "Title", panel, "greet").AddComponent<EnableProbe>();
        Label(scene, "Hint", panel, "bye");
        var hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        Label(scene, "Later", hidden, "greet");
    });

    [Fact]
    public void The_instance_lives_on_an_object_of_the_current_scene_and_goes_with_it()
    {
        using var h = GameHarness.Create(Screen);

        // A null name loads nothing and returns false, yet the call leaves an instance behind,
        // while the table stays null.
        Assert.False(TextManager.LoadLanguage(null));
        var first = TextManager.instance;
        Assert.NotNull(first);
        Assert.Same(first, h.H.Get<TextManager>(TextManager.ObjectName));
        Assert.Same(first, TextManager.GetInstance());
        Assert.Same(first, TextManager.Instance);
        Assert.Null(TextManager.textTable);

        // Reloading the scene destroys the object that carries the manager; after the step the old
        // reference reports itself destroyed and GetInstance has to supply another.
        h.H.Runtime.Scenes.Load(0);
        h.Step();

        Assert.True(first.IsDestroyed);
        var second = TextManager.GetInstance();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    /// <summary>
    /// The expected column holds for the filled table: a null key gives null, and both an absent
    /// key and one with an empty text give the key back.
    /// </summary>
    public static TheoryData<string?, string?> Lookups => new()
    {
        { null, null },
        { "start", "Start" },
        { "other", "other" },
        { "empty", "empty" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Texts_are_looked_up_and_missing_ones_show_their_key(string? key, string? expected)
    {
        TextManager.textTable = new() { ["start"] = "Start", ["empty"] = "" };
        Assert.Equal(expected, TextManager.GetText(key));

        // Without a table the lookup returns its argument unchanged, null included.
        TextManager.textTable = null;
        Assert.Equal(key, TextManager.GetText(key));
    }

    [Fact]
    public void A_missing_file_returns_false_and_keeps_the_texts()
    {
        using var h = GameHarness.Create(Screen);
        Assert.True(TextManager.LoadLanguage(First));

        Assert.False(TextManager.LoadLanguage("no_such_language"));

        Assert.Equal("Hello", TextManager.GetText("greet"));
        Assert.Contains(h.H.Logs.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Languages/no_such_language", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_language_falls_back_to_english()
    {
        using var h = GameHarness.Create(Screen);

        TextManager.SetLanguage("local_sr");
        // Seeing the Serbian text first proves that the English one below comes from the fallback
        // and is not left over from before.
        Assert.Equal("IGRAJ", TextManager.GetText("play"));

        TextManager.SetLanguage("no_such_language");
        Assert.Equal("PLAY", TextManager.GetText("play"));
        Assert.Contains(h.H.LogLines, l => l.Contains("local_en", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_refreshes_texts_on_screen_once_per_parent_and_hidden_texts_when_shown()
    {
        using var h = GameHarness.Create(Screen);
        var probe = h.H.Get<EnableProbe>("Title");
        Assert.Equal("greet", Text(h, "Title"));

        TextManager.LoadLanguage(First);
        Assert.Equal(("Hello", "Bye"), (Text(h, "Title"), Text(h, "Hint")));
        // The probe counted one enable when the scene was built. Loading switches the panel off
        // and on once, giving 2 and 1; a switch for each of its two labels would give 3 and 2.
        Assert.Equal((2, 1), (probe.Enables, probe.Disables));

        TextManager.LoadLanguage(Second);
        // The second file has no "bye", so the label shows its key: a load replaces the table and
        // does not merge into it.
        Assert.Equal(("Hallo", "bye"), (Text(h, "Title"), Text(h, "Hint")));
        Assert.Equal((3, 2), (probe.Enables, probe.Disables));

        // Its parent has been inactive throughout, so no load has written this label; activating
        // the parent fills it from the table loaded last.
        Assert.Equal("", Text(h, "Later"));
        h.H.Find("Hidden").SetActive(true);
        Assert.Equal("Hallo", Text(h, "Later"));
    }

    [Fact]
    public void A_broken_file_logs_one_warning_with_its_name_and_line()
    {
        const string broken = "test_broken";
        Resources.AddMemory(TextManager.Folder + broken, "msgid \"a\"\nmsgstr \"A\"\n\nmsgid \"a\"\nmsgstr \"B\"\n\n");
        try
        {
            using var h = GameHarness.Create(Screen);

            Assert.True(TextManager.LoadLanguage(broken));

            var warning = Assert.Single(h.H.Logs.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains("Languages/test_broken", warning.Text, StringComparison.Ordinal);
            Assert.Contains("line 4", warning.Text, StringComparison.Ordinal);
            Assert.Equal("A", TextManager.GetText("a"));
        }
        finally
        {
            Resources.RemoveMemory(TextManager.Folder + broken);
        }
    }

    /// <summary>
    /// The key is set in the callback of AddComponent, so the label can already show it before a
    /// language is loaded.
    /// </summary>
    private static Engine.Core.GameObject Label(Scene scene, string name, Engine.Core.GameObject parent, string key)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UiText>();
        go.AddComponent<tx_LOC>(t => t.STRING = key);
        return go;
    }

    private static string Text(GameHarness h, string name) => h.H.Get<UiText>(name).Text;
}
