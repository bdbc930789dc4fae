/*
 * Tests the objects that take damage: a breakable, a falling object, a character, an explosive and
 * a mine. Each test builds a small physics scene out of boxes, applies damage or lets a body land,
 * then steps the harness so that physics and deactivation can take effect. Hits beyond the fatal
 * one are applied on purpose in several tests, to show that the result of running out of points
 * happens once. No game scene is loaded, so positions and distances are all set here.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Scenes;
using Ombrel.Platform;
using Ombrel.Testing;

namespace Ombrel.Tests.Platform;

/// <summary>The damage receivers: hit points, and what each does once they run out, exactly once.</summary>
public sealed class DamageReceiverTests
{
    /// <summary>
    /// Makes a cube 0.4 on a side centred on the position. With body set it also gets a rigidbody
    /// without gravity, so that any movement must come from the receiver under test.
    /// </summary>
    private static GameObject Box(Scene scene, string name, Vector3 position, bool body = false)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.4f));
        if (body)
        {
            go.AddComponent<Rigidbody>(r => r.UseGravity = false);
        }

        return go;
    }

    /// <summary>
    /// NaN needs its own row because every ordered comparison with it is false, so a plain "zero or
    /// less" test would let it through and spoil the hit points.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-50f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Damage_that_is_not_a_positive_number_takes_nothing(float damage)
    {
        using var h = Harness.Build(s => Box(s, "Glass pane", Vector3.Zero).AddComponent<BreakableReceiver>());
        var pane = h.Get<BreakableReceiver>();
        pane.ApplyDamage(damage);
        Assert.Equal(100f, pane.hitPoints);
        Assert.False(pane.IsSpent);
    }

    [Fact]
    public void A_breakable_takes_hits_until_its_points_run_out_then_hides_and_shows_its_pieces()
    {
        using var h = Harness.Build(s =>
        {
            var pieces = s.CreateObject("Pieces");
            pieces.SetActive(false);
            Box(s, "Bottle", new Vector3(1f, 2f, 3f)).AddComponent<BreakableReceiver>(b => b.brokenObject = pieces);
        });
        var bottle = h.Get<BreakableReceiver>();
        // 100 less 60 leaves 40, so the next 60 takes the bottle past zero rather than exactly to
        // it.
        bottle.ApplyDamage(60f);
        Assert.Equal(40f, bottle.hitPoints);
        Assert.True(bottle.GameObject.ActiveSelf);

        bottle.ApplyDamage(60f);
        h.Step();
        Assert.False(bottle.GameObject.ActiveSelf);
        Assert.True(h.Find("Pieces").ActiveSelf);
        // The pieces were created without a position, so matching the bottle's shows that breaking
        // moved them there.
        Assert.Equal(new Vector3(1f, 2f, 3f), h.Find("Pieces").Transform.Position);

        // A hit on an already broken bottle must not break it again, hence the single log line.
        bottle.ApplyDamage(60f);
        Assert.Single(h.LogLines, l => l.Contains("'Bottle' broke"));
    }

    [Fact]
    public void A_falling_object_drops_under_gravity_once_shot_enough()
    {
        using var h = Harness.Build(s => Box(s, "Sign", new Vector3(0f, 3f, 0f)).AddComponent<FallingReceiver>(f => f.hitPoints = 30f));
        var sign = h.Get<FallingReceiver>();
        // The first 20 of 30 points leaves 10, so the sign must not move at all; the second spends
        // them.
        sign.ApplyDamage(20f);
        h.Advance(0.5);
        Assert.Equal(3f, sign.Transform.Position.Y);

        sign.ApplyDamage(20f);
        h.Advance(0.5);
        Assert.True(sign.GetComponent<Rigidbody>()!.UseGravity);
        // Free fall at 9.81 for half a second covers about 1.23, which puts the sign near 1.77;
        // the range leaves room for fixed physics steps.
        Assert.InRange(sign.Transform.Position.Y, 1.5f, 2.2f);
    }

    [Fact]
    public void A_character_dies_once_with_its_killer_and_later_shots_pass_through_it()
    {
        using var h = Harness.Build(s =>
        {
            Box(s, "Guard", new Vector3(0f, 0f, 5f)).AddComponent<CharacterReceiver>();
            Box(s, "Wall", new Vector3(0f, 0f, 8f));
        });
        var guard = h.Get<CharacterReceiver>();
        // The wall's transform merely serves as some shooter to pass in.
        var shooter = h.Find("Wall").Transform;
        h.Step();

        guard.ApplyDamage(70f, Vector3.UnitZ, Vector3.Zero, shooter, isPlayer: true);
        Assert.False(guard.IsDead);
        guard.ApplyDamage(70f, new Vector3(0f, 0f, 2f), Vector3.One, shooter, isPlayer: true);
        // This third hit has the opposite direction and is not the player's, so if it were still
        // taken it would show in lastHitDirection or in a second death line.
        guard.ApplyDamage(70f, -Vector3.UnitZ, Vector3.Zero, shooter, isPlayer: false);
        h.Step();

        Assert.True(guard.IsDead);
        Assert.Equal(new Vector3(0f, 0f, 2f), guard.lastHitDirection);
        Assert.Single(h.LogLines, l => l.Contains("'Guard' died, killed by the player"));
        // The ray runs along Z, where a guard still solid at 5 would be met before the wall at 8.
        Assert.True(h.Systems.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.GameObject!.Name);
    }

    [Theory]
    [InlineData("explosive")]
    [InlineData("mine")]
    public void A_burst_throws_nearby_bodies_away_leaves_far_ones_and_is_gone(string kind)
    {
        using var h = Harness.Build(s =>
        {
            var charge = Box(s, "Charge", Vector3.Zero);
            if (kind == "mine")
            {
                charge.AddComponent<MineReceiver>();
            }
            else
            {
                charge.AddComponent<ExplosiveReceiver>();
            }

            Box(s, "Near", new Vector3(1.5f, 0f, 0f), body: true);
            Box(s, "Far", new Vector3(0f, 0f, 20f), body: true);
        });
        h.Step();
        // Fetched by the base type, so one test body serves both kinds of charge.
        var receiver = h.Find("Charge").GetComponent<DamageReceiver>()!;
        receiver.ApplyDamage(500f);
        h.Step(3);

        Assert.False(h.Find("Charge").ActiveSelf);
        var near = h.Find("Near").GetComponent<Rigidbody>()!.Velocity;
        // Thrown off at a few metres a second, not launched.
        Assert.True(near.X > 0.5f, $"the near box moves at {near}");
        // The upper bound matters as much as the lower: a push that ignored the body's mass or was
        // applied several times could pass the direction check alone.
        Assert.InRange(near.Length(), 5f, 15f);
        Assert.Equal(Vector3.Zero, h.Find("Far").GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_mine_goes_off_when_a_body_lands_on_it()
    {
        using var h = Harness.Build(s =>
        {
            Box(s, "Mine", Vector3.Zero).AddComponent<MineReceiver>();
            // With both boxes 0.4 high, the gap to fall is 1.1, which takes about half a second,
            // well within the 1.5 seconds run below.
            var crate = Box(s, "Crate", new Vector3(0f, 1.5f, 0f), body: true);
            crate.GetComponent<Rigidbody>()!.UseGravity = true;
        });
        h.Advance(1.5);
        Assert.True(h.Get<MineReceiver>().IsSpent);
        Assert.False(h.Find("Mine").ActiveSelf);
        // A crate resting or still falling has no upward speed, so this can come only from the
        // burst.
        Assert.True(h.Find("Crate").GetComponent<Rigidbody>()!.Velocity.Y > 0f);
    }
}
