/*
 * Drives SimulatedHost the way the game does, by method name or intent, and checks what the player
 * would see and what the game is told. Build starts a small scene whose probes record the host's
 * callbacks, and places a host on the harness's runtime. Tests then call the host, step frames,
 * press its buttons through Click, and read the overlay's state, the probes' lists or the log.
 * Callbacks arrive on a later frame, so a step comes between a call and the check of its answer.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Input;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Localisation;
using Ombrel.Platform;
using Ombrel.Platform.Simulated;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Platform;

public class SimulatedHostTests
{
    /// <summary>
    /// The two probes carry the object names the host addresses its answers to, so the names must
    /// match the host's; the camera is there for the vibration tests.
    /// </summary>
    private static readonly SceneDefinition Game = new("Game", s =>
    {
        s.CreateObject("items").AddComponent<HostCallbackProbe>();
        s.CreateObject("LevelAsyncLoading").AddComponent<HostCallbackProbe>();
        var camera = s.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();
    });

    /// <summary>
    /// Has neither probes nor camera: it only serves as a place to load away to.
    /// </summary>
    private static readonly SceneDefinition Other = new("Other", s => s.CreateObject("Floor"));

    /// <summary>
    /// Game is first in the list and is the scene the tests begin in. The caller owns the returned
    /// harness and must dispose it.
    /// </summary>
    private static Harness Build(SimulatedHostOptions options, out SimulatedHost host, HarnessOptions? harness = null)
    {
        var h = Harness.WithScenes([Game, Other], harness);
        host = new SimulatedHost(h.Runtime, options);
        return h;
    }

    /// <summary>
    /// Looked up by object name because the scene holds two probes; keeping them apart shows which
    /// object a callback went to.
    /// </summary>
    private static List<(string Method, string Argument)> Menu(Harness h) => h.Get<HostCallbackProbe>("items").Calls;

    private static List<(string Method, string Argument)> Loader(Harness h) => h.Get<HostCallbackProbe>("LevelAsyncLoading").Calls;

    /// <summary>
    /// Moves the real pointer and presses and releases on separate frames, so whatever lies on top
    /// at that point takes the click. The interstitial test depends on this.
    /// </summary>
    private static void Click(Harness h, string name)
    {
        h.Input.MovePointer(h.Find(name).GetComponent<RectTransform>()!.Rect.Center);
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        h.Input.SetMouseButton(MouseButton.Left, false);
        h.Step();
    }

    // The game's rate action, which goes through the platform's browser.
    private static bool RateNowOpens(Harness h)
    {
        // The outcome is judged from the log line the host's browser leaves.
        RateScript.RateNow(h.Runtime);
        return h.LogLines.Any(l => l.StartsWith("Host: a phone would open", StringComparison.Ordinal));
    }

    private static void NoErrors(Harness h) => Assert.DoesNotContain(h.Logs.Entries, e => e.Level == LogLevel.Error);

    [Theory]
    [InlineData(null, "and9")]
    [InlineData("and10", "and10")]
    [InlineData("and12-preview", "and12-preview")]
    public void The_version_answer_reaches_the_menu_object_on_a_later_frame(string? answer, string expected)
    {
        // Null leaves the option untouched, so that row checks the default answer.
        using var h = Build(answer is null ? new() : new() { VersionAnswer = answer }, out var host);

        host.Call("checkAndroidVersion");
        // Before any frame runs the game must have heard nothing: the answer may not come from
        // inside the call itself.
        Assert.Empty(Menu(h));
        h.Step(2);

        Assert.Equal(new[] { ("AndroidVersionFun", expected) }, Menu(h));
        NoErrors(h);
    }

    /// <summary>
    /// Selects the host entry point for the test below: Call, CallBool or StartActivity. It is
    /// public because a public test method takes it as a parameter.
    /// </summary>
    public enum CallKind
    {
        Text,
        YesNo,
        Intent,
    }

    [Theory]
    [InlineData("Eclipse_Reklame", CallKind.Text, true)]
    [InlineData("HasCameraaPremission", CallKind.YesNo, true)]
    [InlineData("startActivity", CallKind.Intent, true)]
    [InlineData("noSuchHostMethod", CallKind.Text, true)]
    [InlineData("ShowBanner", CallKind.Text, false)]
    [InlineData("callFlurry_single", CallKind.Text, false)]
    public void Listed_and_unknown_methods_fail_with_a_host_exception_before_doing_anything(string method, CallKind kind, bool fails)
    {
        // Three methods are listed as failing; "noSuchHostMethod" fails for being unknown, and the
        // last two rows are neither, so they go through.
        using var h = Build(new() { FailingMethods = ["Eclipse_Reklame", "HasCameraaPremission", SimulatedHost.StartActivityMethod] }, out var host);

        var error = Record.Exception(() =>
        {
            switch (kind)
            {
                case CallKind.YesNo:
                    host.CallBool(method);
                    break;
                case CallKind.Intent:
                    // Takes no method name; the failure is looked up, and logged, under
                    // StartActivityMethod.
                    host.StartActivity(new AndroidIntent(AndroidIntent.ActionSend));
                    break;
                default:
                    host.Call(method, "event");
                    break;
            }
        });

        if (fails)
        {
            Assert.IsType<HostCallException>(error);
            Assert.Contains(h.Logs.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(method, StringComparison.Ordinal));
            // The overlay is still null, so the failure came before any screen was built.
            Assert.Null(host.Overlay);
        }
        else
        {
            Assert.Null(error);
        }
    }

    [Theory]
    [InlineData("RequestCameraPremission", "Allow Button", "true", true)]
    [InlineData("RequestCameraPremission", "Deny Button", "false", false)]
    [InlineData("RequestPremissionsOnCreate", "Allow Button", null, true)]
    public void The_camera_dialog_sets_the_permission_and_answers_the_menu_when_asked_from_it(string request, string button, string? callback, bool granted)
    {
        using var h = Build(new(), out var host);
        // The permission starts out refused, so the final check shows what the button did.
        Assert.False(host.CallBool("HasCameraaPremission"));

        host.Call(request);
        h.Step();
        Assert.True(host.Overlay!.PermissionShown);
        Click(h, button);
        h.Step();

        Assert.False(host.Overlay.PermissionShown);
        Assert.Equal(granted, host.CallBool("HasCameraaPremission"));
        // The request made on creation changes the permission but tells the menu nothing, hence
        // the empty list for a null callback.
        Assert.Equal(callback is null ? [] : new[] { ("GivePremissionToCameraFromAS", callback) }, Menu(h));
        NoErrors(h);
    }

    [Fact]
    public void A_permission_granted_from_the_start_is_answered_without_a_dialog()
    {
        using var h = Build(new() { CameraPermissionGranted = true }, out var host);

        Assert.True(host.CallBool("HasCameraaPremission"));
        host.Call("RequestCameraPremission");
        h.Step();

        // The overlay may not exist at all here, since nothing needed showing; that counts as no
        // dialog.
        Assert.False(host.Overlay?.PermissionShown ?? false);
        Assert.Equal(new[] { ("GivePremissionToCameraFromAS", "true") }, Menu(h));
    }

    [Fact]
    public void Continue_closes_the_ready_screen_and_calls_the_loader_back()
    {
        using var h = Build(new(), out var host);

        host.Call("prikaziContinue", string.Empty);
        h.Step();
        Assert.True(host.Overlay!.ContinueShown);
        Click(h, "Continue Button");
        h.Step();

        Assert.False(host.Overlay.ContinueShown);
        Assert.Equal(new[] { ("nastaviContinueIzAS", string.Empty) }, Loader(h));
        // The answer belongs to the loader; the menu's probe must stay untouched.
        Assert.Empty(Menu(h));
        NoErrors(h);
    }

    [Theory]
    [InlineData("Exit Yes Button", true)]
    [InlineData("Exit No Button", false)]
    public void The_exit_dialog_quits_only_on_yes(string button, bool quits)
    {
        using var h = Build(new(), out var host);

        host.Call("show_custom_exit", "str");
        h.Step();
        Click(h, button);

        Assert.False(host.Overlay!.ExitShown);
        // Quitting shows only as a request on the runtime, so the test can read it afterwards.
        Assert.Equal(quits, h.Runtime.QuitRequested);
    }

    [Fact]
    public void An_interstitial_over_the_banner_swallows_clicks_and_can_be_closed_only_after_its_unscaled_hold_back()
    {
        using var h = Build(new(), out var host);
        host.Call("ShowBanner", string.Empty);
        host.Call("Eclipse_Reklame", string.Empty);
        var overlay = host.Overlay!;

        // A paused game must not hold the advert forever.
        h.Runtime.Time.TimeScale = 0f;
        // After 1.2 s the close button is still hidden, and after about 0.4 s more it is there,
        // which brackets the default hold-back. With a time scale of 0, only unscaled time can
        // have moved it.
        h.Advance(1.2);
        Assert.False(overlay.InterstitialCloseShown);
        // The pointer is over the banner, but the advert covers it and takes the press.
        Click(h, "Banner");
        Assert.DoesNotContain(h.LogLines, l => l.Contains("banner was pressed", StringComparison.Ordinal));

        h.Advance(0.4);
        Assert.True(overlay.InterstitialCloseShown);
        Click(h, "Interstitial Close Button");
        Assert.False(overlay.InterstitialShown);
        Assert.True(overlay.BannerShown);

        // The same click now gets through, which shows that the advert was what blocked it before.
        Click(h, "Banner");
        Assert.Contains(h.LogLines, l => l.Contains("banner was pressed", StringComparison.Ordinal));
        host.Call("HideBanner", string.Empty);
        Assert.False(overlay.BannerShown);
    }

    [Fact]
    public void The_screens_survive_a_scene_load()
    {
        using var h = Build(new(), out var host);
        host.Call("ShowBanner", string.Empty);
        var overlay = host.Overlay;

        h.Runtime.Scenes.Load("Other");
        h.Step(2);

        // The same instance, not a rebuilt one, so state such as the shown banner carries over.
        Assert.Same(overlay, host.Overlay);
        Assert.True(overlay!.BannerShown);
    }

    [Fact]
    public void Analytics_events_are_appended_one_line_each_with_a_utc_timestamp_and_a_failed_write_is_only_logged()
    {
        using var h = Harness.WithScenes(Game);
        // 09:08:09.250 at an offset of +2 hours is 07:08:09.250 in UTC, the first expected stamp;
        // 61 s later gives 07:09:10.250.
        var clock = new FixedClock(new DateTimeOffset(2030, 5, 6, 9, 8, 9, 250, TimeSpan.FromHours(2)));
        // The two folders do not exist yet, so the host has to create them before writing.
        var path = Path.Combine(h.TempDirectory, "not", "yet", "events.log");
        var host = new SimulatedHost(h.Runtime, new() { AnalyticsLogPath = path, Clock = clock });

        host.Call("callFlurry_single", "Oruzje_klik: pistolj");
        clock.Now = clock.Now.AddSeconds(61);
        // The line break must be folded into one space, or this event would take up two lines of
        // the log.
        host.Call("callFlurry_single", "menu\r\nopened");

        Assert.Equal(["2030-05-06T07:08:09.250Z\tOruzje_klik: pistolj", "2030-05-06T07:09:10.250Z\tmenu opened"], File.ReadAllLines(path));

        // A folder where the file should be: the write fails, the game goes on.
        var broken = new SimulatedHost(h.Runtime, new() { AnalyticsLogPath = h.TempDirectory, Clock = clock });
        broken.Call("callFlurry_single", "lost");
        Assert.Contains(h.Logs.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'lost' could not be written", StringComparison.Ordinal));

        // A link where the file should be: replaced by our own file, its target never appended to.
        var target = Path.Combine(h.TempDirectory, "precious");
        File.WriteAllText(target, "keep me");
        var linked = Path.Combine(h.TempDirectory, "linked.log");
        File.CreateSymbolicLink(linked, target);
        new SimulatedHost(h.Runtime, new() { AnalyticsLogPath = linked, Clock = clock }).Call("callFlurry_single", "kept apart");
        // Reading the link's path gives only the new event while the target keeps its text, so the
        // two are separate files by now.
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(["2030-05-06T07:09:10.250Z\tkept apart"], File.ReadAllLines(linked));
    }

    [Fact]
    public void Every_method_in_the_hosts_list_is_answered_and_no_other()
    {
        using var h = Build(new() { CameraPermissionGranted = true }, out var host);
        // StartActivity is left out because it needs an intent and has its own entry point.
        foreach (var method in SimulatedHost.Methods.Where(m => m != SimulatedHost.StartActivityMethod))
        {
            host.Call(method, "x");
        }

        Assert.DoesNotContain(h.Logs.Entries, e => e.Text.Contains("there is no host method", StringComparison.Ordinal));
        // One character more than a listed name, so a match by prefix would wrongly accept it.
        Assert.Throws<HostCallException>(() => host.Call("Vibrate2"));
    }

    [Fact]
    public void A_chooser_lists_its_title_the_intent_and_every_extra_until_closed()
    {
        using var h = Build(new(), out var host);
        var share = new AndroidIntent(AndroidIntent.ActionSend) { Type = "text/plain" }
            .PutExtra(AndroidIntent.ExtraSubject, "Check out this cool game!")
            .PutExtra(AndroidIntent.ExtraText, GameConfig.DefaultStoreWebPrefix + ApplicationInfo.Identifier)
            .PutExtra("custom.flag", "a = b");

        // The title comes from the chooser, while the action, type and extras shown below it are
        // those of the wrapped intent.
        host.StartActivity(AndroidIntent.CreateChooser(share, "Share Via"));
        h.Step();
        var overlay = host.Overlay!;

        Assert.True(overlay.InfoShown);
        Assert.Equal("Share Via", overlay.InfoTitle);
        Assert.Contains("Action: " + AndroidIntent.ActionSend, overlay.InfoBody, StringComparison.Ordinal);
        Assert.Contains("Type: text/plain", overlay.InfoBody, StringComparison.Ordinal);
        foreach (var (key, value) in share.Extras)
        {
            Assert.Contains($"{key} = {value}", overlay.InfoBody, StringComparison.Ordinal);
        }

        Click(h, "Info Close Button");
        Assert.False(overlay.InfoShown);
    }

    [Theory]
    [InlineData("Rate", ApplicationInfo.StoreDeepLinkPrefix + ApplicationInfo.Identifier)]
    [InlineData("Share", "details?id=" + ApplicationInfo.Identifier)]
    public void Rate_and_share_show_what_the_phone_would_open(string method, string shown)
    {
        using var h = Build(new(), out var host);

        // No frame is stepped: the dialog and its text must be in place as soon as the call
        // returns.
        host.Call(method, string.Empty);

        Assert.True(host.Overlay!.InfoShown);
        Assert.Contains(shown, host.Overlay.InfoBody, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(ApplicationInfo.StoreDeepLinkPrefix + ApplicationInfo.Identifier, "Store page", GameConfig.DefaultStoreWebPrefix + ApplicationInfo.Identifier)]
    [InlineData("https://taskforn.example/apps", "Web page", "https://taskforn.example/apps")]
    [InlineData("https://taskforn.example/privacy", "Web page", "https://taskforn.example/privacy")]
    [InlineData("file:///etc/passwd", null, null)]
    [InlineData("", null, null)]
    public void Pages_show_in_the_hosts_dialog_instead_of_the_desktops_browser(string url, string? title, string? shown)
    {
        using var h = Build(new(), out var host);
        // RateNow is given only the runtime, so the host's browser has to be registered there for
        // the store row to reach it.
        h.Runtime.AddSystem(new PlatformServices(host.Browser, new ScriptedWebClient()));
        host.PrepareScreens();

        // The store's deep link goes through the game's own rate action and is shown as the
        // matching web address; the other rows go to the browser directly.
        var opened = url.StartsWith(ApplicationInfo.StoreDeepLinkPrefix, StringComparison.Ordinal)
            ? RateNowOpens(h)
            : host.Browser.Open(url);
        h.Step();

        // A null title marks an address to be refused: false returned, no dialog, and a warning in
        // the log.
        Assert.Equal(title is not null, opened);
        Assert.Equal(title is not null, host.Overlay!.InfoShown);
        if (title is not null)
        {
            Assert.Equal(title, host.Overlay.InfoTitle);
            Assert.Contains(shown!, host.Overlay.InfoBody, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(h.Logs.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Not opening", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Screens_built_at_start_up_cost_little_when_first_shown()
    {
        using var h = Build(new(), out var host);
        // Builds the screens outside the measurement, which then covers only showing them.
        host.PrepareScreens();
        h.Step();

        // Counts this thread's allocations alone, so other tests running in parallel do not
        // disturb it. The limit below is 256 KiB, or 262,144 bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Call("prikaziContinue", string.Empty);
        host.Call("ShowBanner", string.Empty);
        h.Step();

        // Painting the screens' sprites takes megabytes; showing built ones must not.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 256 * 1024);
        Assert.True(host.Overlay!.ContinueShown);
    }

    [Fact]
    public void A_saved_video_shows_its_file_name_for_a_while()
    {
        using var h = Build(new(), out var host);

        host.Call("MoveRecordedVideoToVideosFolder", "/storage/emulated/0/Movies/clip_0001.mp4");
        h.Step();
        Assert.True(host.Overlay!.ToastShown);
        // Only the last part of the path is shown, without its folders.
        Assert.Equal("Video saved: clip_0001.mp4", host.Overlay.ToastText);

        h.Advance(SimulatedHostOverlay.ToastSeconds + 0.1);
        Assert.False(host.Overlay.ToastShown);
    }

    [Fact]
    public void Vibration_shakes_screen_cameras_through_their_projection_and_leaves_other_owners_alone()
    {
        using var h = Build(new(), out var host);
        var main = h.Get<Camera>("Main Camera");
        var owned = h.Scene.CreateObject("Mirror Camera").AddComponent<Camera>();
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * GlSpace.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        // Given its own projection before the shake begins, so the host must leave this camera
        // alone throughout.
        owned.ProjectionMatrix = mirrored;
        var takenOver = h.Scene.CreateObject("Zoom Camera").AddComponent<Camera>();
        var unshaken = main.ProjectionMatrix;

        host.Call("Vibrate", string.Empty);
        h.Step(2);

        Assert.True(main.HasCustomProjection);
        Assert.NotEqual(unshaken, main.ProjectionMatrix);
        // This camera had no projection of its own, so the shake has set one; replacing it below
        // is what the host must notice.
        Assert.True(takenOver.HasCustomProjection);
        Assert.Equal(mirrored, owned.ProjectionMatrix);
        var zoom = GlSpace.Perspective(20f, 16f / 9f, 0.3f, 1000f);
        takenOver.ProjectionMatrix = zoom;

        h.Advance(SimulatedHostOverlay.ShakeSeconds + 0.1);

        Assert.False(host.Overlay!.IsShaking);
        // The main camera's override came from the shake and is removed, whereas the projection
        // given to the zoom camera midway has to survive.
        Assert.False(main.HasCustomProjection);
        Assert.Equal(mirrored, owned.ProjectionMatrix);
        Assert.Equal(zoom, takenOver.ProjectionMatrix);
        Assert.Contains("Vibrate", h.LogLines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Vibration_shakes_a_camera_whose_projection_is_rebuilt_before_each_render_and_gives_it_back(bool mirrored)
    {
        using var h = Build(new(), out var host);
        var main = h.Get<Camera>("Main Camera");
        // With `mirrored` true the component gives the camera a custom projection, as the check
        // before the shake confirms; with false the camera keeps its plain one.
        main.GameObject.AddComponent<Ombrel.CameraFeed.cameraFlip>(f => f.flipHorizontal = mirrored);
        h.Step();
        // Taken after a frame has run, so it already includes the mirror; this is the value to be
        // given back.
        var rest = main.ProjectionMatrix;
        Assert.Equal(mirrored, main.HasCustomProjection);

        host.Call("Vibrate", string.Empty);
        h.Step(2);
        Assert.NotEqual(rest, main.ProjectionMatrix);
        // Still mirrored under the shake: x keeps the mirror's sign.
        Assert.Equal(MathF.Sign(rest.M11), MathF.Sign(main.ProjectionMatrix.M11));
        Assert.Equal(mirrored, main.InvertCulling);

        h.Advance(SimulatedHostOverlay.ShakeSeconds + 0.1);
        Assert.Equal(rest, main.ProjectionMatrix);
        // The helper component added for the shake must leave the camera with it.
        Assert.Null(main.GetComponent<ShakeLens>());
    }

    [Fact]
    public void Screens_on_show_cost_no_allocation_per_frame()
    {
        // A hold-back of 30 s keeps the advert's ring filling through all the measured frames.
        using var h = Build(new() { InterstitialCloseDelay = 30f }, out var host);
        host.Call("ShowBanner", string.Empty);
        host.Call("Eclipse_Reklame", string.Empty);
        host.Call("MoveRecordedVideoToVideosFolder", "clip.mp4");
        // Ten frames first, so that the work of a first showing is not counted.
        h.Step(10);

        // The advert's hold-back ring fills and the toast fades in while this runs.
        Assert.Equal(0, Allocation.Least(() => h.Step(30)));
        // Proves that the toast was on screen during the measurement; a zero would mean little if
        // it had already gone.
        Assert.True(host.Overlay!.ToastShown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Every_text_of_every_screen_fits_its_box(int width, int height)
    {
        // Without a hold-back the advert's close button is there at once, so its text is measured
        // too.
        using var h = Build(new() { InterstitialCloseDelay = 0f }, out var host, new HarnessOptions { ScreenWidth = width, ScreenHeight = height });
        // The screens are opened together and may overlap; that does no harm, as each text is
        // compared only with its own box.
        host.Call("ShowBanner", string.Empty);
        host.Call("prikaziContinue", string.Empty);
        host.Call("Eclipse_Reklame", string.Empty);
        host.Call("RequestCameraPremission");
        host.Call("show_custom_exit", "str");
        host.Call("MoveRecordedVideoToVideosFolder", "/storage/emulated/0/Movies/a_rather_long_recording_name_0001.mp4");
        host.Call("Vibrate", string.Empty);
        host.StartActivity(AndroidIntent.CreateChooser(
            new AndroidIntent(AndroidIntent.ActionSend) { Type = "text/plain" }
                .PutExtra(AndroidIntent.ExtraSubject, "Check out this cool game!")
                .PutExtra(AndroidIntent.ExtraText, GameConfig.DefaultStoreWebPrefix + ApplicationInfo.Identifier),
            "Share Via"));
        h.Step();

        var texts = host.Overlay!.GameObject.GetComponentsInChildren<UiText>();
        // Without this check the loop would pass on an empty overlay.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var box = text.ScreenRect;
            // Line height is 1.2 times the rendered font size, so text of size 20 takes 24 per
            // line. The half pixel allowed below absorbs rounding.
            var lineHeight = text.RenderedFontSize * 1.2f;
            Assert.True(text.Lines.All(l => l.Width <= box.Width + 0.5f), $"'{text.Text}' is wider than its box at {width} × {height}.");
            Assert.True(UiTextLayout.BlockHeight(text.Lines.Count, lineHeight, text.LineSpacing) <= box.Height + 0.5f, $"'{text.Text}' is taller than its box at {width} × {height}.");
        }
    }
}
