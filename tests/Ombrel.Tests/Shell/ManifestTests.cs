/*
 * Exercises the manifest component: what it takes from the settings store when it is created, and
 * what its actions do to the music, camera, host and browser. The tests go through Launch, which
 * seeds the store, boots a small scene made by Scene and steps one frame, so the results of
 * creation can be read at once. Many of those results are static fields of manifest that outlive a
 * harness, which is why the class shares a collection with other tests of game state.
 */
using Ombrel.CameraFeed;
using Ombrel.Capture;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.Storage;
using Ombrel.Engine.UI;
using Ombrel.Shell;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Shell;

[Collection(GameStateCollection.Name)]
public sealed class ManifestTests
{
    private const string ProbeUrl = "https://probe.test/up";

    /// <summary>
    /// Only a stored 2 means off. A missing value, 0, 1 and an unknown number such as 7 all leave
    /// the music on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(7, true)]
    public void The_stored_music_switch_sets_the_toggle_and_two_flips_come_back_to_it(int? stored, bool on)
    {
        // The toggle starts opposite to the expected state, so it can only end up right if
        // manifest sets it.
        using var h = Launch(
            store: s =>
            {
                if (stored is { } value)
                {
                    s.SetInt(manifest.MusicStopKey, value);
                }
            },
            musicToggle: !on);
        var settings = h.H.Get<manifest>();
        var music = h.H.Get<AudioSource>("MenuMusic");

        // The flag is inverted: musicBool is true when the music is off.
        Assert.Equal(!on, manifest.musicBool);
        Assert.Equal(on, h.H.Get<Toggle>("MusicBtn").IsOn);
        Assert.Contains(on ? "MUSIC BTN true" : "MUSIC BTN FALSE", h.H.LogLines);

        // Starting from on, the first flip stops the music and stores 2, the second plays it and
        // stores 1. A stored 7 therefore comes back as 1: the state returns, not the number.
        foreach (var off in new[] { on, !on })
        {
            settings.musicCall();
            Assert.Equal(off, manifest.musicBool);
            Assert.Equal(!off, music.IsPlaying);
            Assert.Equal(off ? 2 : 1, h.H.Settings.GetInt(manifest.MusicStopKey));
        }

        // The match is on the whole line, so the "MUSIC BTN" line logged on creation is not
        // counted.
        Assert.Equal(2, h.H.LogLines.Count(l => l == "MUSIC"));
    }

    /// <summary>
    /// The store holds music off and 5 launches. Read as it is, that gives off and 6; erased first,
    /// it gives the defaults, music on and a count of 1.
    /// </summary>
    [Theory]
    [InlineData(false, 6, true)]
    [InlineData(true, 1, false)]
    public void Erasing_the_store_on_creation_comes_before_reading_it(bool erase, int launches, bool musicOff)
    {
        using var h = Launch(
            store: s =>
            {
                s.SetInt(manifest.MusicStopKey, 2);
                s.SetInt(manifest.LaunchCountKey, 5);
            },
            configure: m => m.deleteprefs = erase);

        Assert.Contains("AWAKE", h.H.LogLines);
        Assert.Equal(musicOff, manifest.musicBool);
        Assert.Equal(launches, manifest.brojpokretanja);
        Assert.Equal(launches, h.H.Settings.GetInt(manifest.LaunchCountKey));
    }

    /// <summary>
    /// A plain increment of int.MaxValue would wrap to a negative number, so the counter holds at
    /// the limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_launch_counter_stops_at_its_largest_value_instead_of_wrapping(int stored, int launches)
    {
        using var h = Launch(store: s => s.SetInt(manifest.LaunchCountKey, stored), configure: _ => { });

        Assert.Equal(launches, manifest.brojpokretanja);
        Assert.Equal(launches, h.H.Settings.GetInt(manifest.LaunchCountKey));
    }

