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
        var handed = action == "share" ? (fails ? null : clipboard.Text) : Assert.Single(h.Browser.Opened);
        Assert.Equal(fails && action == "share" ? null : address, handed);
        var parts = toast.Split('|');
        var shown = h.H.Get<Toast>();
        Assert.True(shown.box!.ActiveSelf);
        Assert.StartsWith(TextManager.GetText(parts[0])!, shown.Message, StringComparison.Ordinal);
        Assert.NotEqual(parts[0], TextManager.GetText(parts[0]));
        if (parts.Length > 1)
        {
            Assert.EndsWith("\n" + parts[1], shown.Message, StringComparison.Ordinal);
        }

        h.Advance(Toast.Seconds + 0.1);
        Assert.False(shown.box.ActiveSelf);
    }

    [Fact]
    public void The_privacy_link_shows_the_note_that_ships_with_the_program()
    {
        using var h = Open();
        h.H.Runtime.FindIncludingInactive("isetings")!.SetActive(true);
        h.Step();

        h.H.Get<Button>("Privacy").Click();
        h.Step();

        Assert.True(h.H.Find("PrivacyNote").ActiveSelf);
        Assert.Empty(h.Browser.Opened);
        var body = h.H.Find("PrivacyNote").GetComponentsInChildren<UiText>().Single(t => t.GameObject.Name == "Text");
        Assert.Equal(TextManager.GetText("privacy_text"), body.Text);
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
        c.SelectSC();
        c.PlaySC();
        h.Step();
        var tip = h.H.Runtime.FindIncludingInactive("Tip")!;

        var target = h.H.Get<Selectable>(button);
        h.H.Input.MovePointer(target.GetComponent<UiImage>()!.ScreenRect.Center);
        h.Step(2);
        Assert.Same(target, h.H.Ui.HoveredWidget);
        Assert.False(tip.ActiveSelf);

        h.Advance(TooltipView.Delay);
        Assert.True(tip.ActiveSelf);
        var label = tip.GetComponentInChildren<UiText>()!;
        Assert.Equal(TextManager.GetText(key), label.Text);
        Assert.NotEqual(key, label.Text);
        var box = tip.GetComponent<UiImage>()!.ScreenRect;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.Right <= 1280 && box.Bottom <= 720, $"{box}");
        Assert.False(box.Contains(target.GetComponent<UiImage>()!.ScreenRect.Center), "The tip hides its own button.");

        h.H.Input.MovePointer(new System.Numerics.Vector2(640f, 360f));
        h.Step(2);
        Assert.False(tip.ActiveSelf);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    private static GameHarness Open(Action<GameHarness>? beforeBoot = null)
    {
        var h = GameHarness.Create(
            [LoadingScene.Definition, MainScene.Definition, StartScene.Definition],
            withHost: false,
            beforeBoot,
            new HarnessOptions { StartScene = 1, Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1) });
        h.Step();
        return h;
    }
}
