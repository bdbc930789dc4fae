/*
 * Checks how the catalogue in items follows the static currentItem, a position counted from 1.
 * Tests set it directly or through next and prev, and the change takes effect in the following
 * Step, which also wraps positions that lie outside. AssertShown then compares every entry object,
 * the current object and the current weapon with the expected position.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Menu;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

[Collection(GameStateCollection.Name)]
public sealed class CatalogueTests
{
    private const int Count = 12;

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(MenuFixture.ColdEntry, true, false)]
    [InlineData(MenuFixture.MoregamesEntry, false, true)]
    [InlineData(Count, false, false)]
    public void Showing_an_entry_switches_on_exactly_it_and_what_its_kind_needs(int position, bool sphere, bool moregames)
    {
        using var h = MenuFixture.Launch(withHost: false, entries: Count);
        // Launch shows entry 1, so moving to 5 first makes the row for position 1 a real change
        // too.
        items.currentItem = 5;
        h.Step();
        // Both objects are set to the opposite of what is expected, so the checks pass only if
        // showing the entry sets them.
        h.H.Find("shareBtn").SetActive(true);
        h.H.Find("Selected").SetActive(false);

        items.currentItem = position;
        h.Step();

        AssertShown(h, position);
        Assert.Equal(sphere, h.H.Find("SphereSmall").ActiveSelf);
        Assert.Equal(moregames, h.H.Find("Moregames").ActiveSelf);
        Assert.True(h.H.Find("Selected").ActiveSelf);
        Assert.False(h.H.Find("shareBtn").ActiveSelf);
    }

    /// <summary>
    /// The wrap goes to the nearest end and is not a remainder: with 12 entries, 40 becomes 1 and
    /// not 4, and -7 becomes 12.
    /// </summary>
    [Theory]
    [InlineData(Count + 1, 1)]
    [InlineData(40, 1)]
    [InlineData(0, Count)]
    [InlineData(-7, Count)]
    [InlineData(7, 7)]
    public void Positions_outside_the_catalogue_wrap_round_in_one_step(int set, int shown)
    {
        using var h = MenuFixture.Launch(withHost: false, entries: Count);

        items.currentItem = set;
        h.Step();

        Assert.Equal(shown, items.currentItem);
        AssertShown(h, shown);
    }

    [Fact]
    public void Next_and_previous_go_round_the_ends_and_cancel_out_within_a_frame()
    {
        using var h = MenuFixture.Launch(withHost: false, entries: Count);
        var c = h.H.Get<items>();
        AssertShown(h, 1);

        // From 1, prev reaches 0, which wraps to 12; next then reaches 13 and wraps back to 1.
        c.prev();
        h.Step();
        AssertShown(h, Count);

        c.next();
        h.Step();
        AssertShown(h, 1);

        // A stray entry left on shows whether anything was redrawn.
        h.H.Find(MenuFixture.EntryName(5)).SetActive(true);
        // The position is 1 again by the time of the step, so nothing is redrawn and the stray
        // entry stays on.
        c.next();
        c.prev();
        h.Step();
        Assert.Equal(1, items.currentItem);
        Assert.True(h.H.Find(MenuFixture.EntryName(5)).ActiveSelf);
    }

    [Fact]
    public void An_empty_catalogue_shows_nothing_and_the_start_up_stops_there()
    {
        using var h = MenuFixture.Launch(withHost: false, entries: 0);
        var c = h.H.Get<items>();

        // Nothing to show: no screen is chosen and no position is set.
        Assert.Equal(0, c.menuInt);
        Assert.Equal(0, items.currentItem);

        // Moving on must also do nothing here: wrapping has no valid position to go to, and no
        // error may be logged.
        c.next();
        h.Step();
        c.prev();
        h.Step();

        Assert.Null(c.currentobject);
        Assert.Equal(0, items.currentWeapon);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Looks at every entry, not only the expected one, so an earlier entry left switched on fails
    /// the test.
    /// </summary>
    private static void AssertShown(GameHarness h, int position)
    {
        var c = h.H.Get<items>();
        for (var i = 1; i <= c.item.Length; i++)
        {
            Assert.True((i == position) == h.H.Find(MenuFixture.EntryName(i)).ActiveSelf, $"entry {i} with {position} on show");
        }

        Assert.Same(h.H.Find(MenuFixture.EntryName(position)), c.currentobject);
        Assert.Equal(MenuFixture.WeaponOf(position), items.currentWeapon);
    }
}
