/*
 * Checks on which launch RateScript shows its prompt and which number it keeps under
 * PromptAtLaunchKey. Launch builds a scene with the rater switched off and sets the static launch
 * number and network flag; EnableAfter lets time pass, switches the rater on and reports whether
 * the prompt shows. A positive stored number is the launch booked for the next prompt, a negative
 * one means the user chose never or rated.
 */
using Ombrel.Engine.Scenes;
using Ombrel.Localisation;
using Ombrel.Shell;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Localisation;

/// <summary>
/// The launch number and network flag are static, and xUnit does not run tests of one collection in
/// parallel, so they cannot overwrite each other's values.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RateScriptTests
{
    private const string Key = RateScript.PromptAtLaunchKey;

    // The prompt starts hidden; the rater is switched on by the test once the wanted time has passed.
    private static readonly SceneDefinition Screen = new("Rate", scene =>
    {
        var prompt = scene.CreateObject("RateUs");
        prompt.SetActive(false);
        var rater = scene.CreateObject("Rater");
        rater.SetActive(false);
        rater.AddComponent<RateScript>(r => r.RateUs = prompt);
    });

    /// <summary>
    /// The rater is still inactive when these values are set, so RateScript first sees them when
    /// EnableAfter switches it on. Without a stored number the key stays unset, as for a new user.
    /// </summary>
    private static GameHarness Launch(int launch, bool network, int? stored = null)
    {
        var h = GameHarness.Create(Screen);
        manifest.brojpokretanja = launch;
        manifest.imaNet = network;
        if (stored is int s)
        {
            h.H.Settings.SetInt(Key, s);
        }

        return h;
    }

    private static bool EnableAfter(GameHarness h, double seconds)
    {
        h.Advance(seconds);
        h.H.Find("Rater").SetActive(true);
        // Gives the script half a second to react; the 30-second row still ends well inside the
        // first minute.
        h.Advance(0.5);
        return h.H.Find("RateUs").ActiveSelf;
    }

    /// <summary>
    /// A prompt books the launch two after the current one: launch 2 stores 4, and launch 4 stores
    /// 6. Rows without a prompt must leave the stored value as it was, unset included.
    /// </summary>
    public static TheoryData<string, int, bool, double, int?, bool, int?> Schedule => new()
    {
        // case, launch, network, seconds before shown, stored before, prompted, stored after
        { "first launch", 1, true, 61, null, false, null },
        { "second launch", 2, true, 61, null, true, 4 },
        { "within the first minute", 2, true, 30, null, false, null },
        { "no network", 2, false, 61, null, false, null },
        { "booked launch reached", 4, true, 61, 4, true, 6 },
        { "booked launch not reached", 3, true, 61, 4, false, 4 },
        { "after never", 9, true, 61, -5, false, -5 },
        { "after rating", 9, true, 61, -3, false, -3 },
    };

    [Theory]
    [MemberData(nameof(Schedule))]
    public void Prompts_on_the_booked_launch_after_a_minute_with_network(
        string @case, int launch, bool network, double seconds, int? storedBefore, bool prompted, int? storedAfter)
    {
        using var h = Launch(launch, network, storedBefore);

        Assert.True(EnableAfter(h, seconds) == prompted, @case);
        // HasKey tells an unset key from a stored number, so a null row proves that nothing was
        // written.
        Assert.Equal(storedAfter, h.H.Settings.HasKey(Key) ? h.H.Settings.GetInt(Key) : null);
    }

    [Fact]
    public void Enabling_again_in_the_same_run_does_not_prompt_again()
    {
        using var h = Launch(2, true);
        Assert.True(EnableAfter(h, 61));

        // The first prompt booked launch 4, so launch 2 no longer qualifies. The test does not
        // hide the prompt itself, so it must also have been put away by this switch off and on.
        h.H.Find("Rater").SetActive(false);
        h.H.Find("Rater").SetActive(true);
        h.Advance(0.5);

        Assert.False(h.H.Find("RateUs").ActiveSelf);
        Assert.Equal(4, h.H.Settings.GetInt(Key));
    }

    /// <summary>
    /// The answers are the method names sent to the Rater object. "later" keeps the 4 already
    /// booked when the prompt appeared.
    /// </summary>
    [Theory]
    [InlineData("later", 4, false)]
    [InlineData("never", -5, false)]
    [InlineData("_rateUs", -3, true)]
    public void An_answer_is_stored_at_once_and_hides_the_prompt(string answer, int stored, bool opensStore)
    {
        using var h = Launch(2, true);
        Assert.True(EnableAfter(h, 61));

        Assert.True(h.H.Runtime.SendCall("Rater", answer));

        Assert.False(h.H.Find("RateUs").ActiveSelf);
        Assert.Equal(stored, h.H.Settings.GetInt(Key));
        // Settings that are not dirty have no unsaved change, so the answer does not wait for a
        // later save.
        Assert.False(h.H.Settings.IsDirty);
        Assert.Equal(opensStore ? ["market://details?id=com.taskforn.ombrel.pravik"] : [], h.Browser.Opened);
    }
}
