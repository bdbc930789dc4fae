/*
 * Checks when a scope's lens takes the place of the weapon model on screen. One test aims and
 * lowers a scoped and two unscoped weapons, comparing the lens flag, its overlay object and the
 * model's scale. The other follows the lens object from the menu, through aiming in play, and back
 * to the menu.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>Aiming a scoped weapon looks through its lens instead of magnifying the weapon over the screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ScopeViewTests
{
    [Theory]
    [InlineData(WeaponTuning.SniperRifle, true)]
    [InlineData(WeaponTuning.AssaultRifle, false)]
    [InlineData(WeaponTuning.ServicePistol, false)]
    public void Aiming_shows_the_lens_and_hides_the_weapon_only_for_a_scoped_weapon(int weapon, bool scoped)
    {
        using var h = GameScreenInputTests.InGame(weapon);
        h.Advance(3);
        var view = h.H.Get<ScopeView>();
        var model = h.H.Get<Ironsights>().WeaponBehaviorComponent!.weaponMesh!.Transform;
        // Hiding the weapon shows up as a model scale of zero, so the scale is kept here to prove
        // that lowering the sights restores it exactly.
        var scale = model.LocalScale;

        h.H.Get<InputControl>().ZoomClck(true);
        h.Step();
        // The zoom has only begun: the weapon still rises toward the eye.
        Assert.False(view.Showing);
        h.Advance(0.6);
        Assert.Equal(scoped, view.Showing);
        Assert.Equal(scoped, view.overlay!.GameObject.ActiveSelf);
        Assert.Equal(scoped ? Vector3.Zero : scale, model.LocalScale);

        h.H.Get<InputControl>().ZoomClck(false);
        h.Advance(0.6);
        Assert.False(view.Showing);
        Assert.False(view.overlay.GameObject.ActiveSelf);
        Assert.Equal(scale, model.LocalScale);
        Assert.False(h.H.Get<PlayerState>().zoomed);
    }

    [Fact]
    public void The_lens_stays_away_from_the_menu_screens()
    {
        GameObject? lens = null;
        using var h = GameScreenEntry.Enter(WeaponTuning.SniperRifle, beforePlay: g =>
        {
            g.Step();
            // The lens exists but is inactive before play, so only a search that includes inactive
            // objects finds it.
            lens = g.H.Runtime.FindIncludingInactive("Scope View")!;
            Assert.False(lens.ActiveInHierarchy);
        });
        h.Advance(3);
        h.H.Get<InputControl>().ZoomClck(true);
        h.Advance(1);
        Assert.True(lens!.ActiveInHierarchy);

        h.H.Get<items>().menusc();
        h.Step(2);
        Assert.False(lens.ActiveInHierarchy);
    }
}
