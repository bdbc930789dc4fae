/*
 * Checks that the animation clips of the weapons and the camera exist under the expected names,
 * come back to rest and keep time with the weapon's tuning. The theories share one HeldRig and
 * only sample its clips at chosen times, so its transforms stay at rest and serve as the reference
 * pose; playing a clip on it would spoil that for the other tests. The facts need motion, so each
 * builds its own running game, plays clips by hand and measures the pose frame by frame until the
 * clip stops.
 */
using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Tests.Support;
using Ombrel.Tests.Weapons;
using Ombrel.Weapons;

namespace Ombrel.Tests.Content.Animation;

/// <summary>The clips the weapon code plays by name, on the rig the game builds.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WeaponClipTests(HeldRig rig) : IClassFixture<HeldRig>
{
    /// <summary>
    /// Clip names parted by spaces; the test splits them again before comparing.
    /// </summary>
    private const string Firearm = "Fire Reload Ready Neutral";
    private const string Handgun = "Fire PistolSlider Reload Ready Neutral";
    private const string Melee = "MeleeSwingLeft MeleeSwingRight Reload Ready Neutral";

    public static TheoryData<int, string> Kinds() => new()
    {
        { WeaponTuning.EmptyHands, string.Empty },
        { WeaponTuning.ServicePistol, Handgun },
        { WeaponTuning.AssaultRifle, Firearm },
        { WeaponTuning.SubmachineGun, Firearm },
        { WeaponTuning.PumpShotgun, Firearm },
        { WeaponTuning.SmokeGrenade, Melee },
        { WeaponTuning.RocketLauncher, Firearm },
        { WeaponTuning.SniperRifle, Firearm },
        { WeaponTuning.Revolver, Firearm },
        { WeaponTuning.LightMachineGun, Firearm },
        { WeaponTuning.CombatKnife, Melee },
        { WeaponTuning.Hatchet, Melee },
        { WeaponTuning.HeavyPistol, Handgun },
    };

    /// <summary>
    /// The theories fed from here use weaponMesh without a null check, so each number must belong
    /// to a weapon that has a mesh.
    /// </summary>
    public static TheoryData<int> Armed() => [.. Enumerable.Range(1, 12)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_weapon_carries_the_clips_its_kind_plays_and_every_slot_its_lowered_poses(int number, string clips)
    {
        // The mesh or its player may be missing; the states then count as an empty list, which
        // matches the row with an empty string. Both sides are sorted, so order does not matter,
        // but a missing, extra or doubled clip name fails.
        var model = rig.Tuning(number).weaponMesh?.GetComponent<AnimationPlayer>();
        Assert.Equal(clips.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), (model?.States.Select(s => s.Name) ?? []).Order());

        // Raised at normalised time 0, lowered (muzzle down and to the left) at 1.
        var slot = rig.Slot(number).GetComponent<AnimationPlayer>()!;
        foreach (var name in new[] { "RifleSprinting", "PistolSprinting" })
        {
            // An empty path means the slot's own transform. Single also fails the test when the
            // clip turns the slot by no track or by two.
            var turn = slot[name]!.Clip.Rotations.Single(r => r.Path.Length == 0);
            Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, turn.Evaluate(0f, Vector3.Zero)), 3);
            // The clip's full length is normalised time 1. A unit forward vector with Y below -0.2
            // points more than about 11.5° under the horizon, since asin 0.2 ≈ 11.5°.
            var lowered = Rotation.Forward(turn.Evaluate(slot[name]!.Length, Vector3.Zero));
            Assert.True(lowered.Y < -0.2f && lowered.X < 0f, $"{name} points {lowered} when lowered.");
        }
    }

    [Theory]
    [MemberData(nameof(Armed))]
    public void Every_model_clip_returns_the_weapon_and_its_pieces_to_rest_but_the_locked_slide(int number)
    {
        var holder = rig.Tuning(number).weaponMesh!.Transform;
        foreach (var state in rig.ModelPlayer(number).States)
        {
            var clip = state.Clip;
            Assert.NotEmpty(clip.Rotations);
            foreach (var curve in clip.Curves)
            {
                var target = Target(holder, curve.Path);
                // Only position curves have a rest value here, so a clip that animates another
                // property by curve throws until a case is added for it.
                var rest = curve.Property switch
                {
                    AnimatedProperty.LocalPositionX => target.LocalPosition.X,
                    AnimatedProperty.LocalPositionY => target.LocalPosition.Y,
                    AnimatedProperty.LocalPositionZ => target.LocalPosition.Z,
                    _ => throw new InvalidOperationException($"{clip} animates {curve}."),
                };
                var end = curve.Curve.Evaluate(clip.Length);
                if (clip.Name == "PistolSlider" && curve.Path == "Model/Slide" && curve.Property == AnimatedProperty.LocalPositionZ)
                {
                    // Back is towards -Z: from a rest of 0.05 the slide must end below 0.03. Its X
                    // and Y curves still go through the strict check in the other branch.
                    Assert.True(end < rest - 0.02f, $"The slide ends at {end}, not locked back from {rest}.");
                }
                else
                {
                    Assert.True(MathF.Abs(end - rest) < 1e-4f, $"{clip} leaves {curve} at {end}, not its rest {rest}.");
                }
            }

            foreach (var turn in clip.Rotations)
            {
                var target = Target(holder, turn.Path);
                var angle = Rotation.Angle(target.LocalRotation, turn.Evaluate(clip.Length, Rotation.ToEuler(target.LocalRotation)));
                Assert.True(angle < 0.05f, $"{clip} leaves {turn} {angle:0.##}° from rest.");
            }
        }

        // No pose outlives its clip: every clip holds every piece, so none inherits where another left it.
        var pieces = holder.Find("Model")!.Children.Select(c => c.GameObject.Name).Where(n => n is not ("Muzzle" or "Ejection" or "Arms")).ToList();
        Assert.All(rig.ModelPlayer(number).States, s => Assert.All(pieces, p => Assert.Contains(s.Clip.Rotations, r => r.Path == $"Model/{p}")));
    }

    [Theory]
    [MemberData(nameof(Armed))]
    public void Clip_lengths_follow_the_weapons_pace(int number)
    {
        var w = rig.Tuning(number);
        var player = rig.ModelPlayer(number);
        // The length is for speed 1, so playing time is length over speed: a clip of 1.2 s at
        // speed 2 lasts 0.6 s.
        float Seconds(string clip, float speed) => player[clip]!.Length / speed;
        if (w.LoadsShellByShell)
        {
            // One shell's push is over before the next one starts, and the last before firing is allowed again.
            Assert.InRange(Seconds("Reload", w.shellRldAnimSpeed), 0.3f, w.reloadTime);
            Assert.InRange(Seconds("Reload", 1f), 0.2f, w.reloadLastTime);
        }
        else
        {
            // The fresh magazine is seated as the bullets go in.
            Assert.Equal(w.reloadTime, Seconds("Reload", w.reloadAnimSpeed), 2);
        }

        // A delay above zero selects the two swing clips; with none, the Fire clip is measured
        // instead.
        if (w.meleeSwingDelay > 0f)
        {
            // The sweep across the view is at its fastest when the hit is tested; the grenade is thrown from the right.
            var backhand = number == WeaponTuning.SmokeGrenade ? -1f : 1f;
            foreach (var (clip, way) in new[] { ("MeleeSwingLeft", -1f), ("MeleeSwingRight", backhand) })
            {
                // With a delay of 0.2 s the swing must last at least 0.3 s, so that it carries on
                // past the hit, and it must be over within fireRate.
                Assert.InRange(Seconds(clip, w.fireAnimSpeed), w.meleeSwingDelay * 1.5f, w.fireRate);
                var across = player[clip]!.Clip.Curves.Single(c => c.Path.Length == 0 && c.Property == AnimatedProperty.LocalPositionX).Curve;
                // Fastest answers in clip time, so it is divided by the playing speed before it is
                // compared: 0.3 at speed 1.5 is 0.2 s after the start, which must lie within 0.05
                // s of the delay.
                var fastest = Fastest(across, player[clip]!.Length, way);
                Assert.InRange(fastest / w.fireAnimSpeed, w.meleeSwingDelay - 0.05f, w.meleeSwingDelay + 0.05f);
            }
        }
        else
        {
            // A pump or bolt worked after the shot is closed again before the next shot may fire.
            Assert.InRange(Seconds("Fire", w.fireAnimSpeed), 0.15f, w.fireRate >= 0.4f ? w.fireRate : 0.35f);
        }
    }

    [Fact]
    public void Each_camera_clip_drives_the_kick_rates_and_leaves_them_at_rest()
    {
        using var h = GameScreenInputTests.InGame(weapon: WeaponTuning.AssaultRifle);
        h.Advance(1.0);
        var kick = h.H.Get<CameraKick>();
        var view = kick.GetComponent<AnimationPlayer>()!;
        foreach (var name in new[] { "CameraSwitch", "CameraReloadMP5", "CameraReloadAK47", "CameraReloadPistol", "CameraReloadSingle", "CameraJump" })
        {
            Assert.True(view.Play(name), name);
            var largest = 0f;
            // The loop ends only when the clip stops by itself, so a clip named here must not
            // repeat.
            while (view.IsPlaying(name))
            {
                h.Step();
                // Absolute values are summed, so that turns of opposite sign on two axes cannot
                // cancel out.
                largest = MathF.Max(largest, MathF.Abs(kick.CameraYawAmt) + MathF.Abs(kick.CameraPitchAmt) + MathF.Abs(kick.CameraRollAmt));
            }

            // Rates, turned into degrees at 75 a second per unit: a nod of a few degrees, not a spin.
            Assert.InRange(largest, 0.1f, 1f);
            // Compared exactly, because these are rates: a remainder would go on turning the view
            // after the clip.
            Assert.Equal((0f, 0f, 0f), (kick.CameraYawAmt, kick.CameraPitchAmt, kick.CameraRollAmt));
        }
    }

    [Fact]
    public void Firing_runs_the_slide_back_and_home_again()
    {
        using var h = GameScreenInputTests.InGame(weapon: WeaponTuning.ServicePistol);
        h.Advance(1.5);
        var w = h.H.Get<PlayerWeapons>().CurrentWeaponBehaviorComponent!;
        var slide = w.weaponMesh!.Transform.Find("Model/Slide")!;
        var rest = slide.LocalPosition;
        var model = w.weaponMesh.GetComponent<AnimationPlayer>()!;
        // Started straight on the model's player, so the test measures the clip without pulling
        // the trigger.
        Assert.True(model.Play("Fire"));

        var back = 0f;
        while (model.IsPlaying("Fire"))
        {
            h.Step();
            // The slide moves back towards -Z, so rest minus current is positive on the way back;
            // the largest value over the frames is the stroke.
            back = MathF.Max(back, rest.Z - slide.LocalPosition.Z);
            Assert.Equal(rest.X, slide.LocalPosition.X);
        }

        Assert.InRange(back, 0.02f, 0.05f);
        Assert.Equal(rest, slide.LocalPosition);
        Assert.Equal(Quaternion.Identity, slide.LocalRotation);
    }

    [Fact]
    public void The_pumping_hand_rides_the_pump_while_the_other_keeps_the_grip()
    {
        using var h = GameScreenInputTests.InGame(weapon: WeaponTuning.PumpShotgun);
        h.Advance(1.5);
        var model = h.H.Get<PlayerWeapons>().CurrentWeaponBehaviorComponent!.weaponMesh!.Transform;
        var body = model.Find("Model")!;
        var pumping = body.Find("Pump/PumpArms")!;
        var gripping = body.Find("Arms")!;
        // Positions are taken in the body's own space, so movement of the weapon as a whole drops
        // out and only movement against the body is measured.
        Vector3 InBody(Transform t) => body.InverseTransformPoint(t.Position);
        var (pumpingRest, grippingRest) = (InBody(pumping), InBody(gripping));
        var player = model.GameObject.GetComponent<AnimationPlayer>()!;
        Assert.True(player.Play("Fire"));

        var stroke = 0f;
        while (player.IsPlaying("Fire"))
        {
            h.Step();
            stroke = MathF.Max(stroke, pumpingRest.Z - InBody(pumping).Z);
            Assert.True(Vector3.Distance(grippingRest, InBody(gripping)) < 1e-4f);
        }

        // Drawn back the length of the pump's stroke and home again, in its own sleeve.
        Assert.InRange(stroke, 0.05f, 0.1f);
        Assert.True(Vector3.Distance(pumpingRest, InBody(pumping)) < 1e-4f);
        Assert.Equal("soldiersleve", pumping.Find("SoldierSleeve")!.GameObject.Tag);
    }

    private static Transform Target(Transform holder, string path) => path.Length == 0 ? holder : holder.Find(path)!;

    // When a value changes fastest the given way (+1 up, -1 down).
    private static float Fastest(AnimationCurve curve, float length, float way)
    {
        // The slope is taken between samples 1/240 s apart, finer than one frame at 60 a second.
        const float step = 1f / 240f;
        // Speed starts at 0, so a curve that never moves the asked way gives time 0. Only a
        // greater speed replaces the best, so the earliest of equal peaks wins.
        var best = (Time: 0f, Speed: 0f);
        for (var t = step; t <= length; t += step)
        {
            var speed = way * (curve.Evaluate(t) - curve.Evaluate(t - step)) / step;
            if (speed > best.Speed)
            {
                // The difference of two samples describes the speed halfway between them: for t =
                // 0.1 the time kept is 0.1 - 1/480, about 0.098.
                best = (t - (step / 2f), speed);
            }
        }

        return best.Time;
    }
}
