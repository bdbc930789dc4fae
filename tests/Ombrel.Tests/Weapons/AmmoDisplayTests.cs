/*
 * Puts a weapon on the game screen through ReloadRig, changes its bullets or the selected weapon,
 * steps the game and reads back what the widgets then show. A firearm must show its count with the
 * energy bar off, and a blade the reverse, so both sides of the swap are checked. Bullets are set
 * once the rig is up and the screen is read only after a step, since the display follows the
 * weapon frame by frame. The last test compares screen rectangles instead, across several window
 * sizes.
 */
using Ombrel.Engine.Animation;
using Ombrel.Engine.UI;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>The ammunition on the game screen: a firearm's count, a blade's energy bar, and where they sit.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AmmoDisplayTests
{
    /// <summary>
    /// The zero row matters: an empty magazine must still read 0 / 8, with the count left on
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(WeaponTuning.AssaultRifle, 12, "12 / 30")]
    [InlineData(WeaponTuning.LightMachineGun, 100, "100 / 100")]
    [InlineData(WeaponTuning.PumpShotgun, 0, "0 / 8")]
    [InlineData(WeaponTuning.HeavyPistol, 7, "7 / 7")]
    public void A_firearm_shows_its_bullets_left_and_its_capacity(int weapon, int left, string shown)
    {
        using var h = ReloadRig.InGame(weapon);
        h.Weapon().bulletsLeft = left;
        h.Step();

        var count = h.H.Get<UiText>("AmmoUI");
        Assert.True(count.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, count.Text);
        // ActiveSelf asks whether the bar itself is switched off, which an inactive parent alone
        // would not satisfy.
        Assert.False(h.H.Find("Energy Bar").ActiveSelf);
    }

    // The ring round the fire button empties with the magazine and turns red at a fifth or less.
    [Theory]
    [InlineData(WeaponTuning.AssaultRifle, 30, 1f, false)]
    [InlineData(WeaponTuning.AssaultRifle, 15, 0.5f, false)]
    [InlineData(WeaponTuning.AssaultRifle, 6, 0.2f, true)]
    [InlineData(WeaponTuning.AssaultRifle, 0, 0f, true)]
    [InlineData(WeaponTuning.CombatKnife, 3, 1f, false)]
    public void The_ring_round_the_fire_button_shows_the_share_left(int weapon, int left, float share, bool red)
    {
        using var h = ReloadRig.InGame(weapon);
        h.Weapon().bulletsLeft = left;
        h.Step();

        var ring = h.H.Get<AmmoRing>();
        // 15 of 30 gives 0.5, and 6 of 30 lands on the 0.2 limit, which already counts as low. The
        // knife row expects a full ring with 3 left, so a blade's energy must not drain it.
        Assert.Equal(share, ring.ring!.FillAmount, 0.001f);
        Assert.Equal(red ? ring.low : ring.full, ring.ring.Color);
    }

    // The bar is a gauge: it shows the share it is played at and holds it, and a reload press fills it.
    [Theory]
    [InlineData(WeaponTuning.CombatKnife)]
    [InlineData(WeaponTuning.Hatchet)]
    public void A_blade_shows_an_energy_bar_instead_of_a_count(int weapon)
    {
        using var h = ReloadRig.InGame(weapon);
        var w = h.Weapon();
        var fill = h.H.Get<UiImage>("Fill");
        Assert.True(h.H.Find("Energy Bar").ActiveInHierarchy);
        Assert.False(h.H.Find("AmmoUI").ActiveSelf);
        Assert.Equal(1f, fill.FillAmount, 0.001f);
        Assert.Equal(1f, w.anim_length, 0.001f);

        w.bulletsLeft = w.bulletsPerClip - 3;
        // The cast keeps the division from truncating to 0. The share is where the clip starts,
        // and the second that follows would move the bar if the clip ran on.
        w._animator!.Play(WeaponBehavior.EnergyBarClip, 0, w.bulletsLeft / (float)w.bulletsPerClip);
        h.Advance(1.0);
        Assert.Equal(w.bulletsLeft / (float)w.bulletsPerClip, fill.FillAmount, 0.001f);

        h.PressReload().Step();
        // The bar is full one frame after the press, while the bullets are only checked once the
        // reload time has passed.
        Assert.Equal(1f, fill.FillAmount, 0.001f);
        h.Advance(w.reloadTime + 0.1);
        Assert.Equal(w.bulletsPerClip, w.bulletsLeft);
    }

    [Fact]
    public void Switching_from_a_blade_to_a_firearm_brings_the_count_back()
    {
        using var h = ReloadRig.InGame(WeaponTuning.CombatKnife);
        var weapons = h.H.Get<PlayerWeapons>();
        // SelectWeapon is a routine, so it has to be started and given time to finish before the
        // display is read.
        weapons.StartRoutine(weapons.SelectWeapon(WeaponTuning.SubmachineGun));
        h.Advance(1.0);

        Assert.False(h.H.Find("Energy Bar").ActiveSelf);
        var count = h.H.Get<UiText>("AmmoUI");
        Assert.True(count.GameObject.ActiveInHierarchy);
        Assert.Equal("30 / 30", count.Text);
    }

    // At any window shape the count stays on screen and off the controls, the open vision modes included.
    [Theory]
    [InlineData(640, 480)]
    [InlineData(1280, 720)]
    [InlineData(1600, 500)]
    [InlineData(720, 1280)]
    [InlineData(3840, 2160)]
    public void The_count_is_inside_the_window_and_clear_of_every_control(int width, int height)
    {
        using var h = ReloadRig.InGame(WeaponTuning.AssaultRifle, width: width, height: height);
        // Opened so that its buttons join the active controls gathered below.
        h.H.Find("Vision Modes").SetActive(true);
        h.Step(2);

        var ammo = h.H.Get<UiImage>("Ammo").ScreenRect;
        Assert.True(ammo.X >= 0f && ammo.Y >= 0f && ammo.Right <= width && ammo.Bottom <= height, $"the count at {ammo} leaves the {width} × {height} window");
        var controls = h.H.Find("GameC").GetComponentsInChildren<Selectable>().Where(s => s.IsActiveAndEnabled).ToList();
        // Without this an empty list would let the loop pass having compared nothing.
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            // A control with no target graphic is measured by the graphic on its own object.
            var rect = (control.TargetGraphic ?? control.GetComponent<Graphic>())!.ScreenRect;
            var common = UiRect.Intersect(ammo, rect);
            // Both sides of the overlap must exceed half a pixel, so a shared edge or a sliver 0.3
            // wide and 40 high passes.
            Assert.False(common.Width > 0.5f && common.Height > 0.5f, $"the count {ammo} overlaps {control.GameObject.Name} {rect}");
        }

        Assert.Equal("30 / 30", h.H.Get<UiText>("AmmoUI").Text);
    }
}
