/*
 * Drives the main scene with simulated keys, wheel and pointer and checks which layer answers: an
 * open dialog, the screen behind it, or nobody while the host covers the game. Most tests boot
 * through Open, which lands on the start screen with the permission question already answered.
 * Input is handed to the harness first and takes effect in the frames stepped afterwards, so
 * asserts follow a step. The screen is read from menuInt: 1 is the start screen, 2 the catalogue
 * and 3 the game.
 */
using Ombrel.Engine.Input;
using Ombrel.Engine.UI;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

/// <summary>The keyboard and wheel in the real menus: dialogs take the keys first, nothing behind them acts.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuKeyboardTests
{
    /// <summary>
    /// The last column names a case of the switch in the test. "closed" and "open" share its
    /// default branch, so a misspelt outcome would land there and be taken as "closed".
    /// </summary>
    public static TheoryData<string, string, Key, string> Dialogs => new()
    {
        // screen, dialog open, key, what must follow
        { "start", "exitDialog", Key.Enter, "quit" },
        { "start", "RateUs", Key.Enter, "store" },
        { "start", "isetings", Key.Enter, "closed" },
        { "select", "iabout", Key.Enter, "closed" },
        { "select", "imore", Key.Enter, "more" },
        { "start", "PermissionsPanel", Key.Enter, "asked" },
        { "start", "RateUs", Key.Escape, "closed" },
        { "select", "RateUs", Key.RightArrow, "open" },
        { "start", "PermissionsPanel", Key.Escape, "open" },
        { "select", "PermissionsPanel", Key.LeftArrow, "open" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_key_on_an_open_dialog_answers_the_dialog_and_leaves_the_screen_behind_it_alone(string screen, string dialog, Key key, string outcome)
    {
        using var h = Open();
        var c = h.H.Get<items>();
        // "start" needs no branch, as Open already leaves the harness on that screen.
        if (screen == "select")
        {
            c.SelectSC();
        }

        // Taken after the screen switch and before the key: an arrow that leaked through to the
        // catalogue would change the item, a leaked Enter the screen number.
        var item = items.currentItem;
        var menu = c.menuInt;
        // The dialogs are switched off at this point, so the search has to include inactive
        // objects.
        var panel = h.H.Runtime.FindIncludingInactive(dialog)!;
        panel.SetActive(true);
        h.Step();

        h.H.Input.Press(key);
        h.Step();

        Assert.Equal(menu, c.menuInt);
        Assert.Equal(item, items.currentItem);
        switch (outcome)
        {
            // The quit request is not expected in the same frame, hence the extra 0.3 s.
            case "quit":
                h.Advance(0.3);
                Assert.True(h.H.Runtime.QuitRequested);
                break;
            case "store":
                Assert.Equal([ApplicationInfo.StoreDeepLink], h.Browser.Opened);
                Assert.False(panel.ActiveSelf);
                break;
            case "more":
                // As with the mouse: the store opens and the panel stays for the way back.
                Assert.Equal([h.Platform.Config.MoreApps()], h.Browser.Opened);
                Assert.True(panel.ActiveSelf);
                break;
            // The answer is stored at once, but the panel stays up for a second before it closes.
            case "asked":
                Assert.Equal(1, h.H.Settings.GetInt(items.PermissionAskedKey));
                h.Advance(1.1);
                Assert.False(panel.ActiveSelf);
                break;
            default:
                Assert.Empty(h.Browser.Opened);
                Assert.Equal(outcome == "open", panel.ActiveSelf);
                break;
        }

        // Guards the other outcomes: none of them may end the program as a side effect.
        Assert.False(h.H.Runtime.QuitRequested && outcome != "quit");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_allow_on_a_first_launch_the_start_screen_takes_the_keyboard_again_one_second_later(bool byMouse)
    {
        // Nothing is configured here, unlike in Open, so the question is still unanswered and the
        // panel comes up by itself.
        using var h = GameHarness.Create([LoadingScene.Definition, MainScene.Definition, StartScene.Definition], withHost: false, options: new HarnessOptions { StartScene = 1 });
        var panel = h.H.Find("PermissionsPanel");
        h.H.StepUntil(() => panel.ActiveSelf, 120);
        var c = h.H.Get<items>();
        if (byMouse)
        {
            h.H.Input.MovePointer(h.H.Get<UiImage>("Allow").ScreenRect.Center);
            h.H.Input.Press(MouseButton.Left);
        }
        else
        {
            h.H.Input.Press(Key.Enter);
        }

        h.Step(2);
        Assert.Equal(1, h.H.Settings.GetInt(items.PermissionAskedKey));
        // Two frames plus 0.9 s is still short of the second; the 0.1 s below carries the total
        // past it.
        h.Advance(0.9);
        Assert.True(panel.ActiveSelf);

        // The first frame past the second closes the panel; the next key already reaches the screen.
        h.Advance(0.1);
        Assert.False(panel.ActiveSelf);
        h.H.Input.Press(Key.Enter);
        h.Step();
        Assert.Equal(2, c.menuInt);
    }

    [Fact]
    public void Escape_closes_the_privacy_note_before_the_settings_under_it()
    {
        using var h = Open();
        var settings = h.H.Runtime.FindIncludingInactive("isetings")!;
        settings.SetActive(true);
        h.Step();
        h.H.Get<Button>("Privacy").Click();
        h.Step();
        var privacy = h.H.Find("PrivacyNote");
        Assert.True(privacy.ActiveSelf);
        // The note is shown inside the game, so the button must not have opened a browser.
        Assert.Empty(h.Browser.Opened);

        h.H.Input.Press(Key.Escape);
        // The second frame would show it if the same press went on to close the settings as well.
        h.Step(2);
        Assert.False(privacy.ActiveSelf);
        Assert.True(settings.ActiveSelf);

        h.H.Input.Press(Key.Escape);
        h.Step();
        Assert.False(settings.ActiveSelf);
        Assert.Equal(1, h.H.Get<items>().menuInt);
    }

    [Fact]
    public void Escape_on_the_game_screen_folds_the_vision_bar_first_and_leaves_the_screen_next()
    {
        using var h = Open();
        var c = h.H.Get<items>();
        c.SelectSC();
        c.PlaySC();
        h.Step();
        h.H.Get<Button>("Vision").Click();
        h.Step();
        var bar = h.H.Find("Vision Modes");
        Assert.True(bar.ActiveSelf);

        h.H.Input.Press(Key.Escape);
        // The extra frame proves that one press folds the bar only; leaving takes a second one.
        h.Step(2);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(3, c.menuInt);

        h.H.Input.Press(Key.Escape);
        h.Step();
        // Escape leads to the start screen, although the game was entered by way of the catalogue.
        Assert.Equal(1, c.menuInt);
    }

    [Fact]
    public void The_wheel_and_the_dots_step_through_the_catalogue_and_alt_enter_is_no_confirmation()
    {
        using var h = Open();
        var c = h.H.Get<items>();
        // SetKey holds the key until it is released, so Alt is down while Enter arrives. It is let
        // go before the wheel part begins.
        h.H.Input.SetKey(Key.LeftAlt, true);
        h.H.Input.Press(Key.Enter);
        h.Step();
        h.H.Input.SetKey(Key.LeftAlt, false);
        Assert.Equal(1, c.menuInt);

        c.SelectSC();
        h.Step();
        // Scrolling down goes forward, from entry 1 to 2. The first scroll up returns to 1, and
        // the next wraps round to the last entry.
        h.H.Input.Scroll(-1f);
        h.Step();
        Assert.Equal(2, items.currentItem);
        h.H.Input.Scroll(1f);
        h.Step();
        h.H.Input.Scroll(1f);
        h.Step(2);
        Assert.Equal(Catalogue.Entries.Count, items.currentItem);
        Assert.Equal(Catalogue.Entries[^1].Name, c.currentobject?.Name);

        // The dots count from 1, so "Pick 5" shows the entry at index 4.
        h.H.Get<Button>("Pick 5").Click();
        h.Step();
        Assert.Equal(Catalogue.Entries[4].Name, c.currentobject?.Name);
        Assert.Equal(2, c.menuInt);
    }

    [Fact]
    public void Keys_wait_while_a_window_of_the_host_covers_the_game()
    {
        using var h = Open(withHost: true);
        var c = h.H.Get<items>();
        var host = h.Host!;
        host.CoversGame = true;
        // Calls made during boot are dropped, so the check on the exit call sees only what the
        // keys caused.
        host.Calls.Clear();

        h.H.Input.Press(Key.Enter);
        h.Step(2);
        h.H.Input.Press(Key.Escape);
        h.Step(2);
        Assert.Equal(1, c.menuInt);
        Assert.Empty(host.CallsTo("show_custom_exit"));

        // Uncovering the game is enough for the next Enter to reach the start screen.
        host.CoversGame = false;
        h.H.Input.Press(Key.Enter);
        h.Step();
        Assert.Equal(2, c.menuInt);
    }

    /// <summary>
    /// The caller owns the harness and disposes it. The one frame run here starts the scene.
    /// </summary>
    private static GameHarness Open(bool withHost = false)
    {
        var h = GameHarness.Create(
            [LoadingScene.Definition, MainScene.Definition, StartScene.Definition],
            withHost,
            options: new HarnessOptions { StartScene = 1, Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1) });
        h.Step();
        return h;
    }
}
