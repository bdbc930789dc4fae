/*
 * Checks the items controller on the small scene from MenuFixture: which objects each screen
 * switches on, when music starts, how a recording is treated and how play depends on the camera
 * permission. A test launches the fixture, sets static flags or a scripted host, calls the
 * controller directly or by name through the runtime, and reads back objects, logs and recorded
 * calls. Answers from the host arrive as callbacks that need a further frame. Screen numbers are 1
 * for start, 2 for the catalogue and 3 for the game.
 */
using Ombrel.Engine.Audio;
using Ombrel.Engine.Diagnostics;
using Ombrel.Menu;
using Ombrel.Shell;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

/// <summary>
/// items.androidVer, items.hasCameraPremission and manifest.musicBool are static, so these tests
/// must not run beside others that use them.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ScreenTests
{
    /// <summary>
    /// Head is missing here because only the play tests check it, each on its own.
    /// </summary>
    private static readonly string[] Switched = ["GUICAM", "StartC", "MenuC", "GameC", "Player", "Rot"];

    // Each starts from the game screen, so every object a screen switch touches has to move.
    public static TheoryData<string, int, string> Switches => new()
    {
        { nameof(items.StartSC), 1, "GUICAM StartC" },
        { nameof(items.SelectSC), 2, "MenuC Rot" },
        { nameof(items.menusc), 2, "GUICAM MenuC Rot" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Screen_switches_set_the_screen_number_and_exactly_their_objects(string operation, int menuInt, string on)
    {
        using var h = MenuFixture.Launch(withHost: false);
        var c = h.H.Get<items>();
        // On the game screen just GameC and Player of the listed objects are on, so each operation
        // has to switch those off and its own on.
        c.PlaySC();
        Assert.Equal(3, c.menuInt);

        // The call goes by object and method name, as the host's would, and the result must be
        // true for it to count as delivered.
        Assert.True(h.H.Runtime.SendCall(MenuFixture.ItemsObject, operation));

        Assert.Equal(menuInt, c.menuInt);
        var expected = on.Split(' ');
        foreach (var name in Switched)
        {
            // The comparison works both ways: a listed object must be on and an unlisted one off.
            Assert.True(expected.Contains(name) == h.H.Find(name).ActiveSelf, $"{name} after {operation}");
        }
    }

    public static TheoryData<bool, bool, bool, int> StartMusic => new()
    {
        // music switched off, already playing, playing after, new starts
        { false, false, true, 1 },
        { false, true, true, 0 },
        { true, true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(StartMusic))]
    public void The_start_screen_starts_the_menu_music_unless_it_is_switched_off_or_already_on(bool musicOff, bool playing, bool playingAfter, int starts)
    {
        using var h = MenuFixture.Launch(withHost: false);
        var music = h.H.Get<AudioSource>("MenuMusic");
        // The fixture's music is already playing after launch, so only the silent case needs a
        // change; the assert below confirms the starting point.
        if (!playing)
        {
            music.Stop();
        }

        Assert.Equal(playing, music.IsPlaying);
        // The flag is inverted to its name: true means the music is off.
        manifest.musicBool = musicOff;
        // Launching may already have counted a play, so only the difference is judged.
        var before = h.H.Audio.Plays.Count;

        h.H.Get<items>().StartSC();

        Assert.Equal(playingAfter, music.IsPlaying);
        Assert.Equal(starts, h.H.Audio.Plays.Count - before);
    }

    /// <summary>
    /// Rows 28 and 29 sit on either side of the boundary: up to 28 a running recording is paused
    /// and resumed, at 29 it is left alone and the buttons go.
    /// </summary>
    public static TheoryData<int, bool, int, int, bool> Recording => new()
    {
        // version code, recording, pauses on the start screen, resumes on play, capture buttons hidden
        { 28, true, 1, 1, false },
        { 28, false, 0, 0, false },
        { 21, true, 1, 1, false },
        { 29, true, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Recording))]
    public void Older_systems_pause_and_resume_a_recording_and_newer_ones_hide_the_capture_buttons(int version, bool recording, int pauses, int resumes, bool hidden)
    {
        using var h = MenuFixture.Launch(withHost: false);
        var c = h.H.Get<items>();
        items.androidVer = version;
        h.Recorder.IsRecording = recording;
        // Counters are read before the switches, so pauses or resumes from launch do not count.
        var (pausesBefore, resumesBefore) = (h.Recorder.Pauses, h.Recorder.Resumes);

        c.StartSC();
        c.PlaySC();
        Assert.Equal(pauses, h.Recorder.Pauses - pausesBefore);
        Assert.Equal(resumes, h.Recorder.Resumes - resumesBefore);

        // The buttons are hidden with a delay: at 0.25 s both kinds of system still show them, and
        // by 0.35 s the newer one has hidden them.
        h.Advance(0.25);
        Assert.True(h.H.Find("startrec").ActiveSelf);
        h.Advance(0.1);
        Assert.Equal(!hidden, h.H.Find("startrec").ActiveSelf);
        Assert.Equal(!hidden, h.H.Find("PhotoBtn").ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_opens_the_game_screen_for_the_entry_on_show(bool withHost)
    {
        using var h = MenuFixture.Launch(withHost);
        var c = h.H.Get<items>();
        c.SelectSC();
        // Moves from entry 1 to 2, so that the name in the log and the report proves the current
        // entry is used and not the first.
        c.next();
        h.Step();
        // Leaves only the calls made by play in the list, which is compared whole below.
        h.Host?.Calls.Clear();

        h.H.Runtime.SendCall(MenuFixture.ItemsObject, nameof(items.PlaySC));

        Assert.Equal(3, c.menuInt);
        Assert.True(h.H.Find("Head").ActiveSelf);
        foreach (var name in Switched)
        {
            Assert.True((name is "GameC" or "Player") == h.H.Find(name).ActiveSelf, name);
        }

        Assert.Contains("ITEM " + MenuFixture.EntryName(2), h.H.LogLines);
        Assert.False(h.H.Get<AudioSource>("MenuMusic").IsPlaying);
        if (h.Host is { } host)
        {
            // The order is part of the check: permission first, then the report with the entry's
            // name, then the banner.
            Assert.Equal(["HasCameraaPremission", "callFlurry_single(\"Oruzje_klik: Entry 2\")", "HideBanner(\"\")"], host.Calls.Select(x => x.ToString()));
        }

        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("callFlurry_single", "HideBanner")]
    [InlineData("HideBanner", "callFlurry_single")]
    public void A_failing_report_or_banner_call_on_play_is_logged_and_the_game_screen_still_opens(string failing, string other)
    {
        // The failure is set up before boot, and the log line is declared as expected because the
        // harness is told which errors a test means.
        using var h = MenuFixture.Launch(beforeBoot: g => g.Host!.Failing.Add(failing), expectErrors: ["...ERROR @ " + failing]);

        h.H.Get<items>().PlaySC();

        Assert.Equal(3, h.H.Get<items>().menuInt);
        Assert.True(h.H.Find("GameC").ActiveSelf);
        Assert.True(h.H.Logs.Contains(LogLevel.Error, "...ERROR @ " + failing));
        // The other call is still made once, whichever of the two fails, so neither failure cuts
        // the rest of play short.
        Assert.Equal(1, h.Host!.CountOf(other));
    }

    public static TheoryData<string?, string> Refused => new()
    {
        // the host's answer to the camera request (null: none comes), where the user then is
        { null, "MenuC" },
        { "false", "MenuC" },
        { "true", "GameC" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Play_without_the_camera_asks_for_it_and_a_yes_takes_the_user_on_into_the_game(string? answer, string shown)
    {
        using var h = MenuFixture.Launch(beforeBoot: g =>
        {
            // Without a registered answer the request simply stays open, which is the null row.
            g.Host!.CameraPermission = false;
            if (answer is not null)
            {
                g.Host.Answer("RequestCameraPremission", MenuFixture.ItemsObject, nameof(items.GivePremissionToCameraFromAS), answer);
            }
        });
        var c = h.H.Get<items>();
        c.SelectSC();
        // Set to true on purpose: finding it false after play proves that the host was asked and
        // the old value not trusted.
        items.hasCameraPremission = true;

        h.H.Runtime.SendCall(MenuFixture.ItemsObject, nameof(items.PlaySC));

        // Until the answer comes nothing changes.
        Assert.Equal(2, c.menuInt);
        Assert.False(h.H.Find("GameC").ActiveSelf);
        Assert.False(h.H.Find("Head").ActiveSelf);
        Assert.False(items.hasCameraPremission);
        Assert.Equal(0, h.Host!.CountOf("callFlurry_single"));
        // Exactly one request goes out, and the report waits until the game really opens.
        Assert.Equal(1, h.Host.CountOf("RequestCameraPremission"));

        // The host's answer is delivered in this frame.
        h.Step();
        Assert.True(h.H.Find(shown).ActiveSelf);
        Assert.Equal(shown == "GameC", h.H.Find("Head").ActiveSelf);
        Assert.Equal(shown == "GameC" ? 1 : 0, h.Host.CountOf("callFlurry_single"));
        // Still one check after a yes: the answer itself carries play on, without asking the host
        // again.
        Assert.Equal(1, h.Host.CountOf("HasCameraaPremission"));
    }

    [Fact]
    public void A_yes_that_comes_after_the_user_went_back_leaves_them_where_they_are()
    {
        // No answer is registered, so the request is still open when the user goes back, and the
        // yes is sent by hand later.
        using var h = MenuFixture.Launch(beforeBoot: g => g.Host!.CameraPermission = false);
        var c = h.H.Get<items>();
        c.SelectSC();
        c.PlaySC();
        c.StartSC();

        h.Host!.SendCallback(MenuFixture.ItemsObject, nameof(items.GivePremissionToCameraFromAS), "true");
        h.Step();

        // The late yes is still remembered as permission, though it moves nobody to another
        // screen.
        Assert.True(items.hasCameraPremission);
        Assert.Equal(1, c.menuInt);
        Assert.False(h.H.Find("GameC").ActiveSelf);

        // Only the press that asked is carried on: a later yes on the catalogue does not start the game by itself.
        c.SelectSC();
        h.Host.SendCallback(MenuFixture.ItemsObject, nameof(items.GivePremissionToCameraFromAS), "true");
        h.Step();
        Assert.Equal(2, c.menuInt);
    }

    [Theory]
    [InlineData("HasCameraaPremission", "...ERROR @ HasCameraaPremission")]
    [InlineData("RequestCameraPremission", "RequestCameraPremission failed")]
    public void A_host_that_cannot_answer_or_ask_for_the_camera_lets_the_user_into_the_game(string failing, string logged)
    {
        // As without a host: the game view opens and shows what the camera gives, rather than the play
        // button doing nothing for the whole session.
        using var h = MenuFixture.Launch(expectErrors: [logged], beforeBoot: g =>
        {
            // Permission is refused as well, so the game can only open because of the failing call
            // and not because of a yes.
            g.Host!.CameraPermission = false;
            g.Host.Failing.Add(failing);
        });
        var c = h.H.Get<items>();
        c.SelectSC();

        h.H.Runtime.SendCall(MenuFixture.ItemsObject, nameof(items.PlaySC));

        Assert.Equal(3, c.menuInt);
        Assert.True(h.H.Find("GameC").ActiveSelf);
        Assert.Equal(1, h.Host!.CountOf("callFlurry_single"));
        // The game opens, but the flag stays false: a failed call is not recorded as permission.
        Assert.False(items.hasCameraPremission);
    }
}
