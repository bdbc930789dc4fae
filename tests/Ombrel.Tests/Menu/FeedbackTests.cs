/*
 * Follows the messages a user gets from start to finish: toasts after sharing, rating or opening
 * the store, the privacy note, and tooltips on the game screen. Open boots the real scenes without
 * a host, with a clipboard and browser that record what they receive and can be told to fail. The
 * tests trigger an action or move the pointer, advance time past the component's own delay, and
 * read the visible text. FitsItsText holds the layout rules that toasts and tooltips share.
 */
using Ombrel.Engine.Diagnostics;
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

/// <summary>What the user sees after the actions that leave the game, and the tooltips of the icon-only buttons.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FeedbackTests
{
    private const string Prefix = "https://store.test/store/apps/details?id=";
    private const string Link = Prefix + ApplicationInfo.Identifier;

    /// <summary>
    /// The toast column is split at the bar into a key and an optional detail. When rating fails,
    /// the two addresses differ: the opener was handed the deep link, but the toast names the web
    /// link. The address for "more" is the configured prefix cut off before "details".
    /// </summary>
    public static TheoryData<string, bool, string, string> Actions => new()
    {
        // action, the opener or clipboard fails, address handed over, toast key (and the detail it names)
        { "share", false, Link, "toast_link_copied|" + Link },
        { "share", true, Link, "toast_copy_failed|" + Link },
        { "rate", false, ApplicationInfo.StoreDeepLink, "toast_opened" },
        { "rate", true, ApplicationInfo.StoreDeepLink, "toast_open_failed|" + Link },
        { "more", false, "https://store.test/store/apps/", "toast_opened" },
        { "more", true, "https://store.test/store/apps/", "toast_open_failed|https://store.test/store/apps/" },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void An_action_that_leaves_the_game_says_what_happened(string action, bool fails, string address, string toast)
    {
        var clipboard = new RecordingClipboard { Fails = fails };
        // The replacements go in before boot, so start-up already sees the test's store prefix,
        // clipboard and browser.
        using var h = Open(g =>
        {
            g.Platform.Config.StoreWebPrefix = Prefix;
            g.Platform.Clipboard = clipboard;
            g.Browser.Fails = fails;
        });
        switch (action)
        {
            case "share":
                h.H.Get<items>()._share();
                break;
            case "rate":
                h.H.Get<items>()._rate();
                break;
            default:
                h.H.Get<manifest>().OpenMore();
                break;
        }

        h.Step();
        // Assert.Single also holds in the failing rows, because the browser records an address
        // even when opening it fails. A failed copy has no address to look at and is judged by its
        // toast.
        var handed = action == "share" ? (fails ? null : clipboard.Text) : Assert.Single(h.Browser.Opened);
        Assert.Equal(fails && action == "share" ? null : address, handed);
        var parts = toast.Split('|');
        var shown = h.H.Get<Toast>();
        Assert.True(shown.box!.ActiveSelf);
        Assert.StartsWith(TextManager.GetText(parts[0])!, shown.Message, StringComparison.Ordinal);
        // GetText gives back the key when a text is missing, and the check above would pass on
        // that too; this one demands a real text.
        Assert.NotEqual(parts[0], TextManager.GetText(parts[0]));
        if (parts.Length > 1)
        {
            // The detail has to stand on a last line of its own, so the user can read the whole
            // address.
            Assert.EndsWith("\n" + parts[1], shown.Message, StringComparison.Ordinal);
        }

        // A tenth of a second beyond its display time, the toast must have hidden itself.
        h.Advance(Toast.Seconds + 0.1);
        Assert.False(shown.box.ActiveSelf);
    }

    [Fact]
    public void The_privacy_link_shows_the_note_that_ships_with_the_program()
    {
        using var h = Open();
        // The settings panel starts inactive, so it is looked up among inactive objects and opened
        // before its Privacy button is clicked.
        h.H.Runtime.FindIncludingInactive("isetings")!.SetActive(true);
        h.Step();

        h.H.Get<Button>("Privacy").Click();
        h.Step();

        Assert.True(h.H.Find("PrivacyNote").ActiveSelf);
        Assert.Empty(h.Browser.Opened);
        // Single fails unless exactly one text in the note sits on an object named "Text", so the
        // body cannot be confused with a title or button label.
        var body = h.H.Find("PrivacyNote").GetComponentsInChildren<UiText>().Single(t => t.GameObject.Name == "Text");
        Assert.Equal(TextManager.GetText("privacy_text"), body.Text);
        // A literal phrase is needed because the comparison above would also hold if both sides
        // showed the bare key.
        Assert.Contains("collects nothing", body.Text, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Tips => new()
    {
        { "Vision", "tip_vision" },
        { "Aim", "tip_aim" },
        { "Reload", "tip_reload" },
        { "startrec", "tip_record" },
        { "PhotoBtn", "tip_snapshot" },
        { "CameraSwitch", "tip_switch_camera" },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void An_icon_button_explains_itself_once_the_pointer_rests_on_it_inside_the_window(string button, string key)
    {
        using var h = Open();
        var c = h.H.Get<items>();
        // The icon buttons belong to the game screen, which is reached through the catalogue.
        c.SelectSC();
        c.PlaySC();
        h.Step();
        var tip = h.H.Runtime.FindIncludingInactive("Tip")!;

        var target = h.H.Get<Selectable>(button);
        h.H.Input.MovePointer(target.GetComponent<UiImage>()!.ScreenRect.Center);
        // Two steps are enough for the button to count as hovered but not for the delay to run
        // out, so the tip must still be hidden.
        h.Step(2);
        Assert.Same(target, h.H.Ui.HoveredWidget);
        Assert.False(tip.ActiveSelf);

        h.Advance(TooltipView.Delay);
        Assert.True(tip.ActiveSelf);
        var label = tip.GetComponentInChildren<UiText>()!;
        Assert.Equal(TextManager.GetText(key), label.Text);
        // Guards against a missing text, for which both sides above would be the key.
        Assert.NotEqual(key, label.Text);
        var box = tip.GetComponent<UiImage>()!.ScreenRect;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.Right <= 1280 && box.Bottom <= 720, $"{box}");
        Assert.False(box.Contains(target.GetComponent<UiImage>()!.ScreenRect.Center), "The tip hides its own button.");

        // The middle of the window is away from the icon buttons; once the pointer has left, the
        // tip goes within two steps, without a delay.
        h.H.Input.MovePointer(new System.Numerics.Vector2(640f, 360f));
        h.Step(2);
        Assert.False(tip.ActiveSelf);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Passed where a key is expected: no table holds it, so the lookup returns it unchanged and it
    /// is displayed as it stands.
    /// </summary>
    private const string LongText = "Die Verknüpfung wurde in die Zwischenablage kopiert und kann jetzt in jede Nachricht eingefügt werden";
    private const string LongAddress = "https://store.test/store/apps/details?id=com.taskforn.ombrel.pravik&referrer=utm_source%3Ddesktop%26utm_medium%3Dshare";

    /// <summary>
    /// The sizes cover wide, tall and small windows, so that either the width or the height sets
    /// the scale.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Windows => new()
    {
        // width, height, long texts, measured with the window's own font
        { 1280, 720, false, true },
        { 1280, 720, true, true },
        { 640, 480, true, true },
        { 720, 1280, false, false },
        { 720, 1280, true, false },
        { 2560, 720, true, false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Toasts_and_tooltips_fit_their_text_inside_the_window_wrapping_long_ones(int width, int height, bool longText, bool realWindow)
    {
        using var h = Open(options: new HarnessOptions { ScreenWidth = width, ScreenHeight = height, RealWindow = realWindow });
        var c = h.H.Get<items>();
        c.SelectSC();
        c.PlaySC();
        h.Step();

        Toast.Say(h.H.Runtime, longText ? LongText : "toast_opened", longText ? LongAddress : null);
        h.Step();
        var toast = h.H.Get<Toast>();
        FitsItsText(toast.label!, toast.box!.GetComponent<UiImage>()!.ScreenRect, width, height, Toast.MaxWidth, longText);

        var button = h.H.Get<Selectable>("Reload");
        if (longText)
        {
            // Replaced before the pointer arrives, so the tip opens with the long text.
            button.GetComponent<Tooltip>()!.key = LongText;
        }

        h.H.Input.MovePointer(button.GetComponent<UiImage>()!.ScreenRect.Center);
        h.Step(2);
        h.Advance(TooltipView.Delay + 0.05);
        var tip = h.H.Find("Tip");
        Assert.True(tip.ActiveSelf);
        FitsItsText(tip.GetComponentInChildren<UiText>()!, tip.GetComponent<UiImage>()!.ScreenRect, width, height, TooltipView.MaxWidth, longText);
    }

    // Inside the window, at the size asked for (nothing shrunk), every line inside the box; a short text
    // on one line in a box not much wider than it, a long one wrapped.
    private static void FitsItsText(UiText label, UiRect box, int width, int height, float maxWidth, bool longText)
    {
        // Layout sizes refer to a 1920 by 1080 screen and shrink by the smaller ratio. At 720 by
        // 1280 the ratios are 0.375 and about 1.19, so 0.375 applies; at 2560 by 720 the height
        // decides, with about 0.67.
        var scale = MathF.Min(width / 1920f, height / 1080f);
        Assert.True(box.X >= 0f && box.Y >= 0f && box.Right <= width + 0.5f && box.Bottom <= height + 0.5f, $"{box} leaves {width} × {height}");
        // A label that shrank its font to fit would show a smaller rendered size and fail here.
        // The half pixel allowed in the other checks absorbs rounding.
        Assert.Equal(label.FontSize * scale, label.RenderedFontSize, 0.01f);
        var inner = label.ScreenRect;
        Assert.True(box.Contains(inner.Position) && inner.Right <= box.Right + 0.5f && inner.Bottom <= box.Bottom + 0.5f, $"{inner} leaves {box}");
        Assert.All(label.Lines, l => Assert.True(l.Width <= inner.Width + 0.5f, $"a line of {l.Width} px in {inner.Width}"));
        if (longText)
        {
            Assert.True(label.Lines.Count >= 2, $"{label.Lines.Count} line(s)");
        }
        else
        {
            var line = Assert.Single(label.Lines);
            // The space beside a short line must stay under a tenth of the maximum width in window
            // pixels, so a box fixed at full width fails.
            Assert.True(box.Width - line.Width < maxWidth * scale * 0.1f, $"a line of {line.Width} px in a box {box.Width} px wide");
        }
    }

    /// <summary>
    /// Scene 1 is the main scene. StartScene and Configure are set here and override what the
    /// caller passes in options; its other values, such as the window size, are kept. The stored
    /// setting marks the permission question as already asked.
    /// </summary>
    private static GameHarness Open(Action<GameHarness>? beforeBoot = null, HarnessOptions? options = null)
    {
        var h = GameHarness.Create(
            [LoadingScene.Definition, MainScene.Definition, StartScene.Definition],
            withHost: false,
            beforeBoot,
            (options ?? new HarnessOptions()) with { StartScene = 1, Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1) });
        h.Step();
        return h;
    }
}
