/*
 * Drives the game screen through its aim control or by setting player state directly, then steps
 * the harness and reads the result from the sights, the framing, the camera, the weapon's
 * transform and the recorded sounds. Ready brings a game to a settled state with the wanted weapon
 * and is the start of each test. The field of view appears twice: the framing holds the value for
 * the reference shape, and the camera holds that value converted to the window's shape. Times are
 * in the harness's simulated seconds, so they do not depend on the speed of the machine.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Platform;
using Ombrel.Shell;
using Ombrel.Tests.Support;
using Ombrel.Weapons;
using Camera = Ombrel.Engine.Rendering.Camera;

namespace Ombrel.Tests.Weapons;

/// <summary>Aiming down the sights on the game screen: the zoom, the weapon's pose, the sights sounds and the aim control.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AimingTests
{
    private const float HipFov = 60f;

    /// <summary>The game screen with <paramref name="weapon"/> up, its switch over and the weapon ready.</summary>
    internal static GameHarness Ready(int weapon = WeaponTuning.AssaultRifle, bool slowMotion = false)
    {
        // The slow-motion flag is static state and is set before the boot, so the scene already
        // starts with it.
        var h = GameScreenInputTests.InGame(weapon: weapon, beforeBoot: _ => manifest.slowmo = slowMotion);
        // Waits until the sights refer to the wanted weapon and the switch has ended; reading the
        // weapon earlier could give the previous one or none.
        h.H.StepUntil(() => h.H.Get<Ironsights>().WeaponBehaviorComponent?.weaponNumber == weapon && !h.H.Get<PlayerWeapons>().switching);
        h.Advance(0.5);
        return h;
    }

    /// <summary>
    /// Reads the framing's value, not the camera's, so that it can be compared with the weapon's
    /// zoom and the hip value whatever the window's shape.
    /// </summary>
    private static float Fov(GameHarness h) => h.H.Get<ViewFraming>("Main Camera").fieldOfView;

    private static WeaponBehavior Weapon(GameHarness h) => h.H.Get<PlayerWeapons>().CurrentWeaponBehaviorComponent!;

    /// <summary>
    /// Compares clips by reference, so another clip with equal content does not count.
    /// </summary>
    private static int Plays(GameHarness h, Engine.Audio.AudioClip? clip) => h.H.Audio.Plays.Count(p => ReferenceEquals(p.Clip, clip));

    // Seconds until the field of view is within a degree of target.
    private static double Settle(GameHarness h, float target)
    {
        var start = h.H.Runtime.Time.TimeAsDouble;
        h.H.StepUntil(() => MathF.Abs(Fov(h) - target) < 1f, maxFrames: 600);
        return h.H.Runtime.Time.TimeAsDouble - start;
    }

    [Fact]
    public void Aiming_eases_the_view_to_the_weapons_zoom_and_releasing_brings_the_hip_view_back_at_half_the_pace()
    {
        using var h = Ready();
        var input = h.H.Get<InputControl>();
        var zoom = Weapon(h).zoomFOV;
        Assert.Equal(HipFov, Fov(h));
        Assert.Equal(HipFov, h.H.Get<Camera>("Main Camera").FieldOfView);

        input.ZoomClck(true);
        var zoomingIn = Settle(h, zoom);
        // The timing ended within a degree of the zoom, so the view needs this extra time to come
        // to rest before the tight comparison.
        h.Advance(0.5);
        Assert.Equal(zoom, Fov(h), 0.05f);
        Assert.Equal(zoom, h.H.Get<Camera>("Main Camera").FieldOfView, 0.05f);

        // Held past the tap time, so the release ends aiming.
        input.ZoomClck(false);
        var zoomingOut = Settle(h, HipFov);
        h.Advance(1.0);
        Assert.Equal(HipFov, Fov(h), 0.01f);
        // Half the pace means about twice the time; the range around 2 leaves room for whole
        // frames and for the one-degree cut-off.
        Assert.InRange(zoomingOut / zoomingIn, 1.6, 2.4);
    }

    // The zoom narrows the view by the same share at any window shape, and the camera picture is
    // magnified with it while still covering the whole view.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1000, 1000)]
    public void The_sniper_zoom_magnifies_the_picture_at_any_window_shape_and_the_picture_still_covers_the_view(int width, int height)
    {
        using var h = Ready(WeaponTuning.SniperRifle);
        h.H.Backend.ScreenWidth = width;
        h.H.Backend.ScreenHeight = height;
        // The new window size reaches the framing and the feed fit only when frames run, so the
        // resting values are read after two of them.
        h.Step(2);
        var camera = h.H.Get<Camera>("Main Camera");
        var fit = h.H.Get<FeedFit>("Feed Fit");
        var aspect = width / (float)height;
        // Converts the hip view from the 16:9 reference to this window's shape; the same
        // conversion is applied to the weapon's zoom below.
        var restFov = ViewFraming.FieldOfViewFor(HipFov, 16f / 9f, aspect);
        Assert.Equal(restFov, camera.FieldOfView, 0.01f);
        var restScale = fit.Transform.LocalScale;

        h.H.Get<InputControl>().ZoomClck(true);
        h.Advance(1.0);
        var zoom = Weapon(h).zoomFOV;
        Assert.Equal(ViewFraming.FieldOfViewFor(zoom, 16f / 9f, aspect), camera.FieldOfView, 0.05f);
        // The picture keeps its size in the world, so on screen it grows as the view narrows.
        Assert.Equal(restScale, fit.Transform.LocalScale);
        var plane = h.H.Find("PhotoCamera").Transform;
        // Half the picture's size in the world: the plane's own scale times that of the fit it
        // hangs under, halved.
        var planeHalf = new Vector2(plane.LocalScale.X, plane.LocalScale.Y) * fit.Transform.LocalScale.X * 0.5f;
        // Half the visible height at the picture's distance is distance * tan(fov / 2); dividing
        // by 360 instead of 180 turns degrees into radians and halves them at once. For 60 degrees
        // the factor is 0.577.
        var viewHalfHeight = fit.distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Assert.True(planeHalf.Y >= viewHalfHeight && planeHalf.X >= viewHalfHeight * aspect, "the picture no longer covers the zoomed view");
        // Magnification is the ratio of the tangents, not of the angles: narrowing from 60 to 13
        // degrees would give 0.577 / 0.114, about 5.
        var magnified = MathF.Tan(restFov * MathF.PI / 360f) / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Assert.InRange(magnified, 4f, 6f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, InputControl.SlowMotionScale)]
    public void The_sights_sounds_play_once_per_change_at_the_time_scales_pitch(bool slowMotion, float pitch)
    {
        using var h = Ready(slowMotion: slowMotion);
        var sights = h.H.Get<Ironsights>();
        var input = h.H.Get<InputControl>();
        // Both clips must be set, or the play counts below would be looking for null.
        Assert.NotNull(sights.sightsUpSnd);
        Assert.NotNull(sights.sightsDownSnd);
        // Bringing the weapon up must not have played a sights sound already, since the later
        // checks count from the start of the game.
        Assert.Equal(0, Plays(h, sights.sightsUpSnd) + Plays(h, sights.sightsDownSnd));

        input.ZoomClck(true);
        h.Advance(1.0);
        input.ZoomClck(false);
        h.Advance(1.0);

        // The aim was held for a whole second, so a sound started in each frame instead of on the
        // change would appear here many times.
        var up = Assert.Single(h.H.Audio.Plays, p => ReferenceEquals(p.Clip, sights.sightsUpSnd));
        var down = Assert.Single(h.H.Audio.Plays, p => ReferenceEquals(p.Clip, sights.sightsDownSnd));
        Assert.True(down.Time > up.Time);
        Assert.All(new[] { up, down }, p =>
        {
            Assert.Equal(pitch, p.Pitch, 0.001f);
            Assert.Equal(0f, p.SpatialBlend);
        });
    }

    [Fact]
    public void A_blade_aims_nowhere_and_plays_no_sights_sound()
    {
        using var h = Ready(WeaponTuning.CombatKnife);
        var sights = h.H.Get<Ironsights>();
        h.H.Get<InputControl>().ZoomClck(true);
        h.Advance(1.0);
        Assert.False(h.H.Get<PlayerState>().zoomed);
        // An exact comparison: the view must not have started to move at all.
        Assert.Equal(HipFov, Fov(h));
        Assert.Equal(0, Plays(h, sights.sightsUpSnd));
    }

    // The aim flag is set in every row; what the row sets refuses the sights, so the weapon stays at the hip.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("reloading", false)]
    [InlineData("ready time", false)]
    [InlineData("last reload", false)]
    [InlineData("hit points", false)]
    [InlineData("empty hands", false)]
    public void Aiming_is_refused_while_the_weapon_is_not_ready_for_it(string refusal, bool aimed)
    {
        // The empty hands are a weapon of their own and must be up from the start; the other rows
        // change the state of the rifle.
        using var h = Ready(refusal == "empty hands" ? WeaponTuning.EmptyHands : WeaponTuning.AssaultRifle);
        var sights = h.H.Get<Ironsights>();
        var weapon = Weapon(h);
        var now = h.H.Runtime.Time.Time;
        switch (refusal)
        {
            case "reloading":
                sights.reloading = true;
                break;
            case "ready time":
                // The ready time counts from the last switch, so a switch at this moment with five
                // seconds to wait outlasts the one second that the test runs.
                h.H.Get<PlayerWeapons>().switchTime = now;
                weapon.readyTime = 5f;
                break;
            case "last reload":
                // Works the same way: a last-round reload that started now and takes five seconds
                // is still going when the test looks.
                weapon.reloadLastStartTime = now;
                weapon.reloadLastTime = 5f;
                break;
            case "hit points":
                h.H.Get<PlayerState>().hitPoints = 1f;
                break;
        }

        // Sets the flag directly and not through the aim control, because the control has refusals
        // of its own and the test is about those in the sights.
        h.H.Get<PlayerState>().zoomed = true;
        h.Advance(1.0);
        Assert.Equal(aimed, sights.Aiming);
        Assert.Equal(aimed ? weapon.zoomFOV : HipFov, Fov(h), 0.05f);
        var at = weapon.Transform.LocalPosition;
        // The pose must agree with the view: the weapon rests at its zoom position when aimed and
        // at its hip position when refused.
        var (x, y) = aimed ? (weapon.weaponZoomXPosition, weapon.weaponZoomYPosition) : (weapon.weaponUnzoomXPosition, weapon.weaponUnzoomYPosition);
        Assert.Equal(x, at.X, 0.002f);
        Assert.Equal(y, at.Y, 0.002f);
        // A refused aim must stay silent too, although the flag is set.
        Assert.Equal(aimed ? 1 : 0, Plays(h, sights.sightsUpSnd));
    }

    // Press lengths are in real seconds; slow motion stretches the mode's delay with the clock, so a tap
    // stays a tap.
    [Theory]
    [InlineData(zoomType.hold, 0.2, false, false)]
    [InlineData(zoomType.toggle, 1.0, false, true)]
    [InlineData(zoomType.both, 0.2, false, true)]
    [InlineData(zoomType.both, 0.6, false, false)]
    [InlineData(zoomType.both, 0.2, true, true)]
    [InlineData(zoomType.both, 0.6, true, false)]
    public void The_zoom_mode_decides_whether_a_release_ends_aiming(zoomType mode, double pressed, bool slowMotion, bool aimingAfter)
    {
        using var h = Ready(slowMotion: slowMotion);
        h.H.Get<Ironsights>().zoomMode = mode;
        var input = h.H.Get<InputControl>();
        var state = h.H.Get<PlayerState>();

        input.ZoomClck(true);
        // One frame lets the press take effect, so the whole press lasts one frame longer than the
        // given time.
        h.Step();
        Assert.True(state.zoomed);
        // In the mode that accepts both, 0.2 s counts as a tap and leaves the aim on, while 0.6 s
        // counts as holding and ends it on release.
        h.Advance(pressed);
        Assert.True(state.zoomed);
        input.ZoomClck(false);
        h.Step();
        Assert.Equal(aimingAfter, state.zoomed);

        // A second tap flips the aim back off whenever the first left it on.
        input.ZoomClck(true);
        h.Step();
        input.ZoomClck(false);
        h.Step();
        // With hold, the release ends the aim again. In the other modes this short tap inverts
        // what the first press left: after a 0.6 s press in the mode for both, the aim was off and
        // is now on.
        Assert.Equal(mode != zoomType.hold && !aimingAfter, state.zoomed);
    }

    [Theory]
    [InlineData("reloading")]
    [InlineData("prone and moving")]
    [InlineData("weapon hidden")]
    public void A_press_starts_no_aim_while_the_player_cannot_aim(string refusal)
    {
        using var h = Ready();
        var motion = h.H.Get<PlayerMotion>();
        switch (refusal)
        {
            case "reloading":
                h.H.Get<Ironsights>().reloading = true;
                break;
            case "prone and moving":
                motion.prone = true;
                motion.moving = true;
                break;
            case "weapon hidden":
                motion.hideWeapon = true;
                break;
        }

        // Here the press itself is under test: the player's aim flag must never be set, whereas in
        // the refusal test for the sights it was set by hand.
        h.H.Get<InputControl>().ZoomClck(true);
        h.Step(2);
        Assert.False(h.H.Get<PlayerState>().zoomed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_pushes_the_weapon_back_for_a_tenth_of_a_second_and_it_eases_forward_again(bool aiming)
    {
        using var h = Ready();
        var sights = h.H.Get<Ironsights>();
        var weapon = Weapon(h);
        if (aiming)
        {
            h.H.Get<InputControl>().ZoomClck(true);
            h.Advance(1.0);
        }

        // Measured after any aiming has settled, because the resting depth can differ between the
        // hip and the sights.
        var rest = weapon.Transform.LocalPosition.Z;
        var push = aiming ? weapon.kickBackAmtZoom : weapon.kickBackAmtUnzoom;
        // Pushing back is a negative Z, and the range check on the deepest point relies on that
        // sign.
        Assert.True(push < 0f);
        // Stamping the start time stands for a shot, so no round is fired and nothing but the kick
        // is set off.
        weapon.shootStartTime = h.H.Runtime.Time.Time;
        var pushed = new List<float>();
        var deepest = 0f;
        for (var t = 0.0; t < 1.5; t += h.H.FrameTime)
        {
            h.Step();
            var since = h.H.Runtime.Time.Time - weapon.shootStartTime;
            // Frames within a millisecond of the 0.1 s limit are left out, as rounding could put
            // them on either side.
            if (since < 0.1f - 0.001f)
            {
                pushed.Add(sights.zPosRecNext);
            }
            else if (since > 0.1f + 0.001f)
            {
                Assert.Equal(0f, sights.zPosRecNext);
            }

            deepest = MathF.Min(deepest, weapon.Transform.LocalPosition.Z - rest);
        }

        Assert.NotEmpty(pushed);
        // The target offset is the full push in each frame of the window; just the weapon's
        // position eases towards it.
        Assert.All(pushed, z => Assert.Equal(push, z));
        // The easing has only a tenth of a second, so the weapon need not reach the full push.
        // With a push of -0.1 the deepest point must lie between -0.1 and -0.015, at least 15
        // percent of the way and never past it.
        Assert.InRange(deepest, push, push * 0.15f);
        Assert.Equal(rest, weapon.Transform.LocalPosition.Z, 0.0005f);
    }

    [Theory]
    [InlineData(false, 0.0012f)]
    [InlineData(true, 0.0005f)]
    public void Standing_still_the_weapon_sways_a_little_and_less_at_the_sights(bool aiming, float amplitude)
    {
        using var h = Ready();
        var weapon = Weapon(h);
        if (aiming)
        {
            h.H.Get<InputControl>().ZoomClck(true);
        }

        // Lets the weapon reach its pose first, or the move to the sights would be counted as
        // sway.
        h.Advance(1.0);
        var xs = new List<float>();
        var ys = new List<float>();
        // Longer than both periods (2π/1.25 s and 2π/1.5 s).
        for (var t = 0.0; t < 5.5; t += h.H.FrameTime)
        {
            h.Step();
            xs.Add(weapon.Transform.LocalPosition.X);
            ys.Add(weapon.Transform.LocalPosition.Y);
        }

        // A full swing spans twice the amplitude. The sampled frames can miss the peaks slightly,
        // hence 1.85 as the lower factor: for 0.0012 the span must lie between about 0.0022 and
        // 0.0024.
        Assert.InRange(xs.Max() - xs.Min(), 1.85f * amplitude, 2.02f * amplitude);
        Assert.InRange(ys.Max() - ys.Min(), 1.85f * amplitude, 2.02f * amplitude);
    }

    [Fact]
    public void A_weapon_camera_follows_the_main_cameras_view_narrower_by_the_set_difference()
    {
        using var h = Ready();
        var sights = h.H.Get<Ironsights>();
        var main = h.H.Get<Camera>("Main Camera");
        var holder = h.H.Scene.CreateObject("Weapon Camera");
        // The camera is there for its field of view and stays disabled, so the sights must set the
        // value whether or not it draws.
        sights.WeapCameraObj = holder.AddComponent<Camera>(c => c.Enabled = false);
        h.Step();
        Assert.Equal(HipFov - sights.weaponCamFovDiff, sights.WeapCameraObj.FieldOfView, 0.001f);

        // The main camera takes its zoom through the framing a frame late; the weapon camera keeps in step with it.
        h.H.Get<InputControl>().ZoomClck(true);
        var before = main.FieldOfView;
        for (var i = 0; i < 10; i++)
        {
            h.Step();
            // Compared in each frame of the zoom and not just at its end, since a lag of one frame
            // would show only while the view is moving.
            Assert.Equal(main.FieldOfView - sights.weaponCamFovDiff, sights.WeapCameraObj.FieldOfView, 0.001f);
        }

        // Confirms that the main camera really zoomed during the loop; with a still view the
        // comparison would prove little.
        Assert.True(main.FieldOfView < before - 5f);
    }

    [Fact]
    public void In_the_air_the_bob_intensities_shrink_just_below_zero_and_on_the_ground_come_back_to_the_walk_amounts()
    {
        using var h = Ready();
        var s = h.H.Get<Ironsights>();
        var motion = h.H.Get<PlayerMotion>();
        var vertical = h.H.Get<VerticalBob>();
        var horizontal = h.H.Get<HorizontalBob>();
        // The bob amounts are scaled by 100 times the frame time; at 60 frames a second this
        // factor is about 1.67.
        var k = 100f * (float)h.H.FrameTime;
        // The order matters: entry i here is checked against entry i of the walk amounts and of
        // the step sizes.
        float[] Intensities() => [s.GBamt, s.HBamt, s.HPamt, s.HRamt, s.HYamt];
        float[] walk = [s.WalkHorizontalBobAmount, s.WalkVerticalBobAmount, s.WalkBobPitchAmount, s.WalkBobRollAmount, s.WalkBobYawAmount];
        // The largest change each intensity is allowed per frame in these checks: at a factor of
        // 1.67 the first two are about 0.0083 and the others 0.0125.
        float[] steps = [0.005f * k, 0.005f * k, 0.0075f * k, 0.0075f * k, 0.0075f * k];
        void AtWalk()
        {
            var now = Intensities();
            for (var i = 0; i < walk.Length; i++)
            {
                // The intensities climb in steps and may stop up to one step short of the walk
                // amount, but must not pass it.
                Assert.InRange(now[i], walk[i] - steps[i], walk[i] + 1e-6f);
            }
        }

        h.Advance(2.0);
        AtWalk();
        // At the hip the up-and-down bob takes the horizontal intensity.
        Assert.Equal(k * s.GBamt, vertical.bobbingAmount, 1e-6f);
        Assert.Equal(k * s.HBamt, horizontal.bobbingAmount, 1e-6f);
        Assert.Equal(k * s.HPamt, vertical.pitchingAmount, 1e-6f);
        // The sideways bob runs at half the speed of the up-and-down one.
        Assert.Equal((s.WalkBobSpeed, s.WalkBobSpeed * 0.5f), (vertical.bobbingSpeed, horizontal.bobbingSpeed));

        motion.grounded = false;
        h.Advance(1.0);
        // The last step down may carry an intensity a little below zero; at 60 frames a second the
        // limit is about -0.033.
        Assert.All(Intensities(), v => Assert.InRange(v, -0.02f * k, 0f));

        motion.grounded = true;
        h.Advance(2.0);
        AtWalk();

        // At the sights the intensities fall to the zoom row and the bob is handed them unswapped.
        h.H.Get<InputControl>().ZoomClck(true);
        h.Advance(2.0);
        // This time the target is approached from above, so the leftover of up to one step lies on
        // the upper side.
        Assert.InRange(s.GBamt, s.ZoomHorizontalBobAmount - 1e-6f, s.ZoomHorizontalBobAmount + steps[0]);
        Assert.Equal(k * s.HBamt, vertical.bobbingAmount, 1e-6f);
        Assert.Equal(k * s.GBamt, horizontal.bobbingAmount, 1e-6f);
        Assert.Equal(s.ZoomBobSpeed, vertical.bobbingSpeed);
    }

    [Fact]
    public void Sprinting_forward_widens_the_view_and_the_picture_widens_its_cover_with_it()
    {
        using var h = Ready();
        var motion = h.H.Get<PlayerMotion>();
        var fit = h.H.Get<FeedFit>("Feed Fit");
        var restScale = fit.Transform.LocalScale.X;
        (motion.moving, motion.sprintActive, motion.proneRisen, motion.inputY) = (true, true, true, 1f);
        // The state set above is the full set used for a forward sprint; 1.5 s is enough for the
        // view to ease to its sprint value.
        h.Advance(1.5);
        var sights = h.H.Get<Ironsights>();
        Assert.Equal(sights.sprintFov, Fov(h), 0.05f);
        // At a fixed distance the visible width grows with the tangent of half the angle, so the
        // picture must grow by the same ratio. From 60 to 70 degrees it would be 0.700 / 0.577,
        // about 1.21.
        var widen = MathF.Tan(sights.sprintFov * MathF.PI / 360f) / MathF.Tan(HipFov * MathF.PI / 360f);
        // The tolerance is a share of the resting scale, one percent here; the return to rest
        // below is held to a hundredth of a percent.
        Assert.Equal(restScale * widen, fit.Transform.LocalScale.X, 0.01f * restScale);

        motion.moving = false;
        h.Advance(1.5);
        Assert.Equal(HipFov, Fov(h), 0.05f);
        Assert.Equal(restScale, fit.Transform.LocalScale.X, 1e-4f * restScale);
    }

    [Fact]
    public void Aiming_scales_the_look_sensitivity_by_the_weapons_factor()
    {
        using var h = Ready(WeaponTuning.SniperRifle);
        var look = h.H.Get<CameraLook>("Main Camera");
        // The test sets the base value and reads the effective one, which is the base times the
        // weapon's factor while aiming.
        look.sensitivity = 2f;
        h.H.Get<InputControl>().ZoomClck(true);
        h.Advance(1.0);
        Assert.Equal(2f * Weapon(h).zoomSensitivity, look.sensitivityAmt, 0.0001f);
        h.H.Get<InputControl>().ZoomClck(false);
        h.Advance(1.0);
        // After the release the base must come back exactly, with no remainder of the factor.
        Assert.Equal(2f, look.sensitivityAmt);
    }
}
