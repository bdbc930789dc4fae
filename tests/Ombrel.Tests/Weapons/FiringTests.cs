/*
 * Drives one readied weapon per test through simulated input and reads its shots from what they
 * leave behind: a lower bulletsLeft, a played clip, a target's hit points. Ready builds the
 * harness, Weapon fetches the held weapon, and Trigger or Tap presses the fire control, after
 * which frames are stepped until the result can be seen. Tests that retune the weapon do so before
 * the trigger goes down, because the shot logic runs inside the steps. A release and a new press
 * need a frame between them to count as two presses.
 */
using Ombrel.Engine.Core;
using Ombrel.Platform;
using Ombrel.Shell;
using Ombrel.Tests.Support;
using Ombrel.Weapons;
using static Ombrel.Tests.Weapons.FiringRange;

namespace Ombrel.Tests.Weapons;

/// <summary>When the trigger makes a shot: pace, readiness, semi-automatic and burst fire, the fire-mode selector, the melee swing and a failing vibration.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FiringTests
{
    /// <summary>The game times at which the weapon lost a bullet, stepping <paramref name="frames"/> frames.</summary>
    private static List<float> ShotTimes(GameHarness h, WeaponBehavior w, int frames)
    {
        // Compares the count on both sides of each step, so a time is the clock at the end of the
        // frame that fired. A rising count is not a shot, and two bullets lost in one frame would
        // give a single entry.
        var times = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            var before = w.bulletsLeft;
            h.Step();
            if (w.bulletsLeft < before)
            {
                times.Add(h.H.Runtime.Time.Time);
            }
        }

        return times;
    }

    [Fact]
    public void A_held_trigger_fires_as_fast_as_the_fire_rate_allows_once_the_weapon_is_ready()
    {
        // Readied by a switch after the quiet start, with a readying longer than the switch itself.
        using var h = Ready(WeaponTuning.SubmachineGun, after: PlayerWeapons.QuietStart + 0.1, slot: s => s.readyTime = 1.4f);
        var w = Weapon(h);
        Trigger(h, true);
        // The 120 frames have to outlast the readying and at least two shots, or shots[0] would
        // throw or the list of gaps would be empty.
        var shots = ShotTimes(h, w, 120);

        // The first shot comes on the frame the readying ends, not one frame sooner.
        var frame = (float)h.H.FrameTime;
        // With startTime still at zero, the window below would be measured from the start of the
        // clock instead of from the switch.
        Assert.True(w.startTime > 0f);
        // The half frame below absorbs float rounding but still rejects a shot one whole frame
        // early. With a startTime of 2, a readyTime of 1.4 and a frame of 0.02, the first shot
        // must fall between 3.39 and 3.42.
        Assert.InRange(shots[0], w.startTime + w.readyTime - (frame / 2f), w.startTime + w.readyTime + frame);
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b - a).ToList();
        Assert.NotEmpty(gaps);
        // A shot waits for the first frame after its pause, so a gap can run up to one frame over
        // the fire rate but never under it. The extra 1e-4 covers rounding in the subtraction.
        Assert.All(gaps, g => Assert.InRange(g, w.fireRate, w.fireRate + (float)h.H.FrameTime + 1e-4f));
    }

    [Theory]
    [InlineData(WeaponTuning.ServicePistol)]
    [InlineData(WeaponTuning.Revolver)]
    [InlineData(WeaponTuning.PumpShotgun)]
    [InlineData(WeaponTuning.SniperRifle)]
    public void A_semi_automatic_weapon_fires_once_per_press_however_long_it_is_held(int weapon)
    {
        using var h = Ready(weapon);
        var w = Weapon(h);
        var full = w.bulletsLeft;
        Trigger(h, true);
        h.Advance(2.0);
        Assert.Equal(full - 1, w.bulletsLeft);

        Trigger(h, false);
        // The weapon must see one frame with the trigger up. Without this step the release and the
        // press would both fall between two frames and look like one unbroken hold.
        h.Step();
        Trigger(h, true);
        h.Advance(2.0);
        Assert.Equal(full - 2, w.bulletsLeft);
    }

    [Fact]
    public void A_burst_fires_three_shots_per_press_and_needs_a_release_before_the_next()
    {
        using var h = Ready(WeaponTuning.AssaultRifle);
        var w = Weapon(h);
        (w.semiAuto, w.burstFire) = (false, true);
        var full = w.bulletsLeft;

        Trigger(h, true);
        // Held well past the end of the burst, so a second burst starting without a release would
        // show as more than three bullets gone.
        h.Advance(1.5);
        Assert.Equal(full - 3, w.bulletsLeft);

        Trigger(h, false);
        h.Step();
        // A tap shorter than the burst still fires all of it.
        Tap(h);
        // Tap returns before the burst is through, so the remaining shots need time to come out
        // before the count is read.
        h.Advance(1.0);
        Assert.Equal(full - 6, w.bulletsLeft);
        Assert.False(w.burstState);
    }

    [Fact]
    public void A_switch_in_the_middle_of_a_burst_cancels_it()
    {
        using var h = Ready(WeaponTuning.AssaultRifle, after: PlayerWeapons.QuietStart + 0.1);
        var w = Weapon(h);
        (w.semiAuto, w.burstFire, w.fireRate) = (false, true, 0.15f);
        var full = w.bulletsLeft;

        var weapons = h.H.Get<PlayerWeapons>();
        Trigger(h, true);
        // Started with the trigger down but before any frame has run, so the burst and the switch
        // advance side by side.
        weapons.StartRoutine(weapons.SelectWeapon(WeaponTuning.Revolver));
        h.H.StepUntil(() => weapons.switching);
        h.Step();
        // At a fire rate of 0.15 a burst needs at least 0.3 seconds from its first shot to its
        // third. The switch begins after the second, which leaves two bullets gone and the burst
        // counters cleared.
        Assert.Equal(full - 2, w.bulletsLeft);
        Assert.Equal((false, 0), (w.burstState, w.burstShotsFired));

        // Waits out the lowering, since a burst that was only held up would fire its third shot
        // here.
        h.Advance(PlayerWeapons.LowerTime);
        Assert.Equal(full - 2, w.bulletsLeft);
    }

    // Each press of the selector moves one step and clicks; holding it moves no further.
    [Theory]
    [InlineData(WeaponTuning.AssaultRifle, new[] { "semi", "burst", "auto", "semi" })]
    [InlineData(WeaponTuning.SubmachineGun, new[] { "semi", "auto", "semi" })]
    [InlineData(WeaponTuning.ServicePistol, new[] { "semi", "semi" })]
    public void The_fire_mode_selector_steps_through_the_weapons_modes(int weapon, string[] modes)
    {
        using var h = Ready(weapon);
        var w = Weapon(h);
        // Semi wins over burst, so burstFire counts only while semiAuto is false; with neither set
        // the weapon is automatic.
        static string Mode(WeaponBehavior w) => w.semiAuto ? "semi" : w.burstFire ? "burst" : "auto";

        var seen = new List<string>();
        foreach (var _ in modes)
        {
            h.H.Input.SetKey(InputControl.FireModeKey, true);
            // Three frames with the key down would move three steps if the selector followed the
            // key's state instead of its press.
            h.Step(3);
            h.H.Input.SetKey(InputControl.FireModeKey, false);
            h.Step();
            seen.Add(Mode(w));
        }

        Assert.Equal(modes, seen);
        // The null check matters because a weapon without a selector sound would otherwise match
        // each play that has no clip.
        var clicks = h.H.Audio.Plays.Count(p => p.Clip is not null && ReferenceEquals(p.Clip, w.fireModeSnd));
        Assert.Equal(w.fireModeSelectable ? modes.Length : 0, clicks);
    }

    [Fact]
    public void A_blade_takes_its_bullet_at_the_swing_and_strikes_its_delay_later()
    {
        using var h = Ready(WeaponTuning.Hatchet);
        var w = Weapon(h);
        var target = Box(h, "Crate", 1.0f, layer: WeaponBehavior.BreakableLayer, add: b => b.AddComponent<BreakableReceiver>());
        h.Step();
        var receiver = target.GetComponent<BreakableReceiver>()!;
        var look = h.H.Get<CameraLook>();
        var camera = look.Transform.LocalRotation;

        Trigger(h, true);
        h.Step();
        // The clock is read after the frame that took the bullet, and the strike is also seen at a
        // frame's end, hence the two frames of slack below.
        var swung = h.H.Runtime.Time.Time;
        Assert.Equal(w.bulletsPerClip - 1, w.bulletsLeft);
        Assert.Equal(100f, receiver.hitPoints);

        h.H.StepUntil(() => receiver.hitPoints < 100f);
        Assert.InRange(h.H.Runtime.Time.Time - swung, w.meleeSwingDelay, w.meleeSwingDelay + (2 * (float)h.H.FrameTime));
        Assert.Equal(100f - w.damage, receiver.hitPoints);
        // A swing kicks neither the view nor the climb.
        Assert.Equal(camera, look.Transform.LocalRotation);
        Assert.Equal((0f, 0f), (look.recoilX, look.recoilY));
    }

    [Fact]
    public void A_failing_vibration_ends_that_shot_and_the_next_one_fires()
    {
        using var h = Ready(WeaponTuning.ServicePistol, withHost: true, beforeBoot: g =>
        {
            manifest.vibrate = true;
            g.Host!.Failing.Add("Vibrate");
        });
        h.ExpectError("Vibrate failed");
        var w = Weapon(h);
        var target = Box(h, "Crate", 5f, layer: WeaponBehavior.BreakableLayer, add: b => b.AddComponent<BreakableReceiver>());
        h.Step();
        var receiver = target.GetComponent<BreakableReceiver>()!;
        var full = w.bulletsLeft;
        // Counts again on each call over all plays so far, so the second result includes the first
        // tap's.
        int Shots() => h.H.Audio.Plays.Count(p => p.Clip is not null && ReferenceEquals(p.Clip, w.fireSnd));

        Tap(h);
        Assert.Equal(1, h.Host!.CountOf("Vibrate"));
        Assert.Contains("Vibrate", h.H.LogLines);
        // The failure stops the shot before its bullet, its damage and its sound: the count is
        // still full, the crate still has 100 and no fire clip has played.
        Assert.Equal((full, 100f, 0), (w.bulletsLeft, receiver.hitPoints, Shots()));

        h.Host.Failing.Clear();
        h.Advance(0.5);
        Tap(h);
        // The failed call was counted too, so the second tap brings the total to two while only
        // one shot has landed.
        Assert.Equal(2, h.Host.CountOf("Vibrate"));
        Assert.Equal((full - 1, 100f - w.damage, 1), (w.bulletsLeft, receiver.hitPoints, Shots()));
    }
}
