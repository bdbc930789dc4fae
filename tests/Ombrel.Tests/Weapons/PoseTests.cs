/*
 * Puts the player into a stance by writing the motion, input and aim state directly, then checks
 * whether the weapon may fire and how its pose clip is playing. Each test enters the game screen
 * through GameScreenInputTests.InGame and waits until the wanted weapon is held and the switch is
 * over. Only then does Take set the stance, which the weapon picks up in the frames stepped
 * afterwards. A positive clip speed lowers the weapon and a negative one raises it again.
 */
using System.Numerics;
using Ombrel.Engine.Mathematics;
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>Whether the weapon is up to fire or lowered for sprinting and climbing, and the pose clip that shows it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PoseTests
{
    /// <summary>
    /// Has to be public, because the public theory below takes it as a parameter.
    /// </summary>
    public enum Stance
    {
        Standing,
        Sprinting,
        SprintingFireHeld,
        SprintingAiming,
        SprintingStill,
        Climbing,
    }

    private static string PoseClip(WeaponBehavior w) => w.PistolSprintAnim ? "PistolSprinting" : "RifleSprinting";

    private static void Take(GameHarness h, Stance stance)
    {
        var motion = h.H.Get<PlayerMotion>();
        switch (stance)
        {
            case Stance.Sprinting or Stance.SprintingFireHeld or Stance.SprintingAiming:
                // A lowering sprint needs all three: sprinting, moving and forward input.
                // SprintingStill sets only the first, and the weapon stays up.
                motion.sprintActive = motion.moving = true;
                motion.inputY = 1f;
                break;
            case Stance.SprintingStill:
                motion.sprintActive = true;
                break;
            case Stance.Climbing:
                motion.hideWeapon = motion.lowerGunForClimb = true;
                break;
        }

        if (stance == Stance.SprintingFireHeld)
        {
            // Goes through the on-screen button's handler, so the trigger is held without any
            // simulated mouse or key.
            h.H.Get<InputControl>().Fireclck(true);
        }

        if (stance == Stance.SprintingAiming)
        {
            h.H.Get<PlayerState>().zoomed = true;
        }
    }

    [Theory]
    [InlineData(WeaponTuning.AssaultRifle, Stance.Standing, true, false, 0f)]
    [InlineData(WeaponTuning.AssaultRifle, Stance.Sprinting, false, true, 0f)]
    [InlineData(WeaponTuning.AssaultRifle, Stance.SprintingFireHeld, true, false, 0f)]
    [InlineData(WeaponTuning.AssaultRifle, Stance.SprintingStill, true, false, 0f)]
    [InlineData(WeaponTuning.AssaultRifle, Stance.SprintingAiming, true, false, 0f)]
    [InlineData(WeaponTuning.CombatKnife, Stance.SprintingAiming, false, true, 0f)]
    [InlineData(WeaponTuning.AssaultRifle, Stance.Climbing, false, false, -0.4f)]
    [InlineData(WeaponTuning.CombatKnife, Stance.Climbing, false, false, -1.4f)]
    public void The_weapon_is_up_to_fire_unless_the_player_sprints_forward_or_climbs(int weapon, Stance stance, bool canShoot, bool lowered, float climbMove)
    {
        using var h = GameScreenInputTests.InGame(weapon: weapon, after: 1.0);
        // Without this wait the checks could read the weapon held before, or one still being
        // switched.
        h.H.StepUntil(() => FiringRange.Weapon(h).weaponNumber == weapon && !h.H.Get<PlayerWeapons>().switching);
        Take(h, stance);
        h.Step(3);

        var w = FiringRange.Weapon(h);
        Assert.Equal(canShoot, w.canShoot);
        // Not simply the opposite of canShoot: while climbing the weapon cannot fire, yet it is
        // not in the sprint pose, since climbMove shifts it instead.
        Assert.Equal(lowered, w.sprintAnimState);
        Assert.Equal(climbMove, h.H.Get<Ironsights>().climbMove);
        Assert.Equal(lowered, w.AnimationComponent![PoseClip(w)]!.Speed > 0f);
    }

    [Theory]
    [InlineData(WeaponTuning.AssaultRifle, 2f)]
    [InlineData(WeaponTuning.ServicePistol, 4f)]
    public void Lowering_runs_on_through_repeated_sprint_frames_and_the_raise_plays_it_back(int weapon, float speed)
    {
        using var h = GameScreenInputTests.InGame(weapon: weapon, after: 1.0);
        h.H.StepUntil(() => FiringRange.Weapon(h).weaponNumber == weapon && !h.H.Get<PlayerWeapons>().switching);
        var w = FiringRange.Weapon(h);
        var pose = w.AnimationComponent![PoseClip(w)]!;
        Take(h, Stance.Sprinting);

        var times = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            h.Step();
            times.Add(pose.NormalizedTime);
            // Checked on each frame, so a clip that stopped or turned round during the sprint
            // fails at once.
            Assert.Equal(speed, pose.Speed);
        }

        // One start: the clip never jumps back while the sprint goes on.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second >= p.First));
        // A clip stuck at its start would also pass the check above, so it must have moved well
        // on.
        Assert.True(times[^1] > 0.35f, $"lowered only to {times[^1]}");
        Assert.False(w.sprintState);
        Assert.True(Rotation.Angle(w.Transform.LocalRotation, Quaternion.Identity) > 5f, "the weapon did not turn down");

        // Only the sprint flag is cleared. The player still moves forward, so ending the sprint is
        // enough to raise the weapon.
        h.H.Get<PlayerMotion>().sprintActive = false;
        h.Step();
        var raisedAt = h.H.Runtime.Time.Time;
        Assert.False(w.sprintAnimState);
        // The same clip runs backwards from where it stands, at -2 for the rifle and -4 for the
        // pistol.
        Assert.Equal(-speed, pose.Speed);
        Assert.True(w.canShoot);
        Assert.True(w.sprintState);
        // The recovery is stamped when the raise begins, so it must lie close to the clock read
        // after that frame.
        Assert.Equal(raisedAt, w.recoveryTime, 0.05f);

        var back = pose.NormalizedTime;
        h.Step(5);
        Assert.True(pose.NormalizedTime < back);
        h.Advance(1.0);
        Assert.True(pose.NormalizedTime <= 0f);

        // Once back up, the weapon is held at its rest angles again, not left where the clip put it.
        var held = w.Transform.LocalEulerAngles - w.gunAngles;
        Assert.True(held.Length() < 0.01f, $"off its rest angles by {held}");
    }
}
