/*
 * Follows PlayerWeapons through a switch in a running game: the wait of SelectDelay, the lowering
 * of the outgoing weapon, the swap, and the time until switching clears. The tests either let the
 * opening selection run or start SelectWeapon as a routine, then advance the clock to a chosen
 * phase and read the state there. Their order of advances therefore matters, since each assertion
 * holds only inside its phase. They also check that the other components point at the same weapon
 * and that aiming and dropping wait for the end.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>The switch that brings the catalogue's weapon into the hands, and what it refuses meanwhile.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponSwitchTests
{
    /// <summary>
    /// Relies on every entry of weaponOrder being filled, since a null slot would throw here.
    /// </summary>
    private static GameObject[] Active(PlayerWeapons w) => w.weaponOrder.Where(s => s!.ActiveSelf).Select(s => s!).ToArray();

    /// <summary>
    /// Matches the clip by reference and counts from the start of the harness, so later sounds are
    /// judged against an earlier count.
    /// </summary>
    private static int SwitchSounds(GameHarness h, PlayerWeapons w) => h.H.Audio.Plays.Count(p => ReferenceEquals(p.Clip, w.changesnd));

    [Fact]
    public void Opening_the_screen_early_brings_the_chosen_weapon_up_quietly_after_a_quarter_second()
    {
        using var h = GameScreenInputTests.InGame(weapon: WeaponTuning.SubmachineGun);
        var w = h.H.Get<PlayerWeapons>();
        Assert.Empty(Active(w));

        h.Advance(PlayerWeapons.SelectDelay);
        var slot = w.weaponOrder[WeaponTuning.SubmachineGun]!;
        Assert.Equal([slot], Active(w));
        Assert.Equal(WeaponTuning.SubmachineGun, w.currentWeapon);
        var weapon = slot.GetComponent<WeaponBehavior>();
        Assert.Same(weapon, w.CurrentWeaponBehaviorComponent);
        Assert.Same(weapon, h.H.Get<Ironsights>().WeaponBehaviorComponent);
        Assert.Same(weapon, h.H.Get<PlayerState>().WeaponBehaviorComponent);
        Assert.Same(slot, h.H.Get<CameraKick>().gun);
        // The opening selection comes early enough to be quiet. The later switch test passes
        // QuietStart to InGame and does hear its opening.
        Assert.Equal(0, SwitchSounds(h, w));
        Assert.Equal(0f, h.H.Get<Ironsights>().switchMove);

        // The switch counts as running for 0.87 s from its start.
        Assert.True(w.switching);
        var end = w.switchTime + PlayerWeapons.SwitchDuration;
        h.H.StepUntil(() => !w.switching);
        // The flag can only be seen to clear on a frame, so the end may be noticed up to two
        // frames late but never early.
        Assert.InRange(h.H.Runtime.Time.Time, end, end + (2 * h.H.FrameTime));

        // Every slot held and numbered; the backup slot neither drops nor counts.
        Assert.All(w.weaponOrder.Select((s, i) => (s!.GetComponent<WeaponBehavior>()!, i)), x => Assert.Equal(x.i, x.Item1.weaponNumber));
        Assert.False(w.weaponOrder[w.backupWeapon]!.GetComponent<WeaponBehavior>()!.droppable);
        // Two slots are left out of the total, the backup slot being one of them.
        Assert.Equal(w.weaponOrder.Length - 2, w.totalWeapons);
    }

    [Theory]
    [InlineData(WeaponTuning.AssaultRifle, -0.4f)]
    [InlineData(WeaponTuning.Hatchet, -1.2f)]
    public void A_later_switch_sounds_lowers_the_outgoing_weapon_and_readies_the_new_one(int outgoing, float lowered)
    {
        using var h = GameScreenInputTests.InGame(weapon: outgoing, after: PlayerWeapons.QuietStart);
        var w = h.H.Get<PlayerWeapons>();
        var ironsights = h.H.Get<Ironsights>();
        h.Advance(1.0);
        // The opening selection has already sounded here, so its count is the baseline and the
        // switch below must add exactly one.
        var opening = SwitchSounds(h, w);
        Assert.True(opening > 0);
        Assert.Equal(outgoing, w.currentWeapon);

        w.StartRoutine(w.SelectWeapon(WeaponTuning.PumpShotgun));
        // Stops the clock inside the lowering phase: the sound has played and switchMove is down,
        // yet the outgoing weapon is still current. Waiting as long as LowerTime here would
        // overrun that phase.
        h.Advance(PlayerWeapons.SelectDelay + 0.1);
        Assert.Equal(opening + 1, SwitchSounds(h, w));
        Assert.Equal(lowered, ironsights.switchMove);
        Assert.Equal(outgoing, w.currentWeapon);

        // The swap happens once the lowering is over, and switchMove returns to 0 for the new
        // weapon to come up.
        h.Advance(PlayerWeapons.LowerTime);
        Assert.Equal(WeaponTuning.PumpShotgun, w.currentWeapon);
        Assert.Equal([w.weaponOrder[WeaponTuning.PumpShotgun]!], Active(w));
        Assert.Equal(0f, ironsights.switchMove);
        var shotgun = w.CurrentWeaponBehaviorComponent!;
        Assert.InRange(shotgun.startTime, w.switchTime, w.switchTime + 0.5f);
    }

    [Fact]
    public void A_raised_weapon_comes_back_to_the_hip()
    {
        using var h = GameScreenInputTests.InGame(weapon: WeaponTuning.Revolver);
        // The extra second gives the raise time to finish, since the position is only expected
        // within 0.002 of the hip once it has come to rest.
        h.Advance(PlayerWeapons.SelectDelay + 1.0);
        var weapon = h.H.Get<PlayerWeapons>().CurrentWeaponBehaviorComponent!;
        var at = weapon.Transform.LocalPosition;
        Assert.Equal(weapon.weaponUnzoomYPosition, at.Y, 0.002f);
        Assert.Equal(weapon.weaponUnzoomXPosition, at.X, 0.002f);
    }

    [Fact]
    public void While_switching_aiming_and_dropping_are_refused_and_allowed_after()
    {
        using var h = GameScreenInputTests.InGame(weapon: WeaponTuning.AssaultRifle);
        var w = h.H.Get<PlayerWeapons>();
        var input = h.H.Get<InputControl>();
        var state = h.H.Get<PlayerState>();
        h.Advance(PlayerWeapons.SelectDelay);
        Assert.True(w.switching);

        input.ZoomClck(true);
        // Set only once in this test. The warning expected after the switch therefore depends on
        // this request outlasting the refusal.
        input.dropPress = true;
        h.Step(2);
        Assert.False(state.zoomed);
        Assert.DoesNotContain("PAZNJA", h.H.LogLines);

        // Releases the aim so that the later call is a fresh press, made when the switch is over.
        input.ZoomClck(false);
        h.H.StepUntil(() => !w.switching);
        h.Step(2);
        input.ZoomClck(true);
        h.Step(2);
        Assert.True(state.zoomed);
        Assert.Contains(h.H.Logs.Entries, e => e.Level == LogLevel.Warning && e.Text == "PAZNJA");
        // Something left to hold: the dropped weapon stays in the hands.
        Assert.Equal(WeaponTuning.AssaultRifle, w.currentWeapon);
    }

    [Fact]
    public void A_slot_outside_the_hands_is_named_once_and_the_weapon_stays()
    {
        using var h = GameScreenInputTests.InGame(weapon: 40);
        var w = h.H.Get<PlayerWeapons>();
        h.Advance(PlayerWeapons.SelectDelay + 0.1);
        // Asking for a single entry also proves that the warning is not repeated on later frames.
        Assert.Single(h.H.Logs.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("slot 40"));
        // The first selection (the empty hands) still ran.
        Assert.Equal([w.weaponOrder[0]!], Active(w));
    }
}
