/*
 * Checks sharing and rating from the menu controller, with and without a host. Sharing stores a
 * flag and hands the host an intent, which the fake host keeps for inspection; rating goes through
 * the browser and stores a value.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

[Collection(GameStateCollection.Name)]
public sealed class ShareRateTests
{
    private const string Prefix = "https://store.test/app?id=";

    [Fact]
    public void Share_hands_the_host_a_chooser_around_a_plain_text_store_link()
    {
        // The prefix is replaced before boot, so the link below proves that it comes from the
        // configuration.
        using var h = MenuFixture.Launch(beforeBoot: g => g.Platform.Config.StoreWebPrefix = Prefix);

        h.H.Get<items>()._share();

        Assert.Equal(1, h.H.Settings.GetInt(items.SharedKey));
        // Single fails on no activity or on several, so a share that starts two choosers is caught
        // here.
        var chooser = Assert.Single(h.Host!.StartedActivities);
        Assert.Equal(AndroidIntent.ActionChooser, chooser.Action);
        Assert.Equal("Share Via", chooser.ChooserTitle);
        // The text is not on the chooser but on the send intent nested inside it.
        var send = chooser.Target!;
        Assert.Equal(AndroidIntent.ActionSend, send.Action);
        Assert.Equal("text/plain", send.Type);
        Assert.Equal("Check out this cool game!", send.GetExtra(AndroidIntent.ExtraSubject));
        Assert.Equal(Prefix + "com.taskforn.ombrel.pravik", send.GetExtra(AndroidIntent.ExtraText));
    }

    [Fact]
    public void Share_without_a_host_still_remembers_it_and_only_warns()
    {
        using var h = MenuFixture.Launch(withHost: false);

        h.H.Get<items>()._share();

        Assert.Equal(1, h.H.Settings.GetInt(items.SharedKey));
        Assert.Contains(h.H.Logs.Entries, e => e.Level == LogLevel.Warning);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Rate_opens_the_store_page_and_stores_the_prompt_as_answered()
    {
        using var h = MenuFixture.Launch(withHost: false);

        h.H.Get<items>()._rate();

        Assert.Equal(["market://details?id=com.taskforn.ombrel.pravik"], h.Browser.Opened);
        // A second store opened on the same file shows that the value reached the disk and not
        // just the running game's memory.
        Assert.Equal(-3, new SettingsStore(h.H.Settings.FilePath, Log.Null).GetInt(RateScript.PromptAtLaunchKey));
    }
}
