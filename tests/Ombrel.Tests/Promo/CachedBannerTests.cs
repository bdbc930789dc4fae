/*
 * Runs the cached strip, _banner, frame by frame in a PromoRig and checks what it leaves in the
 * ComN.png files, the stored settings, the log and the strip's visibility. A test either lays out
 * an earlier cache through the rig's before callback or scripts the loopback server once the rig
 * exists, then waits with Until and asserts. Log texts serve as progress marks: "DELLETEDALL"
 * counts wipes and "PUTANJA_" counts attempts to show a picture. The link on show is read from a
 * static member of _banner, so it is shared between tests, and the collection keeps its tests from
 * running in parallel.
 */
using Ombrel.Promo;
using Ombrel.Tests.Support;
using static Ombrel.Tests.Promo.PromoRig;

namespace Ombrel.Tests.Promo;

/// <summary>The cached strip against a real server: the daily refresh, the cache, the wipe and the slide show.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CachedBannerTests
{
    // The list, how many pictures the server has, the picture on show and the link it gets.
    [Theory]
    [InlineData("a|b|c", 3, 2, "b")]
    [InlineData("a|b|c", 3, 3, "c")]
    [InlineData("a", 3, 2, "a")]
    [InlineData("a|b", 3, 3, "")]
    public void A_refresh_day_stores_the_pictures_and_gives_each_its_own_link(string list, int pictures, int shown, string link)
    {
        // The rig's default pause of 1000 would hold the first picture, so half a second lets the
        // show reach later ones. Links pair with pictures by position: with "a|b", picture 3 has
        // no entry and gets an empty link, while the lone "a" also serves picture 2.
        using var rig = new PromoRig(cached: b => b.SlideShowPause = 0.5f);
        rig.Server.Serve(Wide(".txt"), list);
        for (var n = 1; n <= pictures; n++)
        {
            rig.Server.Serve(Wide("_" + n + ".png"), BannerPictures.Wide(n));
        }

        // currentNum moves past a picture as it is put on show.
        rig.Until(() => rig.Cached.currentNum == shown + 1 && rig.WideStrip.ActiveSelf, "picture " + shown + " on show");

        Assert.Equal(link, _banner.newcurrentUrl);
        Assert.True(rig.WideStrip.ActiveSelf);
        Assert.NotNull(rig.Cached.BANNER!.Texture);
        Assert.All(Enumerable.Range(1, pictures), n => Assert.True(File.Exists(rig.Cache(n)), "Com" + n + ".png"));
        Assert.Equal(pictures, rig.H.Settings.GetInt(_banner.MaxKey));
        Assert.Equal(Today, rig.H.Settings.GetInt(_banner.LastKey));
        Assert.Equal(list, rig.H.Settings.GetString(_banner.LinksKey));
    }

    [Fact]
    public void The_same_day_of_the_month_shows_the_cache_without_asking_the_server()
    {
        // The stored day equals the rig's fixed day, so no refresh is due and even the list must
        // not be requested.
        using var rig = new PromoRig(cached: b => b.SlideShowPause = 0.5f, before: r => Lay(r, Today, 2, "x|y", (1, BannerPictures.Wide(1)), (2, BannerPictures.Wide(2))));

        rig.Until(() => rig.Cached.currentNum == 3, "the second cached picture on show");

        Assert.Empty(rig.Server.Requested);
        Assert.Equal("y", _banner.newcurrentUrl);
        Assert.Equal(1, rig.Logged("IS UPDATED"));
        Assert.True(rig.WideStrip.ActiveSelf);
    }

    [Fact]
    public void Todays_cache_from_another_server_is_fetched_again_from_this_one()
    {
        using var rig = new PromoRig(cached: b => { }, before: r =>
        {
            // Lay writes no server key, so it is set separately. The day alone would let this
            // cache stand; only the differing server makes it stale.
            Lay(r, Today, 1, "sample", (1, BannerPictures.Wide(1)));
            r.Settings.SetString(_banner.ServerKey, "http://127.0.0.1:9");
        });
        rig.Server.Serve(Wide(".txt"), "a").Serve(Wide("_1.png"), BannerPictures.Wide(2));

        // A visible strip alone could still be showing the old cache. More than one request means
        // that the list and a picture have both been asked for.
        rig.Until(() => rig.WideStrip.ActiveSelf && rig.Server.Requested.Count > 1, "this server's picture on show");

        Assert.Equal("/" + Wide(".txt"), rig.Server.Requested.First());
        Assert.Equal("a", rig.H.Settings.GetString(_banner.LinksKey));
        Assert.Equal(rig.Server.BaseUrl.TrimEnd('/'), rig.H.Settings.GetString(_banner.ServerKey));
    }

    [Fact]
    public void DELETE_wipes_the_cache_before_and_after_the_list_and_fetches_no_picture()
    {
        // The stored day is 1 and the rig's day is 5, so a refresh is due and the list is fetched.
        using var rig = new PromoRig(cached: b => { }, before: r => Lay(r, 1, 2, "old", (1, BannerPictures.Wide(1)), (2, BannerPictures.Wide(2))));
        rig.Server.Serve(Wide(".txt"), "DELETE");

        rig.Until(() => rig.Logged("DELLETEDALL") == 2, "the second wipe");
        // Thirty more frames give an unwanted picture request the chance to show up before the
        // request list is checked.
        rig.H.Step(30);

        Assert.False(File.Exists(rig.Cache(1)));
        Assert.False(File.Exists(rig.Cache(2)));
        Assert.Equal(["/" + Wide(".txt")], rig.Server.Requested);
        // The fallback of -1 tells a stored 0 from a missing key: the wipe writes zeros and a
        // single space rather than removing the keys.
        Assert.Equal(0, rig.H.Settings.GetInt(_banner.LastKey, -1));
        Assert.Equal(0, rig.H.Settings.GetInt(_banner.MaxKey, -1));
        Assert.Equal(" ", rig.H.Settings.GetString(_banner.LinksKey));
        Assert.False(rig.WideStrip.ActiveSelf);
    }

    [Theory]
    [InlineData(50000, false)]
    [InlineData(50001, true)]
    public void Only_a_picture_of_more_than_50000_bytes_is_kept(int bytes, bool kept)
    {
        // OfLength pads a genuine picture to the exact size, so both bodies decode and only the
        // byte count decides. The bound is exclusive: 50000 is refused and 50001 is kept.
        using var rig = new PromoRig(cached: b => { });
        rig.Server.Serve(Wide(".txt"), "a").Serve(Wide("_1.png"), BannerPictures.OfLength(bytes));

        // Either outcome ends the wait, so the refused case does not run into the timeout.
        rig.Until(() => rig.WideStrip.ActiveSelf || rig.Logged("no picture") > 0, "the picture judged");

        Assert.Equal(kept, File.Exists(rig.Cache(1)));
        Assert.Equal(kept, rig.WideStrip.ActiveSelf);
        // A small answer is no refresh: the next start tries again.
        Assert.Equal(kept ? Today : 0, rig.H.Settings.GetInt(_banner.LastKey));
    }

    // The limit, the pictures the server has, and how many are kept before the slide show starts.
    [Theory]
    [InlineData(3, 4, 3)]
    [InlineData(4, 5, 4)]
    [InlineData(3, 1, 1)]
    public void The_downloads_stop_at_the_limit_or_at_picture_four_and_the_slide_show_starts(int limit, int served, int kept)
    {
        using var rig = new PromoRig(cached: b => b.maximumPicturesAllowed = limit);
        rig.Server.Serve(Wide(".txt"), "a");
        for (var n = 1; n <= served; n++)
        {
            rig.Server.Serve(Wide("_" + n + ".png"), BannerPictures.Wide((n % 3) + 1));
        }

        rig.Until(() => rig.Logged("PUTANJA_") > 0, "the slide show");

        Assert.Equal(kept, rig.Cached.maxNum);
        // Looks past the kept count as well, so a picture stored beyond the limit fails the test.
        Assert.All(Enumerable.Range(1, 5), n => Assert.Equal(n <= kept, File.Exists(rig.Cache(n))));
        // Only the first case expects the message: 4 served, 3 kept. With 5 served and 4 kept the
        // stop at picture four logs nothing, and with 1 served and 1 kept no limit is met.
        Assert.Equal(served > kept && served == 4 ? 1 : 0, rig.Logged("Max image limit error"));
    }

    [Fact]
    public void DebugOn_wipes_up_to_the_first_gap_and_fetches_nothing()
    {
        // Three pictures are recorded but file 2 is missing, so the wipe removes file 1 and stops
        // at the gap.
        using var rig = new PromoRig(cached: b => b.DebugOn = true, before: r => Lay(r, Today, 3, "a|b|c", (1, BannerPictures.Wide(1)), (3, BannerPictures.Wide(3))));

        rig.Until(() => rig.Logged("DELLETEDALL") == 1, "the wipe");
        rig.H.Step(60);

        Assert.False(File.Exists(rig.Cache(1)));
        // Another copy of the program may own what lies past the gap.
        Assert.True(File.Exists(rig.Cache(3)));
        Assert.Empty(rig.Server.Requested);
        Assert.Equal(0, rig.H.Settings.GetInt(_banner.LastKey, -1));
        Assert.Equal(0, rig.H.Settings.GetInt(_banner.MaxKey, -1));
        Assert.Equal(" ", rig.H.Settings.GetString(_banner.LinksKey));
        Assert.Equal(0, rig.Logged("PUTANJA_"));
    }

    [Fact]
    public void With_nothing_cached_picture_one_is_retried_every_pause_with_the_strip_hidden()
    {
        // Today is already stored with a picture count of 0, so nothing is downloaded and there is
        // nothing to show.
        using var rig = new PromoRig(cached: b => b.SlideShowPause = 2f, before: r => Lay(r, Today, 0, "a"));

        var start = rig.H.Runtime.Time.Time;
        rig.Until(() => rig.Logged("PUTANJA_") == 3, "the third try");

        // Three tries have two pauses of 2 seconds between them, hence at least 4 seconds of game
        // time.
        Assert.True(rig.H.Runtime.Time.Time - start >= 4f, "The tries came faster than the pause.");
        Assert.All(rig.H.LogLines.Where(l => l.Contains("PUTANJA_", StringComparison.Ordinal)), l => Assert.EndsWith("/Com1.png", l, StringComparison.Ordinal));
        Assert.False(rig.WideStrip.ActiveSelf);
        Assert.Empty(rig.Server.Requested);
    }

    [Fact]
    public void A_damaged_cache_file_is_deleted_and_the_pictures_fetched_again()
    {
        // The day already counts as refreshed, so it is the unreadable file, not the date, that
        // must set off the new download.
        using var rig = new PromoRig(cached: b => { }, before: r => Lay(r, Today, 1, "a", (1, BannerPictures.NotAPicture())));
        rig.Server.Serve(Wide(".txt"), "a").Serve(Wide("_1.png"), BannerPictures.Wide(1));

        rig.Until(() => rig.WideStrip.ActiveSelf, "the fetched picture on show");

        Assert.Contains("/" + Wide(".txt"), rig.Server.Requested);
        Assert.True(rig.Cached.BANNER!.Texture is { Width: 728, Height: 90 });
        Assert.Equal(1, rig.H.Settings.GetInt(_banner.MaxKey));
    }
}
