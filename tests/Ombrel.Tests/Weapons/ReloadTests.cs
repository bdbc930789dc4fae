using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>Reloading on the game screen: magazines and shells, cancels, the automatic reload and the empty weapon.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ReloadTests
{
    // A press tops the reserve up to exactly what is missing, so a reload leaves none behind.
    [Theory]
    [InlineData(WeaponTuning.AssaultRifle, 0)]
    [InlineData(WeaponTuning.ServicePistol, 9)]
    [InlineData(WeaponTuning.LightMachineGun, 37)]
    [InlineData(WeaponTuning.SniperRifle, 4)]
    public void A_magazine_reload_fills_the_weapon_after_its_reload_time(int weapon, int left)
    {
        using var h = ReloadRig.InGame(weapon);
        var w = h.Weapon();
        w.bulletsLeft = left;

        h.PressReload();
        Assert.True(h.Reloading());
        Assert.Contains("WAIT FOR RELOAD", h.H.LogLines);
        h.Advance(w.reloadTime - 0.05);
        Assert.Equal(left, w.bulletsLeft);

        h.Advance(0.1);
        Assert.Equal((w.bulletsPerClip, 0), (w.bulletsLeft, w.ammo));
        Assert.False(h.Reloading());
    }

    [Theory]
    [InlineData(WeaponTuning.AssaultRifle)]
    [InlineData(WeaponTuning.PumpShotgun)]
    public void Reloading_a_full_weapon_does_nothing(int weapon)
    {
        using var h = ReloadRig.InGame(weapon);
        var w = h.Weapon();
        var reklame = w.reklame;

        h.Controls().Reloadclck(true);
        h.Step(10);
        Assert.False(h.Reloading());
        Assert.DoesNotContain("WAIT FOR RELOAD", h.H.LogLines);
        Assert.Equal((w.bulletsPerClip, 0, reklame), (w.bulletsLeft, w.ammo, w.reklame));
    }

    // 5 of 8: one shell at once, two more a reload time apart; the last one racks and holds fire back.
    [Fact]
    public void A_shell_by_shell_reload_loads_a_shell_at_a_time_and_the_last_blocks_fire()
    {
        using var h = ReloadRig.InGame(WeaponTuning.PumpShotgun);
        var w = h.Weapon();
        w.bulletsLeft = 5;

        h.PressReload();
        Assert.Equal(6, w.bulletsLeft);
        h.Advance(w.reloadTime - 0.05);
        Assert.Equal(6, w.bulletsLeft);
        h.Advance(0.1);
        Assert.Equal(7, w.bulletsLeft);
        Assert.True(h.Reloading());
        h.Advance(w.reloadTime);
        Assert.Equal((8, 0), (w.bulletsLeft, w.ammo));
        Assert.False(h.Reloading());

        var shells = h.H.Audio.Plays.Where(p => p.OneShot && (p.Clip == w.reloadSnd || p.Clip == w.reloadLastSnd)).Select(p => p.Clip).ToList();
        Assert.Equal([w.reloadSnd!, w.reloadSnd!, w.reloadLastSnd!], shells);
        Assert.NotSame(w.reloadSnd, w.reloadLastSnd);

        h.Step();
        Assert.True(w.lastReload);
        h.Advance(w.reloadLastTime - 0.2);
        Assert.True(w.lastReload);
        h.Advance(0.25);
        Assert.False(w.lastReload);
    }

    // Before any last shell there is no window to wait out, even in the first second of a run.
    [Fact]
    public void A_weapon_that_never_reloaded_is_not_held_back()
    {
        using var h = GameScreenInputTests.InGame(WeaponTuning.AssaultRifle);
        h.Advance(PlayerWeapons.SelectDelay + 0.1);
        Assert.True(h.H.Runtime.Time.Time < h.Weapon().reloadLastTime);
        Assert.False(h.Weapon().lastReload);
    }

    // The trigger is still held from a shot (semiState), so only the reload's own rule is at work.
    [Fact]
    public void Holding_fire_ends_a_shell_reload_once_two_steps_are_in()
    {
        using var h = ReloadRig.InGame(WeaponTuning.PumpShotgun);
        var w = h.Weapon();
        w.bulletsLeft = 3;
        h.PressReload();
        w.semiState = true;
        h.Controls().Fireclck(true);
        h.Step(3);
        Assert.True(h.Reloading());
        Assert.Equal(4, w.bulletsLeft);

        h.Advance(w.reloadTime);
        Assert.False(h.Reloading());
        Assert.Equal((5, 0), (w.bulletsLeft, w.bulletsReloaded));
        h.Advance(3 * w.reloadTime);
        Assert.True(w.bulletsLeft <= 5, $"{w.bulletsLeft} shells after the cancel");
    }

    // Past half way a cancel keeps the magazine; before that it is played back out and nothing loads.
    [Theory]
    [InlineData("hide", 0.6, true)]
    [InlineData("hide", 0.3, false)]
    [InlineData("sprint", 0.7, true)]
    [InlineData("sprint", 0.2, false)]
    public void A_cancelled_magazine_reload_completes_only_past_half(string how, double share, bool completes)
    {
        using var h = ReloadRig.InGame(WeaponTuning.AssaultRifle);
        var w = h.Weapon();
        var motion = h.H.Get<PlayerMotion>();
        w.bulletsLeft = 10;
        h.PressReload().Advance(w.reloadTime * share);

        if (how == "hide")
        {
            motion.hideWeapon = true;
        }
        else
        {
            (motion.sprintActive, motion.moving) = (true, true);
        }

        h.Step();
        Assert.False(h.Reloading());
        var expected = completes ? 30 : 10;
        Assert.Equal(expected, w.bulletsLeft);
        h.Advance(w.reloadTime);
        Assert.Equal(expected, w.bulletsLeft);
    }

    // Only with bullets in reserve: an emptied weapon with none waits for the reload button.
    [Theory]
    [InlineData(30, true)]
    [InlineData(0, false)]
    public void An_empty_weapon_with_a_reserve_reloads_by_itself(int reserve, bool reloads)
    {
        using var h = ReloadRig.InGame(WeaponTuning.SubmachineGun);
        var w = h.Weapon();
        (w.bulletsLeft, w.ammo) = (0, reserve);

        h.Step();
        Assert.Equal(reloads, h.Reloading());
        h.Advance(w.reloadTime + 0.1);
        Assert.Equal(reloads ? 30 : 0, w.bulletsLeft);
    }

    // However long the trigger is held, an empty weapon clicks, jolts the view and says so once a press.
    [Fact]
    public void An_empty_weapon_says_no_ammo_once_per_press()
    {
        using var h = ReloadRig.InGame(WeaponTuning.AssaultRifle);
        var w = h.Weapon();
        var camera = h.H.Find("Main Camera").GetComponent<AnimationPlayer>()!;
        camera.AddClip(AnimationClip.Build("CameraJump").Length(0.4f).Position(string.Empty, y: AnimationCurve.Constant(1.6f)).Done());
        w.bulletsLeft = 0;
        h.Step();

        for (var press = 1; press <= 2; press++)
        {
            h.Controls().Fireclck(true);
            h.Step();
            Assert.True(camera.IsPlaying("CameraJump"));
            h.Step(30);
            Assert.Equal(press, h.H.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Text == "NO AMMO !"));
            Assert.Equal(press, h.H.Audio.Plays.Count(p => p.Clip == w.noammoSnd));
            h.Controls().Fireclck(false);
            h.Step();
        }

        Assert.Equal(0, w.bulletsLeft);
        Assert.False(h.Reloading());
    }

    // A weapon with a disposable piece throws it away after the attempt (later for a throwable, which
    // does not click) and gets it back with the next reload.
    [Theory]
    [InlineData(false, 0.25)]
    [InlineData(true, 1.5)]
    public void An_empty_weapon_throws_its_part_away_and_a_reload_brings_it_back(bool icons, double after)
    {
        using var h = ReloadRig.InGame(WeaponTuning.AssaultRifle);
        var w = h.Weapon();
        var piece = h.H.Scene.CreateObject("Spare piece");
        var blink = h.H.Scene.CreateObject("Blink");
        blink.SetActive(false);
        (w.WeaponToDrop, w.blinkReload, w.bulletsLeft) = (piece, blink, 0);
        if (icons)
        {
            w.GrenadeGUI = [h.H.Scene.CreateObject("Icon")];
        }

        h.Controls().Fireclck(true);
        h.Step();
        h.Controls().Fireclck(false);
        h.Advance(after - 0.1);
        Assert.True(piece.ActiveSelf);
        h.Advance(0.15);
        Assert.False(piece.ActiveSelf);
        Assert.True(blink.ActiveSelf);
        Assert.Equal(icons ? 0 : 1, h.H.Audio.Plays.Count(p => p.Clip == w.noammoSnd));

        h.PressReload().Advance(w.reloadTime + 0.1);
        Assert.True(piece.ActiveSelf);
        Assert.False(blink.ActiveSelf);
        Assert.Equal(30, w.bulletsLeft);
    }
}
