/*
 * Fires at boxes placed in front of the weapon and checks which of them the rays reach and what
 * changes on them. Crate builds a target carrying the receivers named, and HitPoints reads one of
 * them back by the same name. A frame is stepped between placing the targets and firing at them.
 * Where hit points do not tell enough, tests set the weapon's HitResolving and ImpactAsked hooks
 * before the shot and record each struck surface, its direction or the effects asked for.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Weapons;
using static Ombrel.Tests.Weapons.FiringRange;

namespace Ombrel.Tests.Weapons;

/// <summary>Where a shot's rays go and what they do to what they strike: spread, damage by layer, effects by tag, pushes, water.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HitTests
{
    /// <summary>
    /// Names that are not listed fall through to the mine receiver, as they do in HitPoints, so the
    /// two switches must be kept in step.
    /// </summary>
    private static GameObject Crate(GameHarness h, float distance, int layer, params string[] receivers) => Box(h, "Crate", distance, layer, add: b =>
    {
        foreach (var r in receivers)
        {
            // The cast on the first arm gives the switch a common type; the receiver types alone
            // offer none and the discard supplies none.
            _ = r switch
            {
                "breakable" => (Component)b.AddComponent<BreakableReceiver>(),
                "falling" => b.AddComponent<FallingReceiver>(),
                "character" => b.AddComponent<CharacterReceiver>(),
                "explosive" => b.AddComponent<ExplosiveReceiver>(),
                _ => b.AddComponent<MineReceiver>(),
            };
        }
    });

    private static float HitPoints(GameObject o, string receiver) => receiver switch
    {
        "breakable" => o.GetComponent<BreakableReceiver>()!.hitPoints,
        "falling" => o.GetComponent<FallingReceiver>()!.hitPoints,
        "character" => o.GetComponent<CharacterReceiver>()!.hitPoints,
        "explosive" => o.GetComponent<ExplosiveReceiver>()!.hitPoints,
        _ => o.GetComponent<MineReceiver>()!.hitPoints,
    };

    // Layer 19 takes the first receiver it has of breakable, explosive and mine; other layers take none.
    [Theory]
    [InlineData(WeaponBehavior.BreakableLayer, new[] { "breakable" }, "breakable")]
    [InlineData(WeaponBehavior.FallingLayer, new[] { "falling" }, "falling")]
    [InlineData(WeaponBehavior.CharacterLayer, new[] { "character" }, "character")]
    [InlineData(WeaponBehavior.ExplosiveLayer, new[] { "breakable", "explosive", "mine" }, "breakable")]
    [InlineData(WeaponBehavior.ExplosiveLayer, new[] { "explosive", "mine" }, "explosive")]
    [InlineData(WeaponBehavior.ExplosiveLayer, new[] { "mine" }, "mine")]
    [InlineData(0, new[] { "breakable", "character" }, null)]
    [InlineData(WeaponBehavior.FallingLayer, new[] { "breakable" }, null)]
    public void A_hit_damages_through_the_receiver_its_layer_calls_for(int layer, string[] receivers, string? damaged)
    {
        using var h = Ready(WeaponTuning.ServicePistol);
        var w = Weapon(h);
        var crate = Crate(h, 5f, layer, receivers);
        h.Step();

        Tap(h);
        // Checks each receiver present, not just the damaged one. With breakable, explosive and
        // mine on one crate, the first loses the weapon's damage and the other two stay at 100. A
        // null name matches none, so all must stay at 100.
        foreach (var r in receivers)
        {
            Assert.Equal(r == damaged ? 100f - w.damage : 100f, HitPoints(crate, r));
        }
    }

    [Fact]
    public void Shots_pass_through_the_players_own_layer()
    {
        using var h = Ready(WeaponTuning.ServicePistol);
        // Stands at 1 in the line of fire to the crate at 5, so the crate can only be damaged by a
        // ray that ignores this box.
        var near = Box(h, "Own", 1f);
        near.Layer = WeaponTuning.PlayerLayer;
        var crate = Crate(h, 5f, WeaponBehavior.BreakableLayer, "breakable");
        h.Step();

        Tap(h);
        Assert.Equal(100f - Weapon(h).damage, HitPoints(crate, "breakable"));
    }

    // Eight pellets into flesh on the left and stone on the right: flesh shows one effect a shot, stone an effect and a mark per pellet.
    [Fact]
    public void A_pellet_shot_shows_one_flesh_effect_and_an_effect_and_mark_per_other_pellet()
    {
        using var h = Ready(WeaponTuning.PumpShotgun);
        var w = Weapon(h);
        // Each box is 2 wide and sits 1 off centre, so the two meet on the line of aim and the
        // spread divides the pellets between them.
        Box(h, "Body", 3f, tag: WeaponBehavior.FleshTag, size: 2f, right: -1f);
        Box(h, "Wall", 3f, tag: "Stone", size: 2f, right: 1f);
        h.Step();
        var asked = new List<(string Tag, bool Mark)>();
        var struck = new List<string>();
        // Called once for each effect or mark asked for; the flag is false for an effect and true
        // for a mark.
        w.ImpactAsked = (hit, mark) => asked.Add((hit.Tag, mark));
        w.HitResolving = (hit, _) => struck.Add(hit.Tag);

        for (var shot = 0; shot < 3; shot++)
        {
            // Cleared for each shot, as the rule of one flesh effect holds per shot and not for
            // the whole string.
            asked.Clear();
            struck.Clear();
            Tap(h);
            h.Advance(1.0);
            var flesh = struck.Count(t => t == WeaponBehavior.FleshTag);
            Assert.Equal(8, struck.Count);
            // The split is random, but the checks below need at least one pellet on either side.
            Assert.InRange(flesh, 1, 7);
            Assert.Equal(flesh, w.hitCount);
            // One entry whatever the number of flesh hits. With 3 pellets in flesh, the shot asks
            // for one flesh effect, five stone effects and five stone marks.
            Assert.Equal([(WeaponBehavior.FleshTag, false)], asked.Where(a => a.Tag == WeaponBehavior.FleshTag));
            Assert.Equal(8 - flesh, asked.Count(a => a == ("Stone", false)));
            Assert.Equal(8 - flesh, asked.Count(a => a == ("Stone", true)));
        }
    }

    [Theory]
    [InlineData(WeaponBehavior.WaterTag, WeaponBehavior.WaterLayer, true)]
    [InlineData("Stone", WeaponBehavior.WaterLayer, false)]
    [InlineData("Stone", 0, false)]
    public void A_ray_into_water_goes_on_to_what_lies_beyond(string tag, int layer, bool through)
    {
        using var h = Ready(WeaponTuning.ServicePistol);
        var w = Weapon(h);
        Box(h, "Pool", 3f, layer, tag);
        var crate = Crate(h, 6f, WeaponBehavior.BreakableLayer, "breakable");
        h.Step();
        var struck = new List<string>();
        // Records names in the order struck, so the expected list also proves that the pool is
        // resolved before the crate behind it.
        w.HitResolving = (hit, _) => struck.Add(hit.GameObject!.Name);

        Tap(h);
        // The stone box on the water layer stops the ray, so the layer alone does not let it
        // through.
        Assert.Equal(through ? ["Pool", "Crate"] : ["Pool"], struck);
        Assert.Equal(through ? 100f - w.damage : 100f, HitPoints(crate, "breakable"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_pushes_a_body_that_falls_along_the_shot(bool gravity)
    {
        using var h = Ready(WeaponTuning.Revolver);
        var w = Weapon(h);
        // With no gravity in the world the crate gains no speed by falling, and any velocity left
        // is the push. UseGravity still marks the body as one that falls.
        h.H.Runtime.GetSystem<PhysicsSystem>()!.Gravity = Vector3.Zero;
        var crate = Box(h, "Crate", 5f, size: 0.6f, add: b => b.AddComponent<Rigidbody>(r => r.UseGravity = gravity));
        h.Step();
        var direction = Vector3.Zero;
        // The direction is taken from the ray itself, because spread turns it away from the
        // straight line of aim.
        w.HitResolving = (_, d) => direction = Vector3.Normalize(d);

        Tap(h);
        h.Step(2);
        var along = Vector3.Dot(crate.GetComponent<Rigidbody>()!.Velocity, direction);
        if (gravity)
        {
            Assert.True(along > 0.5f, $"pushed at {along} m/s");
        }
        else
        {
            Assert.Equal(0f, along, 4);
        }
    }

    // Drawn at the edge of the spread, a ray's sideways slope over the spread is the string's multiplier.
    [Fact]
    public void Spread_grows_from_the_sixth_shot_of_a_string_and_resets_after_a_pause()
    {
        using var h = Ready(WeaponTuning.AssaultRifle);
        var w = Weapon(h);
        Assert.True(w.useRecoilIncrease);
        // Large enough to catch the widest ray; one that missed would not reach the hook and would
        // leave a gap in the list.
        Box(h, "Wall", 8f, size: 30f);
        h.Step();
        // Each draw now returns the low end of its range, so the rays sit at the edge of the
        // spread and the slopes can be predicted.
        h.H.Runtime.Random = new FixedRandom(0f);
        var multipliers = new List<float>();
        w.HitResolving = (_, d) =>
        {
            // In the weapon's own space Z runs along the aim, so X over Z is the sideways slope.
            // Dividing by the weapon's spread leaves only the multiplier.
            var local = w.Transform.InverseTransformDirection(d);
            multipliers.Add(local.X / local.Z / w.shotSpreadAmt);
        };

        Trigger(h, true);
        h.H.StepUntil(() => multipliers.Count == 7);
        Trigger(h, false);
        // Just longer than the gap that ends a string, so the next tap counts as a first shot.
        h.Advance(WeaponBehavior.StringGap + 0.05);
        Assert.Equal(0, w.bulletsJustFired);
        Tap(h);

        // Five shots at 1.2, then about 1.516 for the sixth and 1.933 for the seventh, and 1.2
        // again for the tap after the pause.
        float[] expected = [1.2f, 1.2f, 1.2f, 1.2f, 1.2f, MathF.Pow(2f, 0.6f), MathF.Pow(3f, 0.6f), 1.2f];
        // Zip stops at the shorter list, so without this check missing or extra shots would go
        // unnoticed.
        Assert.Equal(expected.Length, multipliers.Count);
        Assert.All(expected.Zip(multipliers), p => Assert.Equal(p.First, p.Second, 3));
    }
}
