/*
 * Checks what rays from the player's eye strike on the game screen: a large sphere for gun shots
 * and a small one for knife cuts, both met from within. Each test starts a running game through
 * GameScreenInputTests.InGame, casts rays from the main camera and, where marks matter, hands the
 * hit to ImpactEffects. Shoot uses the weapon layer mask, while the knife test casts against all
 * layers. Switching effects or weapons changes which sphere can be struck, so tests step or
 * advance the game before casting again.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Platform;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;
using Ombrel.Tests.Support;
using Ombrel.Tests.Weapons;
using Ombrel.Weapons;

namespace Ombrel.Tests.Platform;

/// <summary>What shots strike on the game screen: the spheres round the eye, struck from inside.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HitSphereTests
{
    /// <summary>
    /// The six axes and three slanted directions, one of them almost straight up. The slanted ones
    /// are not of unit length, so the check on the normal has to normalise them.
    /// </summary>
    private static readonly Vector3[] Directions =
    [
        Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY,
        new(0.3f, 0.2f, 1f), new(-0.7f, -0.4f, 0.5f), new(0.05f, 0.99f, 0.02f),
    ];

    private static Vector3 Eye(GameHarness h) => h.H.Find("Main Camera").Transform.Position;

    // As a shot sees the world: through the player, its spent cases and their floor.
    private static bool Shoot(GameHarness h, Vector3 direction, out RaycastHit hit)
        => h.H.Systems.Physics.Raycast(Eye(h), direction, out hit, 100f, WeaponTuning.ShotMask);

    [Fact]
    public void Rays_from_the_eye_strike_the_inside_of_the_large_sphere_which_is_never_drawn()
    {
        using var h = GameScreenInputTests.InGame();
        var sphere = h.H.Find("spherelarge");
        Assert.Same(sphere, h.H.Get<manifest>().spherelarge);
        Assert.Null(sphere.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        Assert.Equal(ImpactRules.GlassTag, sphere.Tag);

        foreach (var d in Directions)
        {
            Assert.True(Shoot(h, d, out var hit), $"nothing struck towards {d}");
            Assert.Same(sphere, hit.GameObject);
            // The sphere is made of flat triangles, whose middles lie a little inside the true
            // radius, so a hit may come up to 3 percent short.
            Assert.InRange(hit.Distance, HitSpheres.LargeRadius * 0.97f, HitSpheres.LargeRadius * 1.01f);
            // Below -0.95 means the normal points back at the eye to within about 18 degrees, as
            // it must for marks to be seen from inside.
            Assert.True(Vector3.Dot(hit.Normal, Vector3.Normalize(d)) < -0.95f, $"the normal towards {d} does not face the eye");
        }

        // A view at rest turns by whole and half degrees: rays along the triangles' edges must not slip through.
        var missed = new List<(float, float)>();
        // 360 yaws by 359 pitches make 129,240 rays. Steps of 1 and 0.5 are exact in floating
        // point, so the angles do not drift off the whole and half degrees.
        for (var yaw = -180f; yaw < 180f; yaw += 1f)
        {
            for (var pitch = -89.5f; pitch <= 89.5f; pitch += 0.5f)
            {
                if (!Shoot(h, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(pitch, yaw, 0f)), out _))
                {
                    // Misses are gathered rather than failing at once, so that a failure lists the
                    // gaps and shows their pattern.
                    missed.Add((yaw, pitch));
                }
            }
        }

        Assert.Empty(missed);
    }

    [Fact]
    public void The_large_sphere_is_struck_exactly_while_effects_are_on()
    {
        using var h = GameScreenInputTests.InGame();
        var settings = h.H.Get<manifest>();
        Assert.True(settings.effects);

        // Each call flips the setting, and the step lets the change reach physics. With effects
        // off the ray must meet nothing at all within 100, not merely something else.
        settings.Effects();
        h.Step();
        Assert.False(Shoot(h, Vector3.UnitZ, out _));

        settings.Effects();
        h.Step();
        Assert.True(Shoot(h, Vector3.UnitZ, out var hit));
        Assert.Same(settings.spherelarge, hit.GameObject);
    }

    [Fact]
    public void A_shot_into_the_large_sphere_cracks_it_in_front_of_the_picture_and_puffs()
    {
        using var h = GameScreenInputTests.InGame();
        var effects = h.H.Get<ImpactEffects>();
        var forward = h.H.Find("Main Camera").Transform.Forward;
        Assert.True(Shoot(h, forward, out var hit));

        effects.ImpactEffect(hit, npcAttack: false);
        effects.BulletMark(hit);
        h.Step();

        // Single makes this a count too: no active mark, or a second one for the same shot, fails
        // here.
        var mark = h.H.Find("spherelarge").Transform.Children.Select(c => c.GameObject).Single(g => g.Name == ImpactEffects.MarkName && g.ActiveInHierarchy);
        Assert.StartsWith("GlassHole", mark.GetComponent<MeshRenderer>()!.Material.Texture!.Name);
        // Well in front of the camera picture, 90 m out, and facing the eye.
        Assert.InRange(Vector3.Distance(mark.Transform.Position, Eye(h)), 1.9f, 2.01f);
        Assert.True(Vector3.Dot(mark.Transform.Forward, forward) > 0.95f);
        // The puff is found by its live particles, as a particle system that exists but has
        // emitted nothing would prove little.
        Assert.Contains(h.H.Runtime.FindComponents<ParticleSystem>(), p => p.ParticleCount > 0);
    }

    [Fact]
    public void The_blade_reach_takes_cuts_while_a_knife_is_held_and_no_gun_shot_stops_at_it()
    {
        // The knife game is disposed at the end of this block, before the gun game starts, because
        // the two share static game state.
        using (var knife = GameScreenInputTests.InGame(WeaponTuning.CombatKnife, position: 10))
        {
            var reach = knife.H.Find("SphereSmall").GetComponent<MeshCollider>()!;
            // The small sphere becomes active only some frames into the game, so this waits for it
            // instead of assuming a fixed delay.
            knife.H.StepUntil(() => reach.IsActiveAndEnabled, maxFrames: 600);

            var forward = knife.H.Find("Main Camera").Transform.Forward;
            // A thin sphere swept 1.6 forward must meet the small sphere first, ahead of the large
            // one.
            Assert.True(knife.H.Systems.Physics.SphereCast(Eye(knife), 0.1f, forward, out var hit, 1.6f, PhysicsSystem.AllLayers));
            Assert.Same(reach.GameObject, hit.GameObject);
            knife.H.Get<ImpactEffects>().BulletMark(hit);
            var cut = Assert.Single(reach.Transform.Children, c => c.GameObject.ActiveSelf);
            // The texture tells a knife cut from a bullet hole: the same BulletMark call gives
            // "Slash" here and a "GlassHole" texture on the large sphere.
            Assert.Equal("Slash", cut.GameObject.GetComponent<MeshRenderer>()!.Material.Texture!.Name);
        }

        using var gun = GameScreenInputTests.InGame(WeaponTuning.AssaultRifle, position: 2);
        gun.Advance(4);
        // Makes sure the rifle is really in hand, since the small sphere could otherwise be off
        // merely because no weapon was out yet.
        Assert.NotNull(gun.H.Get<PlayerWeapons>().CurrentWeaponBehaviorComponent);
        Assert.False(gun.H.Find("SphereSmall").GetComponent<MeshCollider>()!.IsActiveAndEnabled);
        Assert.True(Shoot(gun, Vector3.UnitZ, out var shot));
        Assert.Equal("spherelarge", shot.GameObject!.Name);
    }
}
