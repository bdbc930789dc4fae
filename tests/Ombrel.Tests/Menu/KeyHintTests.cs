/*
 * Checks when the key card appears on the game screen, how it leaves, and what it stores. Launch
 * boots the main scene, optionally with prepared settings or a given directory, and Open enters
 * the game screen and returns its KeyHint. The number of opens lives in the settings under
 * KeyHint.OpensKey, so tests steer the card by writing that value first or by running twice on one
 * directory. F1 switches the card by hand, independently of the count.
 */
using Ombrel.Engine.Input;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.Storage;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

/// <summary>The game screen's card of desktop keys in the real main scene.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KeyHintTests
{
    private static readonly SceneDefinition[] BuildList = [LoadingScene.Definition, MainScene.Definition, StartScene.Definition];

    /// <summary>
    /// The settings callback runs after the permission question is marked as asked and before the
    /// scene starts, so the card finds the prepared count on its first open.
    /// </summary>
    private static GameHarness Launch(Action<SettingsStore>? settings = null, string? directory = null)
    {
        var h = GameHarness.Create(BuildList, withHost: false, options: new HarnessOptions
        {
            StartScene = 1,
            Directory = directory,
            Configure = r =>
            {
                r.Settings.SetInt(items.PermissionAskedKey, 1);
                settings?.Invoke(r.Settings);
            },
        });
        h.Step(3);
        return h;
    }

    /// <summary>
    /// PlaySC needs one step before the card's state can be read. Calling this counts as an open,
    /// so a test must go back with StartSC before it opens the screen again.
    /// </summary>
    private static KeyHint Open(GameHarness h)
    {
        h.H.Get<items>().PlaySC();
        h.Step();
        return h.H.Find("GameC").GetComponent<KeyHint>()!;
    }

    [Fact]
    public void The_hint_comes_up_on_the_first_three_opens_only_counted_across_runs_and_fades_by_itself()
    {
        // A fresh directory name keeps the stored count of other runs out; both launches below
        // share it.
        var dir = Path.Combine(Path.GetTempPath(), "ombrel-hint-" + Guid.NewGuid().ToString("N"));
        try
        {
            var seen = new List<bool>();
            for (var run = 0; run < 2; run++)
            {
                // Disposed at the end of each pass, so the first run has ended before the second
                // reads the same directory.
                using var h = Launch(directory: dir);
                for (var open = 0; open < 2; open++)
                {
                    var hint = Open(h);
                    seen.Add(hint.Shown);
                    if (hint.Shown)
                    {
                        // Full at first, half-way through the fade near the end, gone after.
                        Assert.Equal(1f, hint.panel!.Alpha);
                        // Half the fade time is left here, so the alpha should be near 0.5; the
                        // range allows for the size of a frame. The next advance ends half a fade
                        // after the card's time is up.
                        h.Advance(KeyHint.ShowSeconds - (KeyHint.FadeSeconds / 2f));
                        Assert.InRange(hint.panel.Alpha, 0.35f, 0.65f);
                        h.Advance(KeyHint.FadeSeconds);
                        Assert.False(hint.Shown);
                    }

                    h.H.Get<items>().StartSC();
                    h.Step();
                }
            }

            // Two opens in each of two runs: the third, first of the second run, still shows the
            // card, which works only if the count survived the restart. The fourth does not.
            Assert.Equal([true, true, true, false], seen);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void F1_shows_and_hides_the_hint_at_any_time_and_shown_so_it_stays()
    {
        // Starting with the count at its limit keeps the card from coming up by itself, so what is
        // seen below is the work of F1.
        using var h = Launch(s => s.SetInt(KeyHint.OpensKey, KeyHint.FirstOpens));
        var hint = Open(h);
        Assert.False(hint.Shown);

        h.H.Input.Press(KeyHint.ToggleKey);
        h.Step();
        Assert.True(hint.Shown);
        // A card that came up by itself would have faded by now; one called up with F1 has no time
        // limit.
        h.Advance(KeyHint.ShowSeconds + 1f);
        Assert.True(hint.Shown);
        Assert.Equal(1f, hint.panel!.Alpha);

        h.H.Input.Press(KeyHint.ToggleKey);
        h.Step();
        Assert.False(hint.Shown);

        // Leaving the screen puts it away; the next open does not bring it back by itself.
        h.H.Input.Press(KeyHint.ToggleKey);
        h.Step();
        h.H.Get<items>().StartSC();
        h.Step();
        Assert.False(Open(h).Shown);
    }

    [Fact]
    public void F1_hides_a_hint_that_came_up_by_itself()
    {
        using var h = Launch();
        var hint = Open(h);
        Assert.True(hint.Shown);

        h.H.Input.Press(KeyHint.ToggleKey);
        h.Step();
        Assert.False(hint.Shown);
    }

    /// <summary>
    /// A negative count acts as 0, so this open is number 1. A stored 2 still allows the third open
    /// and becomes 3. The largest int stays as it is, since adding one would overflow to a negative
    /// number and bring the card back. A string or float counts as nothing stored.
    /// </summary>
    public static TheoryData<string, bool, int> StoredCounts => new()
    {
        // what the settings hold, shown on this open, count afterwards
        { "int -5", true, 1 },
        { "int 2", true, 3 },
        { "int 2147483647", false, int.MaxValue },
        { "string lots", true, 1 },
        { "float 1.5", true, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredCounts))]
    public void A_count_that_is_not_a_sane_number_falls_back_without_trouble(string stored, bool shown, int after)
    {
        var (kind, value) = (stored.Split(' ')[0], stored.Split(' ')[1]);
        using var h = Launch(s =>
        {
            switch (kind)
            {
                case "int":
                    // The invariant culture makes "-5" and "1.5" parse alike on machines with
                    // other number formats.
                    s.SetInt(KeyHint.OpensKey, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "float":
                    s.SetFloat(KeyHint.OpensKey, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    s.SetString(KeyHint.OpensKey, value);
                    break;
            }
        });

        Assert.Equal(shown, Open(h).Shown);
        // The default of -1 matches no expected count, so a value that was not written back as an
        // int fails.
        Assert.Equal(after, h.H.Settings.GetInt(KeyHint.OpensKey, -1));
    }

    [Fact]
    public void Its_texts_come_from_the_language_table()
    {
        using var h = Launch();
        var hint = Open(h);
        var texts = hint.panel!.GameObject.GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();

        // Literal English texts are compared, because a missing entry would show its key; the last
        // check looks for such keys by their common prefix.
        Assert.Contains("Hold to fire", texts);
        Assert.Contains("Left mouse · Space", texts);
        Assert.Contains("F1", texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("key_hint", StringComparison.Ordinal));
    }
}
