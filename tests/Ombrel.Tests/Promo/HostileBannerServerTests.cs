using Ombrel.Promo;
using Ombrel.Tests.Support;
using static Ombrel.Tests.Promo.PromoRig;

namespace Ombrel.Tests.Promo;

/// <summary>
/// Servers that fail or attack: nothing crashes, no frame waits on the server, nothing large is kept,
/// and whatever good pictures there are still show.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HostileBannerServerTests
{
    // How picture 1 of both strips misbehaves, and whether the cached strip counts the day as refreshed
    // (a failed request does; a body that came but is no picture does not).
    [Theory]
    [InlineData("404", true)]
    [InlineData("500", true)]
    [InlineData("silent", true)]
    [InlineData("drip", true)]
    [InlineData("huge", true)]
    [InlineData("redirect-loop", true)]
    [InlineData("not-png", false)]
    [InlineData("truncated", false)]
    [InlineData("60000x60000", false)]
    public void A_bad_first_picture_costs_only_itself(string how, bool dayCounted)
    {
        using var rig = new PromoRig(cached: b => { }, rotating: d => { });
        rig.Server.Serve(Wide(".txt"), "a").Serve(Small(".txt"), "id=com.taskforn.sight");
        foreach (var path in new[] { Wide("_1.png"), Small("_1.png") })
        {
            _ = how switch
            {
                "not-png" => rig.Server.Serve(path, BannerPictures.NotAPicture()),
                "truncated" => rig.Server.Serve(path, BannerPictures.Truncated()),
                "60000x60000" => rig.Server.Serve(path, BannerPictures.Claiming(60000, 60000)),
                _ => rig.Server.Misbehave(path, how),
            };
        }

        rig.Server.Serve(Small("_2.png"), BannerPictures.Small(2)).Serve(Small("_3.png"), BannerPictures.Small(3));

        rig.Until(() => rig.SmallStrip.ActiveSelf && (rig.Logged("WWW Error") > 0 || rig.Logged("empty picture") > 0), "both strips past the bad picture");

        Assert.Equal(2, rig.Rotating.bannerSprites.Count);
        Assert.False(File.Exists(rig.Cache(1)));
        Assert.Equal(0, rig.Cached.maxNum);
        Assert.False(rig.WideStrip.ActiveSelf);
        Assert.Equal(dayCounted ? Today : 0, rig.H.Settings.GetInt(_banner.LastKey));
        Assert.True(rig.LongestFrame < Limits.Whole, $"A frame took {rig.LongestFrame.TotalMilliseconds:0} ms: it waited on the server.");
        // The body is abandoned as it comes, not read to its end.
        Assert.True(rig.Server.BytesSent < 40L * 1000 * 1000, $"{rig.Server.BytesSent} bytes were read.");
    }

    // A configured server that is a local address: neither strip reads anything from the machine.
    [Theory]
    [InlineData("file:///")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("banners/")]
    public void A_server_address_that_is_not_http_or_https_is_never_asked(string address)
    {
        using var rig = new PromoRig(cached: b => b.URL_LOCATION = address, rotating: d => d.URL_LOCATIONS = [address], before: r => Lay(r, Today, 1, "a", (1, BannerPictures.Wide(1))));
        rig.G.Platform.Config.BannerServers = [];

        rig.H.Step(60);

        Assert.Equal(2, rig.Logged("is not an http or https address"));
        Assert.Empty(rig.Server.Requested);
        Assert.Equal(0, rig.Logged("PUTANJA_"));
        Assert.True(File.Exists(rig.Cache(1)), "The cache was wiped for a server that was never asked.");
        Assert.False(rig.WideStrip.ActiveSelf);
        Assert.False(rig.SmallStrip.ActiveSelf);
    }

    [Fact]
    public void Texts_of_ten_thousand_entries_are_no_answer_and_never_reach_the_settings()
    {
        using var rig = new PromoRig(cached: b => { }, rotating: d => { });
        var list = string.Join('|', Enumerable.Range(0, 10_000).Select(i => "https://example.com/app" + i));
        rig.Server.Serve(Wide(".txt"), list).Serve(Small(".txt"), "id=" + list);

        rig.Until(() => rig.Logged("NO TXT FILE FOUND") > 0 && rig.Logged("over") >= 2, "both texts judged");
        rig.H.Step(30);

        Assert.Equal(2, rig.Server.Requested.Count);
        Assert.Equal(string.Empty, rig.H.Settings.GetString(_banner.LinksKey, "unset"));
        Assert.Null(BannerDownloader.linkToOpen);
        Assert.False(rig.WideStrip.ActiveSelf);
        Assert.False(rig.SmallStrip.ActiveSelf);
    }
}