    [Fact]
    public void The_launch_counter_is_stored_at_once_and_survives_a_restart()
    {
        // The unique name keeps this run's store apart from others. Both launches need the same
        // directory, as that is what carries the count over.
        var directory = Path.Combine(Path.GetTempPath(), "ombrel-launches-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before the second one opens the same directory.
            using (var first = Launch(directory: directory))
            {
                Assert.Equal(1, manifest.brojpokretanja);
                // A separate store reads the file while the game is still running, which shows
                // that the count is on disk and not waiting for shutdown.
                Assert.Equal(1, new SettingsStore(first.H.Settings.FilePath, Log.Null).GetInt(manifest.LaunchCountKey));
            }

            using var second = Launch(directory: directory);
            Assert.Equal(2, manifest.brojpokretanja);
            Assert.Equal(2, new SettingsStore(second.H.Settings.FilePath, Log.Null).GetInt(manifest.LaunchCountKey));
        }
        finally
        {
            // The second harness belongs to the try block, so it is disposed before its directory
            // is deleted here.
            Directory.Delete(directory, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shockwave_switch_is_read_only_where_image_effects_exist(bool supported)
    {
        // The toggle is on in the scene, so a false flag can only come from the missing image
        // effects.
        using var h = Launch(effects: supported);

        Assert.Equal(supported, manifest.shockwave);
        Assert.Equal(supported, h.H.Get<Toggle>("Shockwave").Interactable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_reachability_probe_asks_once_and_sets_the_network_flag(bool reachable, bool held)
    {
        // The address and the answer must be in place before boot, because Launch already steps
        // the first frame.
        using var h = Launch(beforeBoot: g =>
        {
            g.Platform.Config.ProbeUrl = ProbeUrl;
            g.Web.Hold = held;
            if (reachable)
            {
                g.Web.Serve(ProbeUrl, "");
            }
            else
            {
                g.Web.Fail(ProbeUrl, "offline");
            }
        });
        h.Step(10);
        // While the answer is held the flag stays false, even if the server can be reached.
        Assert.Equal(reachable && !held, manifest.imaNet);

        // In the rows without a held answer this releases nothing, and the later frames show that
        // the probe is not repeated.
        h.Web.ReleaseAll();
        h.Step(10);

        Assert.Equal(reachable, manifest.imaNet);
        Assert.Equal([ProbeUrl], h.Web.Requested);
    }

    [Fact]
    public void Leaving_waits_a_short_scaled_delay()
    {
        using var h = Launch();
        // At a fifth of normal speed, 0.7 seconds count as 0.14 and 0.8 as 0.16, so the quit must
        // fall between those two scaled times.
        h.H.Runtime.Time.TimeScale = 0.2f;

        h.H.Get<manifest>().errExit();
        h.Advance(0.7);
        Assert.False(h.H.Runtime.QuitRequested);
        h.Advance(0.1);
        Assert.True(h.H.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_small_actions_flip_the_mirror_raise_a_snapshot_and_call_the_host(bool withHost)
    {
        using var h = Launch(withHost);
        var settings = h.H.Get<manifest>();
        var flip = h.H.Get<cameraFlip>("Camera");

        settings.mirrorCall();
        Assert.True(flip.flipHorizontal);
        settings.mirrorCall();
        Assert.False(flip.flipHorizontal);

        settings.snapshoot();
        Assert.True(pictureshare.ShareStart);
        Assert.Contains("Snapshot", h.H.LogLines);

        settings.rate_Adroid();
        settings.share_Adroid();
        settings.OpenMore();
        // Without a host, rating and sharing must simply pass without an error. The page of
        // further apps goes through the browser, so it opens in both cases.
        if (h.Host is { } host)
        {
            Assert.Equal(["Rate(\"\")", "Share(\"\")"], host.Calls.Select(c => c.ToString()));
        }

        Assert.Equal([h.Platform.Config.MoreApps()], h.Browser.Opened);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The caller owns the returned harness and disposes it. A null directory leaves the choice of
    /// place to the harness.
    /// </summary>
    private static GameHarness Launch(bool withHost = true, Action<SettingsStore>? store = null, Action<manifest>? configure = null, bool effects = true, string? directory = null, Action<GameHarness>? beforeBoot = null, bool musicToggle = false)
    {
        var h = GameHarness.Create(Scene(configure, musicToggle), withHost, beforeBoot, new HarnessOptions
        {
            SupportsImageEffects = effects,
            Directory = directory,
            Configure = r => store?.Invoke(r.Settings),
        });
        // One frame lets the component finish its start work, so tests can assert without stepping
        // first.
        h.Step();
        return h;
    }

    // The switches' objects: menu music, the music and shockwave toggles (shockwave on), the mirrored camera.
    private static SceneDefinition Scene(Action<manifest>? configure, bool musicToggle) => new("Settings", scene =>
    {
        scene.CreateObject("MenuMusic").AddComponent<AudioSource>(a =>
        {
            // The clip lasts a tenth of a second (4410 samples at 44100 a second). Looping keeps
            // it from running out, so IsPlaying reflects the switch.
            a.Clip = AudioClip.FromSamples("menu", new float[4410], 44100, 1);
            a.Loop = true;
        });
        var musicButton = scene.CreateObject("MusicBtn");
        // Set without notifying, so that preparing the toggle does not count as a flip by the
        // user.
        musicButton.AddComponent<Toggle>(t => t.SetIsOnWithoutNotify(musicToggle));
        var shock = scene.CreateObject("Shockwave").AddComponent<Toggle>(t => t.SetIsOnWithoutNotify(true));
        var camera = scene.CreateObject("Camera");
        camera.AddComponent<Engine.Rendering.Camera>();
        camera.AddComponent<cameraFlip>();
        scene.CreateObject("manifest").AddComponent<manifest>(m =>
        {
            m.MusicBtn = musicButton;
            m.shockbut = shock;
            m.cameraObj = camera;
            // Runs after the wiring, so a test can override it, and early enough for deleteprefs
            // to take effect before the store is read.
            configure?.Invoke(m);
        });
    });
}
