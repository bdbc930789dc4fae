/*
 * Loads the two language files that ship with the program and fails when they disagree or leave a
 * text out. Load fetches one file from the resources and parses it; the test then compares the
 * English and Serbian tables with each other and checks the English one against UsedKeys. Because
 * the two key sets must be equal, a used key found in English is known to be in Serbian too.
 */
using Ombrel.Engine.Assets;
using Ombrel.Localisation;

namespace Ombrel.Tests.Localisation;

public class ShippedLanguageFilesTests
{
    // The keys the menus, the rate prompt and the catalogue ask for.
    private static readonly string[] UsedKeys =
    [
        "play", "settings", "about", "more_apps", "share", "rate", "exit", "tagline", "select", "back", "next",
        "previous", "catalogue_title", "settings_title", "vibration", "sleeves", "shockwave", "mirror", "slow_motion",
        "menu_music", "language", "lang_en", "lang_sr", "done", "privacy", "about_title", "about_text", "more_title",
        "more_text", "open_store", "exit_title", "yes", "no", "perm_title", "perm_text", "perm_accept", "rate_title",
        "rate_text", "rate_now", "rate_later", "rate_never", "fire", "reload", "aim", "photo", "record", "stop",
        "switch_camera", "vision_default", "vision_thermal", "vision_night", "vision_crt", "vision_infrared", "rounds",
        "tip_vision", "tip_aim", "tip_reload", "tip_record", "tip_stop_record", "tip_snapshot", "tip_switch_camera",
        "toast_link_copied", "toast_copy_failed", "toast_opened", "toast_open_failed", "privacy_title", "privacy_text",
        "key_hint_title", "key_hint_fire_keys", "key_hint_fire", "key_hint_reload", "key_hint_aim_keys", "key_hint_aim",
        "key_hint_firemode", "key_hint_look", "key_hint_back", "key_hint_help", "tip_head_tracking", "tip_look",
        .. Enumerable.Range(1, 12).SelectMany(i => new[] { $"w{i}", $"w{i}_desc" }),
    ];

    /// <summary>
    /// A missing file or a problem reported by the parser fails the test here, so the callers get a
    /// table from a file that parsed without complaint.
    /// </summary>
    private static Dictionary<string, string> Load(string language)
    {
        LanguageAssets.Register();
        var text = Resources.LoadText(TextManager.Folder + language);
        Assert.NotNull(text);
        var result = LanguageFileParser.Parse(text);
        Assert.Empty(result.Problems);
        return result.Table;
    }

    [Fact]
    public void Both_languages_parse_cleanly_and_have_the_same_keys()
    {
        var english = Load("local_en");
        var serbian = Load("local_sr");

        // Both key lists are sorted the same way first, so only a key that one language lacks
        // makes them differ, not the order of entries in the files.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), serbian.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(UsedKeys.Except(english.Keys));
        foreach (var (key, value) in english.Concat(serbian))
        {
            // An empty text would show its key; a trailing break means a blank line slipped after a multi-line text.
            Assert.True(value.Length > 0 && !value.EndsWith('\n'), $"'{key}' = '{value}'");
        }

        // These texts run over several lines, so a line break inside the value shows that the
        // parser kept the breaks.
        Assert.Contains('\n', english["about_text"]);
        Assert.Contains('\n', serbian["perm_text"]);
        Assert.Contains('\n', serbian["privacy_text"]);
    }
}
