/*
 * Fires weapons on the range and follows each spent case from its throw to its removal. Ready sets
 * up the weapon, with a slot callback to alter its fields before firing; a test then fires, takes
 * the case from the weapon's shell field, and steps the clock while reading the ShellEjection, its
 * rigidbody and the visible copy in lerpShell. A case counts as gone when its component is
 * disabled rather than destroyed, because later shots use the same objects again. Tests that need
 * a case to stay airborne must call NoFloor before firing.
 */
using System.Numerics;
using Ombrel.Content.Sounds;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Randomness;
using Ombrel.Tests.Support;
using Ombrel.Weapons;
using static Ombrel.Tests.Weapons.FiringRange;

namespace Ombrel.Tests.Weapons;

/// <summary>Spent cases: where they are thrown, how they ride and leave, their clink and the pool they come from.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShellTests
{
    // Takes away the floor under the feet, for cases that must stay in the air.
    private static void NoFloor(GameHarness h) => h.H.Find("Shell Floor").GetComponent<BoxCollider>()!.Enabled = false;

    /// <summary>
    /// Reads the shell field right after the tap, so it suits weapons whose case is out by then.
    /// With an ejection delay the field could still be null or hold an earlier case, which is why
    /// the delay test steps until it is set.
    /// </summary>
    private static ShellEjection Fired(GameHarness h)
    {
        Tap(h);
        return Weapon(h).shell!.GetComponent<ShellEjection>()!;
    }

    // The ends of each random range, with the stock throw of one side, 0.75 up and 0.1 forward.
    [Theory]
    [InlineData(0f, 0.7f, 0.45f, 0.04f)]
    [InlineData(1f, 1.1f, 0.825f, 0.06f)]
    public void The_throw_spans_its_ranges_in_the_weapons_axes(float draw, float x, float y, float z)
    {
        // With a throw of 1, 0.75 and 0.1 the expected ends are factors of 0.7 to 1.1 sideways,
        // 0.6 to 1.1 upward (0.75 × 0.6 = 0.45) and 0.4 to 0.6 forward (0.1 × 0.4 = 0.04).
        using var h = Ready(WeaponTuning.AssaultRifle, slot: w => (w.shellSide, w.shellUp, w.shellForward) = (1f, 0.75f, 0.1f));
        h.H.Runtime.Random = new FixedRandom(draw);
        Fired(h);
        var d = Weapon(h).shellEjectDirection;
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
        Assert.Equal(z, d.Z, 4);
    }

    [Fact]
    public void Seeded_throws_stay_inside_the_ranges_and_leave_to_the_right_and_up()
    {
        using var h = Ready(WeaponTuning.ServicePistol, slot: w => (w.shellSide, w.shellUp, w.shellForward) = (1f, 0.75f, 0.1f));
        h.H.Runtime.Random = new SeededRandom(3);
        var w = Weapon(h);
        for (var i = 0; i < 6; i++)
        {
            Fired(h);
            h.Advance(0.3);
            Assert.InRange(w.shellEjectDirection.X, 0.7f, 1.1f);
            Assert.InRange(w.shellEjectDirection.Y, 0.45f, 0.825f);
            Assert.InRange(w.shellEjectDirection.Z, 0.04f, 0.06f);
        }

        // The last case, free in the air, has moved off to the weapon's right.
        var flying = w.shell!.GetComponent<Rigidbody>()!;
        // The velocity is in world axes, so it is projected on the weapon's own right; the test
        // holds whichever way the weapon faces.
        Assert.True(Vector3.Dot(flying.Velocity, w.Transform.Right) > 0f);
    }

    // The case leaves with the shot or its delay later, from the sights' own port while aiming when the weapon has one.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0f, true)]
    public void A_case_leaves_its_delay_after_the_shot_from_the_port_of_the_pose(float delay, bool aiming)
    {
        using var h = Ready(WeaponTuning.AssaultRifle, slot: w => w.shellEjectDelay = delay);
        NoFloor(h);
        var w = Weapon(h);
        // The second port hangs from the same parent, 8 cm above the first. Both move with the
        // weapon, yet the 1 cm tolerance below can tell them apart.
        var sights = h.H.Scene.CreateObject("Sights Port", w.shellEjectPosition!.Parent!.GameObject);
        sights.Transform.LocalPosition = w.shellEjectPosition.LocalPosition + new Vector3(0f, 0.08f, 0f);
        w.shellEjectPositionZoom = sights.Transform;
        if (aiming)
        {
            h.H.Get<InputControl>().ZoomClck(true);
            h.H.StepUntil(() => w.FPSPlayerComponent!.zoomed, maxFrames: 120);
            // The zoomed flag only says that aiming is on; the extra time lets the pose settle
            // before the ports are compared.
            h.Advance(0.5);
        }

        Trigger(h, true);
        h.Step();
        Trigger(h, false);
        var shot = w.shootStartTime;
        h.H.StepUntil(() => w.shell is not null, maxFrames: 30);
        var c = w.shell!.GetComponent<ShellEjection>()!;
        // A case can only appear on a frame, so it may come up to one frame after its delay; the
        // 1e-4 absorbs float rounding.
        Assert.InRange(c.startTime - shot, delay - 1e-4f, delay + (float)h.H.FrameTime + 1e-4f);
        var port = aiming ? sights.Transform : w.shellEjectPosition;
        Assert.Same(port, w.shellEjectPos);
        Assert.True(Vector3.Distance(port.Position, c.tempPos) < 0.01f, $"The case left {Vector3.Distance(port.Position, c.tempPos):0.000} m from its port.");
    }

    [Fact]
    public void A_case_rides_with_the_weapon_then_flies_free_with_its_visible_copy_close_behind()
    {
        using var h = Ready(WeaponTuning.AssaultRifle);
        NoFloor(h);
        var w = Weapon(h);
        var c = Fired(h);
        var rider = w.shellEjectPosition!.Parent;
        Assert.Same(rider, c.Transform.Parent);
        Assert.Same(rider, c.lerpShell!.Parent);
        Assert.True(c.parentState);

        // Carried along when the player moves while it rides.
        var player = h.H.Find("Player").Transform;
        var before = c.Transform.Position;
        // The port's own movement over the frame is the yardstick, so any sway of the weapon
        // counts as carrying too, and the case must match it to 2 mm.
        var port = w.shellEjectPosition.Position;
        player.Position += new Vector3(2f, 0f, 0f);
        h.Step();
        var carried = w.shellEjectPosition.Position - port;
        Assert.True(carried.X > 0.1f);
        Assert.True(Vector3.Distance(c.Transform.Position - before, carried) < 0.002f);

        // The release is bracketed, not pinned: still riding about 0.3 s after the shot, free by
        // about 1.1 s.
        h.Advance(0.3);
        Assert.True(c.parentState);
        h.Advance(0.8);
        Assert.False(c.parentState);
        Assert.Null(c.Transform.Parent);
        Assert.Null(c.lerpShell.Parent);

        // Free, it no longer follows the weapon: only gravity and its throw move it.
        var free = c.RigidbodyComponent!.Position;
        var freeVelocity = c.RigidbodyComponent.Velocity;
        port = w.shellEjectPosition.Position;
        player.Position -= new Vector3(2f, 0f, 0f);
        h.Step();
        Assert.True(w.shellEjectPosition.Position.X - port.X < -0.1f);
        // Only X is compared with position plus velocity times one frame, because gravity changes
        // the fall in Y. The player's 2 m jump back would show in X if the case were still
        // attached.
        var expected = free + (freeVelocity * (float)h.H.FrameTime);
        Assert.True(MathF.Abs(c.RigidbodyComponent.Position.X - expected.X) < 0.01f);
        Assert.True(Vector3.Distance(c.lerpShell.Position, c.RigidbodyComponent!.Position) < 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_contact_clinks_once_when_there_are_clinks_and_takes_the_case_away(bool clinks)
    {
        using var h = Ready(WeaponTuning.AssaultRifle);
        var c = Fired(h);
        // Kept before the list may be emptied, so that the silent case still searches the recorded
        // plays for the real clips.
        var sounds = c.shellSounds;
        Assert.NotEmpty(sounds);
        if (!clinks)
        {
            c.shellSounds = [];
        }

        var mesh = c.lerpShell!.GameObject;
        h.H.StepUntil(() => !c.Enabled, maxFrames: 120);
        Assert.False(mesh.ActiveSelf);
        // The case is already gone; another second would expose a second clink from the same
        // landing.
        h.Advance(1);
        var plays = h.H.Audio.Plays.Count(p => sounds.Contains(p.Clip));
        Assert.Equal(clinks ? 1 : 0, plays);
    }

    // As in play: the glass round the eye is on, and the player has moved since the rig was built.
    [Theory]
    [InlineData(WeaponTuning.AssaultRifle)]
    [InlineData(WeaponTuning.PumpShotgun)]
    [InlineData(WeaponTuning.LightMachineGun)]
    public void A_case_drops_to_the_floor_under_the_feet_and_is_gone_at_its_first_touch(int weapon)
    {
        using var h = Ready(weapon, spheres: true);
        var player = h.H.Find("Player").Transform;
        // The move also raises the player by 0.7, so a case that fell to the floor's old height
        // would fail the check against the feet.
        player.Position += new Vector3(3f, 0.7f, -2f);
        h.Step();
        var start = h.H.Runtime.Time.Time;
        var c = Fired(h);

        h.H.StepUntil(() => !c.Enabled, maxFrames: 120);
        // The visible copy, where the last frame drew it: up to a frame's fall above the contact.
        var landed = c.lerpShell!.Position;
        var feet = player.Position;
        Assert.InRange(landed.Y - feet.Y, -0.02f, 0.15f);
        Assert.True(Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(feet.X, feet.Z)) < 1.5f);
        Assert.InRange(h.H.Runtime.Time.Time - start, 0.3f, 1f);
        Assert.Single(h.H.Audio.Plays, p => c.shellSounds.Contains(p.Clip));
    }

    [Theory]
    [InlineData(WeaponTuning.ServicePistol, SoundNames.ShellDropPistol)]
    [InlineData(WeaponTuning.AssaultRifle, SoundNames.ShellDropRifle)]
    [InlineData(WeaponTuning.PumpShotgun, SoundNames.ShellDropHull)]
    [InlineData(WeaponTuning.SniperRifle, SoundNames.ShellDropLarge)]
    public void Each_calibre_clinks_its_own_drop_in_several_takes(int weapon, string drop)
    {
        using var h = Ready(weapon);
        var sounds = Fired(h).shellSounds;
        // Each clip must carry the calibre's name, and the distinct count must equal the number of
        // variants, so a take listed twice fails.
        Assert.All(sounds, clip => Assert.StartsWith(drop, clip.Name, StringComparison.Ordinal));
        Assert.Equal(ShellDrop.Variants, sounds.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void A_case_that_touches_nothing_is_gone_after_its_duration()
    {
        // With a duration of 2 s and no floor, time is the only thing left to end the case:
        // present at 1.8 s, gone by 2.6 s.
        using var h = Ready(WeaponTuning.SniperRifle, slot: w => w.shellDuration = 2);
        NoFloor(h);
        var c = Fired(h);
        h.Advance(1.8);
        Assert.True(c.Enabled && c.lerpShell!.GameObject.ActiveSelf);
        h.Advance(0.8);
        Assert.False(c.Enabled);
        Assert.False(c.lerpShell!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Steady_fire_reuses_the_cases_of_earlier_shots()
    {
        using var h = Ready(WeaponTuning.AssaultRifle);
        var w = Weapon(h);
        var warm = new HashSet<GameObject>();
        var later = new HashSet<GameObject>();

        // Collects the distinct objects seen in the shell field while the trigger is held. The
        // wait after release lets the cases finish, so the next burst starts with them free for
        // use.
        void Burst(HashSet<GameObject> seen, double seconds)
        {
            Trigger(h, true);
            for (var t = 0.0; t < seconds; t += h.H.FrameTime)
            {
                h.Step();
                if (w.shell is { } s)
                {
                    seen.Add(s);
                }
            }

            Trigger(h, false);
            h.Advance(1.5);
        }

        // The first burst is the longer one, so it makes at least as many cases as the second will
        // need.
        Burst(warm, 1.2);
        var made = w.ShellsMade;
        Burst(later, 1.0);
        // Guards the subset check, which an empty or tiny second burst would pass without proving
        // anything.
        Assert.True(later.Count > 4);
        // The superset comes first: each case of the second burst must have been seen in the
        // first.
        Assert.Subset(warm, later);
        Assert.Equal(made, w.ShellsMade);
    }

    [Theory]
    [InlineData(WeaponTuning.CombatKnife)]
    [InlineData(WeaponTuning.Hatchet)]
    [InlineData(WeaponTuning.Revolver)]
    public void Blades_and_the_revolver_throw_no_cases(int weapon)
    {
        using var h = Ready(weapon);
        var w = Weapon(h);
        Assert.Null(w.shellPrefabRB);
        Tap(h);
        h.Advance(0.5);
        Assert.Null(w.shell);
    }
}
