/*
 * Fires a readied weapon and follows what the shot shows, frame by frame: the flash renderer and
 * light on the held model, then the ripple on the screen. The flash and light stay in the scene
 * and are switched through Enabled, so a test sees them off, on after the shot and off again once
 * they have faded. Expected durations are worked out from the weapon's own fade values.
 */
using Ombrel.CameraFeed;
using Ombrel.Engine.Rendering;
using Ombrel.Shell;
using Ombrel.Tests.Support;
using Ombrel.Weapons;
using static Ombrel.Tests.Weapons.FiringRange;

namespace Ombrel.Tests.Weapons;

/// <summary>What a shot shows at the muzzle and on the screen: the held model's flash and light, and the ripple.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MuzzleFlashTests
{
    // Pellet guns fade slowest, semi-automatic single shots slower than automatic fire.
    [Theory]
    [InlineData(WeaponTuning.AssaultRifle, 6.5f)]
    [InlineData(WeaponTuning.ServicePistol, 3.5f)]
    [InlineData(WeaponTuning.PumpShotgun, 2f)]
    public void A_shot_lights_the_held_models_flash_which_fades_at_the_weapons_rate(int weapon, float fade)
    {
        using var h = Ready(weapon);
        var w = Weapon(h);
        var flash = w.muzzleRendererComponent!;
        var light = w.muzzleLightComponent!;
        Assert.Equal("MuzzleFlash", flash.GameObject.Name);
        Assert.True(flash.GameObject.ActiveInHierarchy && light.GameObject.ActiveInHierarchy);
        Assert.False(flash.Enabled || light.Enabled);
        Assert.Equal(fade, w.muzzleFlashReduction);

        Trigger(h, true);
        h.Step();
        Assert.True(flash.Enabled && light.Enabled);
        Assert.Equal(8f, light.Intensity);
        var alpha = w.muzzleFlashColor.A;
        Assert.InRange(alpha, 0.4f, 0.5f);
        Assert.All(flash.Materials, m => Assert.Equal(w.muzzleFlashColor, m.GetColor(WeaponBehavior.TintProperty)));
        // Released so that the automatic rifle does not fire again and relight the flash while the
        // frames are counted.
        Trigger(h, false);

        // Frames each stays on: the flash until its alpha is spent, the light its delay and then its fade.
        int? flashFor = null, lightFor = null;
        for (var frame = 1; frame <= 60; frame++)
        {
            h.Step();
            // Keeps the first frame on which the flash is off. If it never went off, the value
            // would stay null and the range check would throw.
            flashFor ??= flash.Enabled ? null : frame;
            lightFor ??= light.Enabled ? null : frame;
        }

        var dt = (float)h.H.FrameTime;
        // Alpha over fade is the time in seconds. With an alpha of 0.45, a fade of 3.5 and a frame
        // of 0.02 that is about 6.4 frames, so 6 to 8 pass.
        Assert.InRange(flashFor!.Value, (alpha / fade / dt) - 1f, (alpha / fade / dt) + 2f);
        // The light waits out its delay at full strength, then loses its intensity of 8 at the
        // reduction rate.
        var lightFrames = (w.muzzleLightDelay + (8f / w.muzzleLightReduction)) / dt;
        Assert.InRange(lightFor!.Value, lightFrames - 1f, lightFrames + 2f);
    }

    [Fact]
    public void A_blade_has_no_flash_to_show()
    {
        using var h = Ready(WeaponTuning.CombatKnife);
        Assert.Null(Weapon(h).muzzleFlash);
        // There is nothing to assert: the swing has to run through without a flash to reach for.
        Tap(h);
        h.Advance(0.5);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void With_both_switches_on_a_shot_ripples_the_screen_a_moment_later(bool global, bool weapon, int ripples)
    {
        using var h = Ready(WeaponTuning.Revolver, beforeBoot: _ => manifest.shockwave = global, slot: s => s.shockwave = weapon);
        var ripple = h.H.Get<RippleEffect>();
        Tap(h);
        // Zero right after the tap in each case, so the ripple is delayed and not part of the shot
        // itself.
        Assert.Equal(0, ripple.ActiveCount);
        h.Advance(0.15);
        Assert.Equal(ripples, ripple.ActiveCount);
    }
}
