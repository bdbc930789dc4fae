/*
 * Presses the back key in the menu's different states and checks which screen, panels and host
 * calls follow. The table test sets up a screen, opens the named objects, clears the recorded
 * calls, presses Escape and steps a frame. The second test makes the host call behind the key fail
 * and checks that the rest of the frame's work still happens.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Input;
using Ombrel.Menu;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

[Collection(GameStateCollection.Name)]
public sealed class BackButtonTests
{
    private const string Banner = "ShowBanner(\"\")";

    /// <summary>
    /// Open panels are handled before the exit dialog, and that before leaving: "imore exitDialog"
    /// on the start screen closes imore and keeps the dialog, while "exitDialog" alone closes the
    /// dialog without a host call. From the game screen an open panel leads to the catalogue, but
    /// with nothing open the key goes straight to the start screen.
    /// </summary>
    public static TheoryData<bool, string, string, string, string, string> Rows => new()
    {
        // host, screen, open before, screen after, host calls made, still open after
        { true, "start", "isetings", "start", Banner, "" },
        { true, "start", "iabout imore", "start", Banner, "" },
        { true, "start", "imore exitDialog", "start", Banner, "exitDialog" },
        { true, "start", "exitDialog", "start", "", "" },
        { true, "start", "", "start", "show_custom_exit(\"str\")", "" },
        { false, "start", "", "start", "", "" },
        { true, "select", "iabout", "select", Banner, "" },
        { true, "game", "isetings", "select", Banner, "" },
        { true, "select", "", "start", Banner, "" },
        { true, "select", "exitDialog", "start", Banner, "exitDialog" },
        { true, "game", "", "start", Banner, "" },
        { false, "game", "imore", "select", "", "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_back_key_does_what_the_first_matching_state_says(bool withHost, string screen, string open, string after, string calls, string stillOpen)
    {
        using var h = MenuFixture.Launch(withHost);
        var c = h.H.Get<items>();
        if (screen == "select")
        {
            c.SelectSC();
        }
        else if (screen == "game")
        {
            c.PlaySC();
        }

        var opened = Words(open);
        foreach (var name in opened)
        {
            h.H.Find(name).SetActive(true);
        }

        // Launching and changing screens make host calls of their own, which would otherwise mix
        // with those of the key.
        h.Host?.Calls.Clear();
        h.H.Input.Press(Key.Escape);
        h.Step();

        // menuInt is 1 on the start screen and 2 in the catalogue; no row ends in the game, so
        // these two values suffice.
        Assert.Equal(after == "start" ? 1 : 2, c.menuInt);
        Assert.Equal(after == "start", h.H.Find("StartC").ActiveSelf);
        Assert.Equal(after == "select", h.H.Find("MenuC").ActiveSelf);
        Assert.False(h.H.Find("GameC").ActiveSelf);
        foreach (var name in opened)
        {
            Assert.Equal(Words(stillOpen).Contains(name), h.H.Find(name).ActiveSelf);
        }

        // Rows without a host have no calls to compare, and their empty calls column is not read.
        if (h.Host is { } host)
        {
            Assert.Equal(calls, string.Join("; ", host.Calls.Select(x => x.ToString())));
        }

        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("ShowBanner", "iabout")]
    [InlineData("show_custom_exit", "")]
    public void A_failing_host_call_on_the_back_key_ends_that_operation_only_and_the_catalogue_still_follows(string failing, string open)
    {
        // The start-up's own banner call fails too: caught there, it is logged and the start screen stands.
        string[] errors = failing == "ShowBanner" ? [failing + " failed", "...ERROR @ ShowBanner"] : [failing + " failed"];
        using var h = MenuFixture.Launch(beforeBoot: g => g.Host!.Failing.Add(failing), expectErrors: errors);
        var c = h.H.Get<items>();
        h.Host!.Calls.Clear();
        foreach (var name in Words(open))
        {
            h.H.Find(name).SetActive(true);
        }

        // The entry changes in the same frame as the back key.
        items.currentItem = 3;
        h.H.Input.Press(Key.Escape);
        h.Step();

        // One count after the clearing above means the failing call was tried once and not
        // repeated.
        Assert.Equal(1, h.Host.CountOf(failing));
        // currentItem counts from 1 and the array from 0, so entry 3 is item[2].
        Assert.Same(c.item[2], c.currentobject);
        Assert.True(c.item[2].ActiveSelf);
        Assert.False(c.item[0].ActiveSelf);
        Assert.Equal(1, c.menuInt);
        // The panel is closed although the banner call failed. In the exit row the list is empty
        // and this passes without checking anything.
        Assert.All(Words(open), name => Assert.False(h.H.Find(name).ActiveSelf));
        Assert.Contains(h.H.Logs.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("items.BackButton", StringComparison.Ordinal));
    }

    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
