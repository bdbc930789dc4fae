/*
 * Follows thrown and launched objects through time and checks what the screen and the weapon show
 * meanwhile. Most tests build a game with Ready, fire with Throw or Tap, and then compare states
 * just before and just after a moment on the object's timeline, with StepTo measuring from the
 * frame the object appeared. Launched finds such objects by name among the scene's roots. Emptying
 * and reloading are played through the controls, so the tests depend on order: use up the rounds,
 * press once more, wait, then reload. One test builds a bare scene instead, to read launch
 * velocities without a game around them.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Content.Models;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Menu;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;
using Ombrel.Tests.Support;
using Ombrel.Weapons;
using static Ombrel.Tests.Weapons.FiringRange;

namespace Ombrel.Tests.Weapons;

/// <summary>The smoke grenade and the rocket: what their throws launch, how the launched objects live and end, and the screen's icons and reload prompt.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ThrowableTests
{
    /// <summary>
    /// Exact names among root objects only, so parts hanging from a weapon or the catalogue do not
    /// count. Objects already waiting to be destroyed are left out as well.
    /// </summary>
    private static List<GameObject> Launched(GameHarness h, string name) => [.. h.H.Scene.RootObjects.Where(o => o.Name == name && !o.IsDestroyPending)];

    /// <summary>Throws once and steps to the frame the launched object appears; returns it and the time it came.</summary>
    private static (GameObject Thrown, float At) Throw(GameHarness h, string name)
    {
        // The launch comes from the throw clip, some frames after the tap, hence the stepping.
        // Single fails if two objects appear together, and the returned time is that of the frame
        // where the object was first seen.
        Tap(h);
        h.H.StepUntil(() => Launched(h, name).Count > 0, 200);
        return (Launched(h, name).Single(), h.H.Runtime.Time.Time);
    }

    /// <summary>Steps until <paramref name="until"/> seconds after <paramref name="from"/>, counting the screen ripples that start on the way.</summary>
    private static int StepTo(GameHarness h, float from, float until, RippleEffect ripple)
    {
        // The target is counted from the launch, not from the previous call, so successive calls
        // share one timeline without adding up frame errors. Only rises of the active count are
        // added: 0, 1, 1, 0 gives one ripple, and one already running at the start gives none.
        var started = 0;
        var running = ripple.ActiveCount;
        while (h.H.Runtime.Time.Time < from + until)
        {
            h.Step();
            var now = ripple.ActiveCount;
            started += Math.Max(0, now - running);
            running = now;
        }

        return started;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_thrown_grenade_stops_and_smokes_at_1_2_s_thins_out_at_20_2_s_and_is_gone_at_22_2_s(bool shockwave, int ripples)
    {
        // The shockwave setting is made before the game boots, and it alone decides whether the
        // grenade's stop sends a ripple over the screen.
        using var h = Ready(WeaponTuning.SmokeGrenade, beforeBoot: _ => manifest.shockwave = shockwave, spheres: true);
        var ripple = h.H.Get<RippleEffect>();
        var (grenade, at) = Throw(h, "Smoke Grenade");
        // The search includes inactive children, so it finds the smoke whether or not its object
        // is switched on before the grenade goes off.
        var smoke = grenade.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        var hiss = grenade.GetComponent<AudioSource>()!;

        var seen = StepTo(h, at, 1.1f, ripple);
        var flying = grenade.Transform.Position;
        // Still moving and silent just after 1.1 s; together with the checks at 1.25 s this
        // brackets the stop at 1.2 s.
        h.Step(3);
        Assert.NotEqual(flying, grenade.Transform.Position);
        Assert.False(smoke.IsPlaying);
        Assert.False(hiss.IsPlaying);

        seen += StepTo(h, at, 1.25f, ripple);
        Assert.Equal(ripples, seen);
        Assert.True(smoke.IsPlaying);
        Assert.True(hiss.IsPlaying);
        var stopped = grenade.Transform.Position;

        // Thrown from inside the spheres round the eye, it flies out through them.
        var eye = Engine.Rendering.Camera.FindMain(h.H.Runtime)!.Transform.Position;
        Assert.True(Vector3.Distance(eye, stopped) > HitSpheres.LargeRadius * 2f, $"The grenade stopped {Vector3.Distance(eye, stopped):0.0} m from the eye.");

        // The running total is compared again after 19 more seconds, so a ripple that repeated
        // while the smoke pours out would fail.
        seen += StepTo(h, at, 20.1f, ripple);
        Assert.Equal(ripples, seen);
        Assert.True(Vector3.Distance(stopped, grenade.Transform.Position) < 1e-3f, "The grenade moved after it stopped.");
        Assert.True(smoke.EmissionEnabled);

        StepTo(h, at, 20.3f, ripple);
        // Emission ends about two seconds before the object does. The particles already in the air
        // must remain, or the cloud would vanish in one frame.
        Assert.False(smoke.EmissionEnabled);
        Assert.True(smoke.ParticleCount > 0, "The smoke should thin out, not vanish.");
        StepTo(h, at, 22.1f, ripple);
        Assert.False(grenade.IsDestroyed);
        StepTo(h, at, 22.3f, ripple);
        Assert.True(grenade.IsDestroyed);
    }

    [Fact]
    public void A_grenade_switched_off_is_removed_at_once()
    {
        using var h = Ready(WeaponTuning.SmokeGrenade);
        var (grenade, _) = Throw(h, "Smoke Grenade");
        // Two seconds in, the grenade is smoking and some twenty seconds from its own end, so only
        // the switching off can explain its removal on the next frame.
        h.Advance(2.0);
        grenade.SetActive(false);
        h.Step();
        Assert.True(grenade.IsDestroyed);
    }

    // Time alone ends a rocket: a wall in its way changes nothing of its timeline.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rocket_bursts_at_1_s_shows_its_burst_objects_at_2_s_and_is_gone_at_4_s(bool wall)
    {
        using var h = Ready(WeaponTuning.RocketLauncher);
        if (wall)
        {
            Box(h, "Wall", 6f, size: 8f);
        }

        var ripple = h.H.Get<RippleEffect>();
        var (rocket, at) = Throw(h, "Rocket");
        var trail = rocket.GetComponent<ParticleSystem>()!;
        var burst = rocket.GetComponent<bazooka>()!;
        var bang = rocket.GetComponent<AudioSource>()!;

        StepTo(h, at, 0.9f, ripple);
        Assert.True(trail.IsPlaying && trail.EmissionEnabled);
        // The explosion's particle system and the burst object are both there from the launch;
        // they are held back by emission and by the active flag, not created later.
        Assert.False(burst.explosion!.EmissionEnabled);
        Assert.False(burst.explode!.ActiveSelf);

        StepTo(h, at, 1.05f, ripple);
        var stopped = rocket.Transform.Position;
        // At 1 s the two particle systems change places: the trail stops emitting and the
        // explosion begins. The trail is seen fully stopped only in the check past 2 s, so its
        // last particles have time to fade.
        Assert.False(trail.EmissionEnabled);
        Assert.True(burst.explosion.EmissionEnabled);
        StepTo(h, at, 1.95f, ripple);
        // The rocket stops at its burst, a second before the burst object and the bang arrive, and
        // must stay put so that they appear where it burst.
        Assert.True(Vector3.Distance(stopped, rocket.Transform.Position) < 1e-3f, "The rocket moved after it burst.");
        Assert.False(burst.explode.ActiveSelf);
        Assert.False(bang.IsPlaying);

        StepTo(h, at, 2.05f, ripple);
        Assert.True(burst.explode.ActiveSelf);
        Assert.False(trail.IsPlaying);
        Assert.True(bang.IsPlaying);
        StepTo(h, at, 3.95f, ripple);
        Assert.False(rocket.IsDestroyed);
        StepTo(h, at, 4.05f, ripple);
        Assert.True(rocket.IsDestroyed);
    }

    // The throw clips call the launch: one object per throw, none from anything else the weapon plays.
    [Theory]
    [InlineData(WeaponTuning.SmokeGrenade, "Smoke Grenade", 2)]
    [InlineData(WeaponTuning.RocketLauncher, "Rocket", 1)]
    public void Each_throw_launches_exactly_one_object_when_its_clip_lets_go(int weapon, string name, int throws)
    {
        using var h = Ready(weapon);
        var w = Weapon(h);
        var thrower = w.weaponMesh!.GetComponent<thisThrow>()!;
        for (var i = 0; i < throws; i++)
        {
            // Earlier grenades are still lying in the scene when the next is thrown, so the count
            // is compared with the one before the tap: 0 to 1, then 1 to 2.
            var before = Launched(h, name).Count;
            Tap(h);
            h.Advance(w.fireRate + 0.1);
            Assert.Equal(before + 1, Launched(h, name).Count);
        }

        Assert.Equal(w.bulletsPerClip - throws, w.bulletsLeft);
        // Extra time with no press, to catch a late second launch from a clip that is still
        // playing.
        h.Advance(0.5);
        Assert.Equal(throws, Launched(h, name).Count);
        if (w.meleeSwingDelay > 0f)
        {
            // The throw's whoosh comes from the thrower's own source.
            Assert.Same(thrower.wush, thrower.GetComponent<AudioSource>()!.Clip);
        }
    }

    [Fact]
    public void The_lob_arcs_up_at_4_3_and_scatters_sideways_over_its_whole_range_and_a_straight_launch_follows_the_thrower()
    {
        // The template has no gravity, so the velocities read below are those of the launch alone.
        // The starting point sits 5 above the thrower, on its turning axis.
        using var h = Testing.Harness.Build(s =>
        {
            var thrower = s.CreateObject("Thrower");
            var from = s.CreateObject("From", thrower);
            from.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            var template = new GameObject("Shot");
            template.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
            template.AddComponent<Rigidbody>(b => b.UseGravity = false);
            thrower.AddComponent<thisThrow>(t =>
            {
                t.projectile = template;
                t.positionl = from.Transform;
                // The speed is negative, yet shots leave along the thrower's forward: -12 here is
                // expected as +12 in Z.
                t.speed = -12f;
            });
        });
        var throwing = h.Get<thisThrow>();
        var sideways = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            throwing._FIREBomb();
            // The newest root object is the shot just made, and its velocity is read before any
            // step can change it.
            var v = h.Scene.RootObjects[^1].GetComponent<Rigidbody>()!.Velocity;
            Assert.Equal(4.3f, v.Y, 4);
            Assert.Equal(12f, v.Z, 4);
            sideways.Add(v.X);
        }

        // The scatter is lopsided, from -0.5 to 5.5. Staying inside is not enough: the hundred
        // shots must also come within 1 of both ends, so a fixed or narrowed scatter fails.
        Assert.All(sideways, x => Assert.InRange(x, -0.5f, 5.5f));
        Assert.True(sideways.Min() < 0.5f && sideways.Max() > 4.5f, $"Sideways speeds only span {sideways.Min()} to {sideways.Max()}.");

        // Turned a quarter right, the thrower's forward is the world's right.
        throwing.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);
        // The straight launch has neither lift nor scatter: a quarter turn takes forward from Z to
        // X, giving exactly (12, 0, 0). The starting point is unmoved by the turn because it lies
        // on the axis.
        throwing._FIRE();
        var shot = h.Scene.RootObjects[^1];
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, 0f), shot.GetComponent<Rigidbody>()!.Velocity) < 1e-3f);
        Assert.Equal(new Vector3(0f, 5f, 0f), shot.Transform.Position);
        // Unlike the velocity, the spin is read only after two steps of the simulation.
        h.Step(2);
        Assert.True(shot.GetComponent<Rigidbody>()!.AngularVelocity.Length() > 0.1f, "The launch should set it spinning.");
    }

    // The launcher fires as a firearm, yet its icon counts its round as the grenade's count theirs.
    [Theory]
    [InlineData(WeaponTuning.SmokeGrenade, 5, true)]
    [InlineData(WeaponTuning.SmokeGrenade, 3, false)]
    [InlineData(WeaponTuning.RocketLauncher, 6, true)]
    public void The_throwables_icons_count_down_with_each_throw_and_show_only_on_the_throwables_catalogue_places(int weapon, int position, bool shown)
    {
        using var h = GameScreenEntry.Enter(weapon, position: position).Step();
        var weapons = h.H.Get<PlayerWeapons>();
        // The chosen weapon has to be up and the switch finished before its icons mean anything.
        h.H.StepUntil(() => weapons.currentWeapon == weapon && !weapons.switching);
        h.Step(2);
        var w = Weapon(h);
        var rounds = weapon == WeaponTuning.SmokeGrenade ? WeaponTuning.Grenades : 1;
        // Reads the icons afresh at each call, through the hierarchy, so an icon under a hidden
        // parent counts as not shown.
        bool[] Icons() => [.. w.GrenadeGUI.Select(i => i.ActiveInHierarchy)];
        Assert.Equal(rounds, w.GrenadeGUI.Length);
        Assert.Equal(Enumerable.Repeat(shown, rounds), Icons());
        if (!shown)
        {
            return;
        }

        for (var left = rounds - 1; left >= 0; left--)
        {
            Tap(h);
            h.Advance(w.fireRate);
            // Icon i stays lit while i is below the rounds left: with 2 left, icons 0 and 1 show
            // and the higher ones are dark.
            Assert.Equal(Enumerable.Range(0, rounds).Select(i => i < left), Icons());
            // A weapon without a smokeg object falls back to the expected value, so this check has
            // force only where one is set. That object must go with the last round.
            Assert.Equal(left > 0, w.smokeg?.ActiveSelf ?? left > 0);
        }

        h.Controls().Reloadclck(true);
        h.Step();
        h.Controls().Reloadclck(false);
        // The icons return one frame after the press, while the rounds themselves are counted only
        // once the reload time has run.
        Assert.All(Icons(), Assert.True);
        h.Advance(w.reloadTime + 0.1);
        Assert.Equal(weapon == WeaponTuning.SmokeGrenade, w.smokeg?.ActiveSelf ?? false);
        Assert.Equal(w.bulletsPerClip, w.bulletsLeft);
    }

    [Fact]
    public void The_throwables_icons_leave_the_screen_with_their_weapon()
    {
        // A pistol is in hand, so the throwables are reached through their weapon slots. Their
        // icons must exist, or the check that none is shown would pass on an empty list.
        using var h = Ready(WeaponTuning.ServicePistol);
        foreach (var slot in new[] { WeaponTuning.SmokeGrenade, WeaponTuning.RocketLauncher })
        {
            var w = h.H.Get<PlayerWeapons>().weaponOrder[slot]!.GetComponent<WeaponBehavior>()!;
            Assert.NotEmpty(w.GrenadeGUI);
            Assert.All(w.GrenadeGUI, i => Assert.False(i.ActiveInHierarchy));
        }
    }

    // Empty, a press of fire puts the grenade or tube away 1.5 s later and the reload prompt flashes
    // while the fire button's glyph is hidden; a reload brings both back.
    [Theory]
    [InlineData(WeaponTuning.SmokeGrenade, "Spent Grenade")]
    [InlineData(WeaponTuning.RocketLauncher, "Spent Tube")]
    public void An_empty_throwable_throws_its_spent_part_away_and_flashes_the_reload_prompt_until_reloaded(int weapon, string spent)
    {
        using var h = Ready(weapon, spheres: true);
        var w = Weapon(h);
        var fireIcon = h.H.Find("Fire").Transform.Find("Icon")!.GameObject.GetComponent<Engine.UI.UiImage>()!;
        float? emptyAt = null;
        // Presses fire on the first frame only and releases it from the second. It returns early
        // on the first frame where the empty warning is in the log, noting the time; the log keeps
        // its lines, so the null check stops later calls from moving that time.
        void Frames(int n, bool fire)
        {
            for (var i = 0; i < n; i++)
            {
                Trigger(h, fire && i == 0);
                h.Step();
                if (emptyAt is null && h.H.LogLines.Any(l => l.Contains("NO AMMO !", StringComparison.Ordinal)))
                {
                    emptyAt = h.H.Runtime.Time.Time;
                    Trigger(h, false);
                    return;
                }
            }
        }

        // Every round thrown; a press with none left (for the launcher, the press of its one shot still held) finds it empty.
        while (emptyAt is null)
        {
            Assert.True(w.WeaponToDrop!.ActiveSelf);
            Assert.True(fireIcon.Enabled);
            // One press per pass, then a little more than the fire rate, so the weapon is ready
            // again at the next press.
            Frames((int)((w.fireRate + 0.1) / h.H.FrameTime), fire: true);
            Assert.True(w.bulletsLeft >= 0);
        }

        Assert.Equal(0, w.bulletsLeft);
        // No icon is left for a round that has gone, and an empty throwable has no trigger to click.
        Assert.All(w.GrenadeGUI, i => Assert.False(i.ActiveSelf));
        Assert.DoesNotContain(h.H.Audio.Plays, p => p.Clip == w.noammoSnd);
        // A second press before it goes finds the weapon empty again, yet one part is thrown away, not two.
        var pressedAgain = false;
        // The wait is measured from the first empty press and ends 0.05 s short of the 1.5 s
        // delay; the second press falls just after 0.5 s.
        while (h.H.Runtime.Time.Time < emptyAt + 1.45f)
        {
            var again = !pressedAgain && h.H.Runtime.Time.Time > emptyAt + 0.5f;
            pressedAgain |= again;
            Frames(1, fire: again);
        }

        Assert.True(w.WeaponToDrop!.ActiveSelf);
        Assert.Empty(Launched(h, spent));

        h.Advance(0.15);
        Assert.False(w.WeaponToDrop.ActiveSelf);
        Assert.True(w.blinkReload!.ActiveInHierarchy);
        // This reaches about 2.2 s after the first empty press, past 1.5 s after the second one as
        // well, so a part thrown for that press too would make Single fail.
        h.Advance(0.6);
        var part = Launched(h, spent).Single();
        Assert.False(fireIcon.Enabled);

        h.Controls().Reloadclck(true);
        h.Step();
        h.Controls().Reloadclck(false);
        h.Advance(w.reloadTime + 0.1);
        Assert.True(w.WeaponToDrop.ActiveSelf);
        Assert.False(w.blinkReload.ActiveSelf);
        Assert.True(fireIcon.Enabled);
        Assert.Equal(w.bulletsPerClip, w.bulletsLeft);

        // The spent part falls away through the spheres round the eye rather than resting inside them.
        var eye = Engine.Rendering.Camera.FindMain(h.H.Runtime)!.Transform.Position;
        // The part was taken from the scene before the reload, so it has had the whole reload time
        // to fall clear.
        Assert.True(Vector3.Distance(eye, part.Transform.Position) > HitSpheres.LargeRadius * 2f, $"The spent part lies {Vector3.Distance(eye, part.Transform.Position):0.0} m from the eye.");
    }

    // The round standing out of the tube is the one the next shot launches: gone from the tube as the
    // rocket leaves, and not carried away with the spent tube; the catalogue's stand shows it loaded.
    [Fact]
    public void The_launchers_round_shows_only_while_it_is_loaded_and_comes_back_with_a_reload()
    {
        using var h = Ready(WeaponTuning.RocketLauncher, spheres: true);
        var w = Weapon(h);
        var round = w.weaponMesh!.Transform.Find($"Model/{RocketLauncherModel.Round}")!.GameObject;
        // The catalogue has its own copy of the launcher, looked up with inactive objects included
        // because it need not be on screen during play.
        var stand = h.H.Find("Rot").GetComponentsInChildren<itemInfos>(includeInactive: true)
            .Single(i => i.weaponNumber == WeaponTuning.RocketLauncher).Transform.Find($"Model/{RocketLauncherModel.Round}");
        Assert.True(round.ActiveInHierarchy);

        Throw(h, "Rocket");
        Assert.False(round.ActiveInHierarchy);
        // The copy's own flag is read, not its place in the hierarchy, so a closed catalogue does
        // not matter. Firing must hide the round in the hand without touching this one.
        Assert.True(stand!.GameObject.ActiveSelf);
        Assert.True(stand.GameObject.GetComponent<MeshRenderer>()!.Enabled);

        // Empty: the next press throws the tube away, without a round in it.
        h.Advance(w.fireRate + 0.1);
        Tap(h);
        // Long enough to pass the 1.5 s between the empty press and the tube's leaving.
        h.Advance(1.7);
        var spent = Launched(h, "Spent Tube").Single().Transform.Find("Model")!;
        Assert.Null(spent.Find(RocketLauncherModel.Round));
        // Finding another part of the model shows that the missing round is not just the result of
        // an empty copy.
        Assert.NotNull(spent.Find("Trigger"));

        h.Controls().Reloadclck(true);
        h.Step();
        h.Controls().Reloadclck(false);
        h.Advance(w.reloadTime + 0.1);
        Assert.Equal(1, w.bulletsLeft);
        Assert.True(round.ActiveInHierarchy);
    }

    [Fact]
    public void The_sniper_rifles_laser_runs_from_under_its_muzzle_along_the_barrel_and_follows_the_view()
    {
        using var h = Ready(WeaponTuning.SniperRifle);
        var laser = h.H.Get<laserScript>();
        var line = laser.laserLine!;
        Assert.Equal((Throwables.LaserWidth, Throwables.LaserWidth), (line.StartWidth, line.EndWidth));

        // Run before and after the turn: the beam's two points must match the start and end
        // markers, keep the expected length, and lie within about 11 degrees of the weapon's
        // forward (cosine above 0.98).
        void Follows()
        {
            Assert.Equal(2, line.Points.Count);
            Assert.True(Vector3.Distance(laser.startPoint!.Position, line.Points[0]) < 1e-4f);
            Assert.True(Vector3.Distance(laser.endPoint!.Position, line.Points[1]) < 1e-4f);
            Assert.InRange(Vector3.Distance(line.Points[0], line.Points[1]), Throwables.LaserReach - 0.5f, Throwables.LaserReach + 0.5f);
            var along = Vector3.Normalize(line.Points[1] - line.Points[0]);
            Assert.True(Vector3.Dot(along, Weapon(h).Transform.Forward) > 0.98f, $"The beam runs {along}, not along the barrel.");
        }

        Follows();
        var before = line.Points[1];
        // Turning by 40 degrees swings the far end by about 0.68 of the beam's length (2 × sin
        // 20°), so a beam that failed to follow is told apart from mere sway.
        h.H.Find("Player").Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 40f, 0f);
        h.Step(2);
        Assert.True(Vector3.Distance(before, line.Points[1]) > 5f, "The beam stayed where it was when the view turned.");
        Follows();
    }
}
