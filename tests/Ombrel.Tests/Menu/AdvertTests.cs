/*
 * Checks when the menu asks the host for an interstitial and a banner on the way back to the start
 * screen. The tests launch the menu with a recording host, go back and forth with SelectSC and
 * StartSC, and compare the host's call counts. A second test makes one of the two calls fail and
 * expects the start screen to come up regardless.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Menu;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

[Collection(GameStateCollection.Name)]
public sealed class AdvertTests
{
    private const int Returns = 15;

    /// <summary>
    /// With a version answer the count runs one ahead, so returns 4, 9 and 14 bring one instead of
    /// 5, 10 and 15. Recording during return 4 drops that interstitial without postponing it: the
    /// next comes at 9, not at 5.
    /// </summary>
    public static TheoryData<string?, int, int[]> Cadence => new()
    {
        // version answer, recording through this return, returns that bring an interstitial
        { null, 0, [5, 10, 15] },
        { "and9", 0, [4, 9, 14] },
        { "and9", 4, [9, 14] },
    };

    [Theory]
    [MemberData(nameof(Cadence))]
    public void Every_fifth_return_to_the_start_screen_brings_an_interstitial(string? answer, int recordUntil, int[] expected)
    {
        using var h = MenuFixture.Launch(beforeBoot: g =>
        {
            if (answer is not null)
            {
                g.Host!.Answer("checkAndroidVersion", MenuFixture.ItemsObject, nameof(items.AndroidVersionFun), answer);
            }
        });
        var host = h.Host!;
        var c = h.H.Get<items>();
        Assert.Equal(0, host.CountOf("Eclipse_Reklame"));

        var seen = new List<int>();
        for (var back = 1; back <= Returns; back++)
        {
            h.Recorder.IsRecording = back <= recordUntil;
            c.SelectSC();
            // Counted after SelectSC, so the differences below belong to StartSC and the step
            // alone.
            var (adverts, banners) = (host.CountOf("Eclipse_Reklame"), host.CountOf("ShowBanner"));
            c.StartSC();
            h.Step();

            if (host.CountOf("Eclipse_Reklame") > adverts)
            {
                seen.Add(back);
            }

            Assert.Equal(banners + 1, host.CountOf("ShowBanner"));
        }

        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData("Eclipse_Reklame")]
    [InlineData("ShowBanner")]
    public void A_failing_advert_call_is_logged_and_the_start_screen_still_shows(string failing)
    {
        using var h = MenuFixture.Launch(beforeBoot: g => g.Host!.Failing.Add(failing), expectErrors: ["...ERROR @ " + failing]);
        var c = h.H.Get<items>();
        for (var back = 0; back < 5; back++)
        {
            c.SelectSC();
            c.StartSC();
        }

        Assert.True(h.H.Logs.Contains(LogLevel.Error, "...ERROR @ " + failing));
        // The host counts a call that fails as well, so one attempt in five returns is expected in
        // both rows.
        Assert.Equal(1, h.Host!.CountOf("Eclipse_Reklame"));
        // The banner is requested after the interstitial, even when the interstitial has just
        // thrown an error.
        Assert.Equal("ShowBanner", h.Host.Calls[^1].Method);
        Assert.Equal(1, c.menuInt);
        Assert.True(h.H.Find("StartC").ActiveSelf);
    }
}
