/*
 * Covers the menu start-up: the host's version answer, the first frame, the permission panel and
 * the camera-permission callback. MenuFixture launches the menu, with beforeBoot setting static
 * fields, prepared answers and failing host methods before any start-up code runs. Tests then
 * advance time and compare the host's recorded calls, the log and the state of the items
 * component. Since items keeps static state such as androidVer, the class shares the game-state
 * collection and does not run beside its other tests.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

[Collection(GameStateCollection.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// Only the exact texts "and9" and "and10" lead to 27 and 29; "AND9" and "and11" both end at
    /// 21, so case matters and an unknown answer has its own result. Without a host the code is 26,
    /// and a failing check gives 29. The recorder is started in the rows that do not end at 29.
    /// </summary>
    public static TheoryData<bool, string?, string?, int, int, bool> Versions => new()
    {
        // host, its answer, failing host method, version code, start-screen showings, recorder started
        { false, null, null, 26, 1, true },
        { true, null, "checkAndroidVersion", 29, 1, false },
        { true, "and9", null, 27, 2, true },
        { true, "and10", null, 29, 1, false },
        { true, "AND9", null, 21, 2, true },
        { true, "and11", null, 21, 2, true },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void The_system_version_answer_sets_the_version_code_and_what_follows_from_it(bool withHost, string? answer, string? failing, int version, int showings, bool recorder)
    {
        // The harness is told which error to expect, so the failing row can log one while the
        // other rows expect none.
        string[] expected = failing is null ? [] : ["...ERROR @ " + failing];
        using var h = MenuFixture.Launch(withHost, expectErrors: expected, beforeBoot: g =>
        {
            // Nothing but the check may decide the value; with an answer on its way the start-up runs
            // with the launch value, as the answer comes only after it.
            items.androidVer = answer is null ? 0 : 29;
            // The answer is prepared before boot because the start-up itself makes the call that
            // it replies to.
            if (answer is not null)
            {
                g.Host!.Answer("checkAndroidVersion", MenuFixture.ItemsObject, nameof(items.AndroidVersionFun), answer);
            }

            if (failing is not null)
            {
                g.Host!.Failing.Add(failing);
            }
        });
        h.Step();

        Assert.Equal(version, items.androidVer);
        // Each showing of the start screen takes one from a count of 5, so one showing leaves 4
        // and two leave 3.
        Assert.Equal(5 - showings, h.H.Get<items>().REKLAMAINT);
        Assert.Equal(recorder ? 1 : 0, h.Recorder.Initializations);
        Assert.Equal(recorder, h.H.LogLines.Contains("Check for video recording support"));
        Assert.Equal(failing is not null, h.H.Logs.Contains(LogLevel.Error, "...ERROR @ checkAndroidVersion"));
    }

    [Fact]
    public void The_first_frame_loads_english_and_shows_the_first_entry_on_the_start_screen()
    {
        using var h = MenuFixture.Launch(withHost: false, beforeBoot: g => g.Recorder.IsRecording = true);
        var c = h.H.Get<items>();

        Assert.Equal("PLAY", TextManager.GetText("play"));
        Assert.Equal(1, items.currentItem);
        Assert.Equal(1, c.menuInt);
        Assert.True(h.H.Find("StartC").ActiveSelf);
        Assert.Equal([true, false, false, false], c.item.Select(e => e.ActiveSelf));

        // A recording carried over is paused by the start screen, then picked up again by the start-up.
        Assert.Equal(1, h.Recorder.Pauses);
        Assert.Equal(1, h.Recorder.Resumes);
        Assert.True(h.Recorder.IsSupported);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("RequestPremissionsOnCreate")]
    [InlineData("ShowBanner")]
    public void The_permission_panel_shows_on_a_first_launch_and_accepting_it_asks_the_host_and_closes_it(string? failing)
    {
        // A failing request or banner is logged and the panel closes all the same: it must never stay up for good.
        using var h = MenuFixture.Launch(permissionAsked: false, expectErrors: failing is null ? [] : ["...ERROR @ " + failing], beforeBoot: g =>
        {
            if (failing is not null)
            {
                g.Host!.Failing.Add(failing);
            }
        });
        var panel = h.H.Find("PermissionsPanel");
        Assert.Equal(1, h.Host!.CountOf("HideBanner"));
        // The panel is still closed straight after launch and opens within the next 0.25 seconds,
        // bringing the second HideBanner with it.
        Assert.False(panel.ActiveSelf);

        h.Advance(0.25);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(2, h.Host.CountOf("HideBanner"));
        Assert.Contains("Prikazan panel za Permisije", h.H.LogLines);

        // Emptied so that the counts below cover only what accepting the panel causes.
        h.Host.Calls.Clear();
        h.H.Runtime.SendCall(MenuFixture.ItemsObject, nameof(items.requestPermissions));
        // A new store reads the settings file from disk, which proves the flag was saved and not
        // just held in memory.
        Assert.Equal(1, new SettingsStore(h.H.Settings.FilePath, Log.Null).GetInt(items.PermissionAskedKey));
        Assert.Equal(1, h.Host.CountOf("RequestPremissionsOnCreate"));
        Assert.Contains("Permisije SVE zatrazene", h.H.LogLines);

        // Brackets the closing delay: the panel is still up after 0.9 seconds and gone after 1.1.
        h.Advance(0.9);
        Assert.True(panel.ActiveSelf);
        h.Advance(0.2);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, h.Host.CountOf("ShowBanner"));
    }

    [Fact]
    public void The_version_answer_is_handled_after_the_first_frame_start_up()
    {
        // A first launch on a host answering "and9": the start-up shows the banner and hides it for the
        // permission panel; only then does the answer run the start screen again.
        using var h = MenuFixture.Launch(permissionAsked: false, beforeBoot: g =>
            g.Host!.Answer("checkAndroidVersion", MenuFixture.ItemsObject, nameof(items.AndroidVersionFun), "and9"));

        // The whole list is compared in order, so an extra call or a swapped pair fails too. The
        // last ShowBanner comes from the start screen run again by the answer.
        Assert.Equal(
            ["checkAndroidVersion", "ShowBanner(\"\")", "HideBanner(\"\")", "ShowBanner(\"\")"],
            h.Host!.Calls.Select(c => c.ToString()));
        Assert.Equal(27, items.androidVer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_permission_panel_comes_back_on_the_next_launch_only_if_it_was_not_accepted(bool accept)
    {
        var directory = Path.Combine(Path.GetTempPath(), "ombrel-permission-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first launch is disposed at the end of this block, before the second opens the
            // same directory.
            using (var first = MenuFixture.Launch(permissionAsked: false, directory: directory))
            {
                first.Advance(0.3);
                Assert.True(first.H.Find("PermissionsPanel").ActiveSelf);
                if (accept)
                {
                    first.H.Get<items>().requestPermissions();
                    // Runs past the panel's closing delay of about one second before the first
                    // launch ends.
                    first.Advance(1.2);
                }
            }

            // This launch is also told that permission was not asked for, so only what the first
            // one saved in the directory can keep the panel away.
            using var second = MenuFixture.Launch(permissionAsked: false, directory: directory);
            second.Advance(0.3);
            Assert.Equal(!accept, second.H.Find("PermissionsPanel").ActiveSelf);
        }
        finally
        {
            // Both launches live inside the try, so they are disposed before their directory is
            // deleted.
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// "yes" is tried from both starting values, since one alone could not tell leaving the flag
    /// from setting it. The row " TRUE " shows that case and surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("true", false, true)]
    [InlineData(" TRUE ", false, true)]
    [InlineData("false", true, false)]
    [InlineData("yes", true, true)]
    [InlineData("yes", false, false)]
    [InlineData("", true, true)]
    public void The_hosts_camera_answer_sets_the_flag_and_other_text_leaves_it(string answer, bool before, bool after)
    {
        using var h = MenuFixture.Launch();
        items.hasCameraPremission = before;

        h.Host!.SendCallback(MenuFixture.ItemsObject, nameof(items.GivePremissionToCameraFromAS), answer);
        h.Step();

        Assert.Equal(after, items.hasCameraPremission);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }
}
