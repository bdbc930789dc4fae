/*
 * Follows the loading screen into the main scene. The bar advances with frames while the main
 * scene is prepared behind it; once the bar is done, a continue signal is needed to let that scene
 * in. The signal is a callback from the host, or a click on the loader's own button when there is
 * no host or the call to it fails. The last test takes another way in and checks that the start
 * scene passes control on by itself.
 */
using Ombrel.Content.Models;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Shell;

[Collection(GameStateCollection.Name)]
public sealed class LoadingTests
{
    /// <summary>
    /// The harness boots the first definition, so the order puts the loading screen in front.
    /// </summary>
    private static readonly SceneDefinition[] BuildList = [LoadingScene.Definition, MainScene.Definition, StartScene.Definition];

    [Fact]
    public void The_bar_fills_a_step_a_frame_and_the_host_gets_its_continue_screen_once()
    {
        using var h = GameHarness.Create(BuildList);
        var host = h.Host!;
        h.Step();
        var loader = h.H.Get<LevelAsyncLoading>();
        var bar = loader.loadingProgress!;
        var busy = h.H.Find("LoadingGO");

        // The first frame already shows 0.02; each later one adds 0.01.
        Assert.Equal(0.02f, bar.FillAmount, 4);
        Assert.Equal(["HideBanner(\"\")"], host.Calls.Select(c => c.ToString()));
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.True(busy.ActiveSelf);
        Assert.False(loader.ContinueBtn!.ActiveSelf);
        // The bar counts frames: a window in the background must not slow them down.
        Assert.True(h.H.Runtime.KeepFrameRate);

        var last = bar.FillAmount;
        // Comparing with the previous frame's fill, not a computed total, keeps rounding errors
        // from adding up over some hundred steps.
        while (loader.counter < 99f)
        {
            h.Step();
            Assert.Equal(last + 0.01f, bar.FillAmount, 4);
            last = bar.FillAmount;
        }

        Assert.Equal(0.99f, bar.FillAmount, 4);
        Assert.True(busy.ActiveSelf);
        // A bar at 0.99 is not yet the handover. The next frame hides the busy sign, gives up the
        // steady frame rate and calls the host, and the bar stays at 0.99 from then on.
        Assert.Equal(0, host.CountOf("prikaziContinue"));

        h.Step();
        Assert.False(busy.ActiveSelf);
        Assert.False(h.H.Runtime.KeepFrameRate);
        Assert.Equal(["HideBanner(\"\")", "prikaziContinue(\"\")"], host.Calls.Select(c => c.ToString()));

        // The main scene is built by now but held back until the host says so.
        h.Advance(2);
        Assert.Equal(LoadingScene.Name, h.H.Scene.Name);
        Assert.Equal(0.99f, bar.FillAmount, 4);
        Assert.Equal(1, host.CountOf("prikaziContinue"));
        Assert.False(loader.ContinueBtn.ActiveSelf);

        // The callback is sent twice on purpose: the second must not load the scene again, which
        // the unchanged scene object and the single log line confirm below.
        host.SendCallback(LoadingScene.LoaderObject, nameof(LevelAsyncLoading.nastaviContinueIzAS), "");
        host.SendCallback(LoadingScene.LoaderObject, nameof(LevelAsyncLoading.nastaviContinueIzAS), "");
        // The scene change is not immediate: it falls between 0.05 and 0.15 seconds after the
        // callback.
        h.Advance(0.05);
        Assert.Equal(LoadingScene.Name, h.H.Scene.Name);
        h.Advance(0.1);
        var main = h.H.Scene;
        Assert.Equal(MainScene.Name, main.Name);

        h.Advance(1);
        Assert.Same(main, h.H.Scene);
        Assert.Equal(1, h.H.LogLines.Count(l => l == $"Scene '{MainScene.Name}' loaded."));
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_a_host_its_own_continue_button_lets_the_main_scene_in()
    {
        using var h = GameHarness.Create(BuildList, withHost: false);
        // The fill after frame n is (n + 1) / 100, so it reaches 0.99 at frame 98 and the handover
        // comes at frame 99; 100 frames are just enough.
        h.Step(100);
        var loader = h.H.Get<LevelAsyncLoading>();
        var button = loader.ContinueBtn!;

        Assert.True(button.ActiveSelf);
        Assert.False(h.H.Find("LoadingGO").ActiveSelf);
        // Time alone must not open the main scene while the button is waiting.
        h.Advance(1);
        Assert.Equal(LoadingScene.Name, h.H.Scene.Name);

        button.GetComponent<Button>()!.Click();
        h.Step();

        Assert.Equal(MainScene.Name, h.H.Scene.Name);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void With_the_slow_content_made_on_workers_the_build_waits_for_it_and_the_main_scene_comes_in()
    {
        // The work has to be started before the harness boots, so that the scene's build meets
        // content still in the making.
        LoadingScene.StartBackgroundWork();
        using var h = GameHarness.Create(BuildList, withHost: false);
        h.Step(100);
        var loader = h.H.Get<LevelAsyncLoading>();
        // The frame limit turns a build that never completes into the failed assertion below
        // instead of an endless loop.
        var load = loader.async!;
        // The workers run on real time; frames go on meanwhile, none of them waiting for a worker.
        for (var frames = 0; !load.IsBuilt && frames < 1_000_000; frames++)
        {
            h.Step();
        }

        Assert.True(load.IsBuilt, "The main scene's build never finished.");
        // A finished build implies that the models it needed are finished too, so none may still
        // be pending.
        Assert.All(Enumerable.Range(1, WeaponModels.Count), n => Assert.False(WeaponModels.IsPending(n)));
        loader.ContinueBtn!.GetComponent<Button>()!.Click();
        h.Step();
        Assert.Equal(MainScene.Name, h.H.Scene.Name);
    }

    [Fact]
    public void A_failing_continue_call_offers_the_loaders_own_continue_button_which_opens_the_main_scene()
    {
        // The failure is set up before boot, ahead of the loader's one call to the host. The
        // screen must not get stuck on it.
        using var h = GameHarness.Create(BuildList, beforeBoot: g => g.Host!.Failing.Add("prikaziContinue")).ExpectError("...ERROR @ prikaziContinue");
        h.Advance(5);

        Assert.Equal(LoadingScene.Name, h.H.Scene.Name);
        var button = h.H.Get<LevelAsyncLoading>().ContinueBtn!;
        Assert.True(button.ActiveSelf);
        Assert.False(h.H.Find("LoadingGO").ActiveSelf);

        button.GetComponent<Button>()!.Click();
        h.Step(2);
        Assert.Equal(MainScene.Name, h.H.Scene.Name);
    }

    [Fact]
    public void The_start_scene_hands_straight_over_to_the_main_scene()
    {
        // The boot scene holds nothing but the scene component, which leads to the start scene in
        // one frame; the start scene needs one more to reach the main scene.
        var boot = new SceneDefinition("Boot", s => s.CreateObject("Loader").AddComponent<scene>());
        using var h = GameHarness.Create([boot, StartScene.Definition, MainScene.Definition], withHost: false);

        h.Step();
        Assert.Equal(StartScene.Name, h.H.Scene.Name);
        h.Step();
        Assert.Equal(MainScene.Name, h.H.Scene.Name);
    }
}
