/*
 * Drives the rotating promotion strip end to end: a test serves a text and some pictures, steps
 * frames until the strip appears, then reads the downloader's state and the strip's picture. The
 * text comes first and decides whether any picture is requested; the application it names becomes
 * appToOpen, and linkToOpen is derived from that for the tap handlers. These two and bannerIndex
 * are static, so they outlive a single strip, and the shared collection keeps these tests from
 * running in parallel with others that touch the same state.
 */
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Platform;
using Ombrel.Promo;
using Ombrel.Tests.Support;
using static Ombrel.Tests.Promo.PromoRig;

namespace Ombrel.Tests.Promo;

/// <summary>The rotating strip against a real server: the promotion text, the three pictures, the rotation and the taps.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RotatingBannerTests
{
    // The promotion text and the application it names (null: none, the strip stays hidden).
    [Theory]
    [InlineData("id=com.taskforn.sight", "com.taskforn.sight")]
    [InlineData("app=com.taskforn.sight=ignored", "com.taskforn.sight")]
    [InlineData("id=com.taskforn.sight\n", "com.taskforn.sight")]
    [InlineData("id=odd name&x=1", "odd name&x")]
    [InlineData("no equals sign", null)]
    [InlineData("id=", null)]
    public void The_promotion_text_names_the_application_whose_store_page_a_tap_opens(string text, string? application)
    {
        using var rig = new PromoRig(rotating: d => { });
        rig.Server.Serve(Small(".txt"), text);
        // The pictures are on offer even for a text that names nothing, so the single request
        // asserted below shows that the downloader chose to stop.
        for (var i = 1; i <= 3; i++)
        {
            rig.Server.Serve(Small("_" + i + ".png"), BannerPictures.Small(i));
        }

        // Either outcome ends the wait. The rows with a null application never show the strip, so
        // for them the log line is the signal.
        rig.Until(() => rig.SmallStrip.ActiveSelf || rig.Logged("names no application") > 0, "the text judged");

        // The name is what stands between the first and second equals sign, without the line end:
        // "app=com.taskforn.sight=ignored" loses its tail, while "id=odd name&x=1" gives "odd
        // name&x" because an ampersand does not separate anything.
        Assert.Equal(application, BannerDownloader.appToOpen);
        if (application is null)
        {
            Assert.Null(BannerDownloader.linkToOpen);
            Assert.False(rig.SmallStrip.ActiveSelf);
            Assert.Single(rig.Server.Requested);
            return;
        }

        // Escaping keeps the name a single value in the address: "odd name&x" becomes
        // "odd%20name%26x".
        Assert.Equal(new GameConfig().StoreWebPrefix + Uri.EscapeDataString(application), BannerDownloader.linkToOpen);
        Assert.Equal(3, rig.Rotating.bannerSprites.Count);
        Assert.True(UrlPolicy.TryResolve(BannerDownloader.linkToOpen, new GameConfig().StoreWebPrefix, out _, out _));
    }

    [Fact]
    public void With_two_of_three_pictures_failing_the_one_that_came_is_shown_again_at_every_turn()
    {
        using var rig = new PromoRig(rotating: d => d.intervalTime = 2);
        // Two kinds of failure: the first picture is not served at all, the third answers with a
        // server error.
        rig.Server.Serve(Small(".txt"), "id=com.taskforn.sight").Serve(Small("_2.png"), BannerPictures.Small(2)).Misbehave(Small("_3.png"), "500");

        rig.Until(() => rig.SmallStrip.ActiveSelf, "the picture on show");
        var picture = rig.SmallStrip.GetComponent<UiImage>()!.Texture;
        Assert.NotNull(picture);
        Assert.Equal((320, 50), (picture.Width, picture.Height));

        // Hidden and shown again within the frame of each turn: never seen hidden.
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            rig.H.Step();
            Assert.True(rig.SmallStrip.ActiveSelf, $"Hidden at frame {frame}.");
            Assert.Same(picture, rig.SmallStrip.GetComponent<UiImage>()!.Texture);
        }

        // A failed picture leaves no empty slot in the list, so a turn has nothing blank to land
        // on.
        Assert.Single(rig.Rotating.bannerSprites);
    }

    [Fact]
    public void An_index_left_by_a_start_with_more_pictures_is_brought_into_range()
    {
        // With one picture the valid index is 0, so 7 would read past the end of the list if it
        // were used as it stands.
        using var rig = new PromoRig(rotating: d => BannerDownloader.bannerIndex = 7);
        rig.Server.Serve(Small(".txt"), "id=com.taskforn.sight").Serve(Small("_1.png"), BannerPictures.Small(1));

        rig.Until(() => rig.SmallStrip.ActiveSelf, "the picture on show");

        Assert.Same(rig.Rotating.bannerSprites[0], rig.SmallStrip.GetComponent<UiImage>()!.Texture);
        Assert.Equal(0, BannerDownloader.bannerIndex);
    }

    [Fact]
    public void Each_start_picks_its_server_at_random_about_evenly()
    {
        string[] servers = ["http://a.example", "http://b.example", "http://c.example"];
        // With 300 starts over three servers about 100 each are expected. The standard deviation
        // is roughly 8, so the range 70 to 130 leaves more than three and a half of them on either
        // side.
        using var g = GameHarness.Create(new SceneDefinition("Starts", s =>
        {
            for (var i = 0; i < 300; i++)
            {
                s.CreateObject("Start " + i).AddComponent<BannerDownloader>(d => d.URL_LOCATIONS = servers);
            }
        }));
        g.Step();

        // A server that was never picked has no key here; GetValueOrDefault counts it as 0, which
        // fails the range check instead of throwing.
        var used = g.H.Runtime.FindComponents<BannerDownloader>().GroupBy(d => d.URL_LOCATION).ToDictionary(x => x.Key, x => x.Count());
        Assert.All(servers, s => Assert.InRange(used.GetValueOrDefault(s), 70, 130));
        // Each text address differs by its random query, so no cache answers for the server.
        Assert.True(g.Web.Requested.Distinct().Count() > 30);
    }

    // Which handler is tapped, and the event the host is told of.
    [Theory]
    [InlineData(false, "[ Baner: 1 ] ")]
    [InlineData(true, "[ Baner0: com.taskforn.sight ] ")]
    public void A_tap_opens_the_store_page_and_tells_the_host_and_before_any_text_does_nothing(bool byName, string tally)
    {
        // The long interval keeps a turn from falling between the pictures appearing and the tap.
        using var rig = new PromoRig(rotating: d => d.intervalTime = 1000, withHost: true);
        rig.Server.Serve(Small(".txt"), "id=com.taskforn.sight").Serve(Small("_1.png"), BannerPictures.Small(1)).Serve(Small("_2.png"), BannerPictures.Small(2));
        var wide = rig.WideStrip.AddComponent<_bannerURL>();
        var small = rig.SmallStrip.AddComponent<banerUrl>();
        Action tap = byName ? small.openHere : wide.openHere;

        // The same delegate is tapped before and after the download, so the arrived text is what
        // makes the difference.
        tap();
        Assert.Empty(rig.G.Browser.Opened);
        Assert.Equal(0, rig.G.Host!.CountOf("callFlurry_single"));

        rig.Until(() => rig.SmallStrip.ActiveSelf, "the pictures on show");
        tap();

        // This name holds only letters and dots, which escaping leaves alone, so the plain prefix
        // and name make the expected address.
        Assert.Equal([new GameConfig().StoreWebPrefix + "com.taskforn.sight"], rig.G.Browser.Opened);
        Assert.Equal([tally], rig.G.Host.CallsTo("callFlurry_single").Select(c => c.Argument));
    }
}
