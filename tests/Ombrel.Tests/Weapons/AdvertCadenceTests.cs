using Ombrel.Menu;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>The interstitial the host is asked for every few reloads, by the phone's version code and the screen recording.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdvertCadenceTests
{
    private const int Reloads = 9;

    public static TheoryData<int, bool, bool, bool, int[]> Cadence => new()
    {
        // version code, a host, recording, recording supported: the reloads that ask for an advert
        // (the counter starts at 1, so its fifth count is the fourth reload)
        { 27, true, false, false, [4, 8] },
        { 21, true, false, false, [4, 8] },
        { 29, true, false, false, [4, 5, 6, 7, 8, 9] },
        { 29, true, true, true, [4, 5, 6, 7, 8, 9] },
        { 27, true, true, true, [] },
        { 27, true, true, false, [4, 8] },
        { 27, false, false, false, [4, 8] },
    };

    [Theory]
    [MemberData(nameof(Cadence))]
    public void Every_few_reloads_ask_the_host_for_an_advert(int version, bool withHost, bool recording, bool supported, int[] expected)
    {
        using var h = ReloadRig.InGame(WeaponTuning.ServicePistol, withHost);
        items.androidVer = version;
        (h.Recorder.IsRecording, h.Recorder.IsSupported) = (recording, supported);
        var w = h.Weapon();
        w.reloadTime = 0.1f;

        var seen = new List<int>();
        for (var reload = 1; reload <= Reloads; reload++)
        {
            var asked = Asked(h);
            w.bulletsLeft = 2;
            h.PressReload().Advance(0.2);
            Assert.Equal(w.bulletsPerClip, w.bulletsLeft);
            if (Asked(h) > asked)
            {
                seen.Add(reload);
            }
        }

        // Without a host nothing is asked, but the count goes on the same.
        Assert.Equal(withHost ? expected : [], seen);
        var shown = h.H.LogLines.Count(l => l == "REKLAMAHOME Reload");
        Assert.Equal(version < 29 ? expected.Length : 0, shown);
        Assert.Equal(version < 29 && recording && supported, h.H.LogLines.Contains("REKLAMAHOME ABORTED recording..."));
    }

    // One reload of three shells is one reload for the cadence, and so at most one advert.
    [Theory]
    [InlineData(29, 1, 2, 0)]
    [InlineData(29, 4, 5, 1)]
    [InlineData(27, 4, 1, 1)]
    public void A_reload_shell_by_shell_counts_once(int version, int before, int after, int adverts)
    {
        using var h = ReloadRig.InGame(WeaponTuning.PumpShotgun);
        items.androidVer = version;
        var w = h.Weapon();
        (w.bulletsLeft, w.reklame) = (5, before);

        h.PressReload().Advance((3 * w.reloadTime) + 0.1);

        Assert.Equal(8, w.bulletsLeft);
        Assert.Equal(after, w.reklame);
        Assert.Equal(adverts, Asked(h));
    }

    // In the scene's first seconds a reload would be turned away: holding the button then must not run
    // the count up (or ask the host every frame); the held press starts one reload once it may.
    [Fact]
    public void A_reload_held_before_the_scene_settles_counts_once()
    {
        using var h = ReloadRig.InGame(WeaponTuning.AssaultRifle, settle: 0.5);
        items.androidVer = 29;
        var w = h.Weapon();
        (w.bulletsLeft, w.reklame) = (10, 4);

        h.Controls().Reloadclck(true);
        h.H.StepUntil(() => h.Reloading());
        Assert.True(h.H.Runtime.Time.TimeSinceSceneLoad > PlayerWeapons.QuietStart);
        h.Advance(w.reloadTime + 0.1);
        Assert.Equal((5, 1, 30), (w.reklame, Asked(h), w.bulletsLeft));
    }

    // The failed call ends that reload before anything is loaded; holding the button does not hammer the
    // host, and the next press goes on: a reload on 27 (the count started again), the advert again on 29.
    [Theory]
    [InlineData(27, 1, true)]
    [InlineData(29, 2, false)]
    public void A_failing_advert_ends_that_reload_and_the_next_press_tries_again(int version, int calls, bool loadedAfterRetry)
    {
        using var h = ReloadRig.InGame(WeaponTuning.AssaultRifle, beforeBoot: g => g.Host!.Failing.Add(WeaponBehavior.AdvertMethod));
        h.ExpectError("reklama_Home_NoAdmob failed");
        items.androidVer = version;
        var w = h.Weapon();
        (w.bulletsLeft, w.reklame) = (4, 4);

        h.Controls().Reloadclck(true);
        h.Step(20);
        h.Controls().Reloadclck(false);
        h.Advance(w.reloadTime + 0.1);
        Assert.Equal(1, Asked(h));
        Assert.Equal(4, w.bulletsLeft);
        Assert.False(h.Reloading());

        // The weapon's other work went on: its count still follows.
        w.bulletsLeft = 3;
        h.Step();
        Assert.Equal("3 / 30", h.H.Get<Engine.UI.UiText>("AmmoUI").Text);

        h.PressReload().Advance(w.reloadTime + 0.1);
        Assert.Equal(calls, Asked(h));
        Assert.Equal(loadedAfterRetry ? 30 : 3, w.bulletsLeft);
    }

    private static int Asked(GameHarness h) => h.Host?.CountOf(WeaponBehavior.AdvertMethod) ?? 0;
}
