/*
 * Checks the lift's crush trigger alone, with a floor, a sound pool and a player moved in and out
 * by hand. Rig chooses the player's tag, which decides whether the trigger reacts, and Visit makes
 * each entry or exit.
 */
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Engine.Physics;
using Ombrel.Platform;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Arena;

// The one-shot pool is one per process, as in the running program.
[Collection(GameStateCollection.Name)]
public class ElevatorCrushTests
{
    /// <summary>
    /// Five units to the side, clear of the trigger; the player starts here so that moving to Under
    /// counts as an entry.
    /// </summary>
    private static readonly Vector3 Outside = new(5f, 0.05f, 0f);
    private static readonly Vector3 Under = new(0f, 0.05f, 0f);

    private static Harness Rig(string tag) => Harness.Build(scene =>
    {
        ArenaRig.Floor(scene);
        ArenaRig.SoundPool(scene);
        ArenaRig.Player(scene, Outside, tag: tag);
        // No collider of its own: it makes its trigger box.
        var crush = scene.CreateObject("Crush Space");
        crush.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        crush.AddComponent<ElevatorCrushCollider>(c => c.squishSnd = ArenaRig.Clip("squish"));
    });

    /// <summary>
    /// Moves the player at once instead of walking, then gives physics five frames to notice the
    /// changed overlap.
    /// </summary>
    private static void Visit(Harness h, Vector3 at)
    {
        h.Find("Player").Transform.Position = at;
        h.Step(5);
    }

    [Fact]
    public void The_player_caught_under_the_lift_takes_fatal_damage_once()
    {
        using var h = Rig(ElevatorCrushCollider.PlayerTag);
        h.Step(2);
        var trigger = h.Get<BoxCollider>("Crush Space");
        Assert.True(trigger.IsTrigger);
        var state = h.Get<PlayerState>();

        Visit(h, Under);
        Assert.Equal(0f, state.hitPoints);
        Assert.True(h.Get<ElevatorCrushCollider>().fxPlayed);
        var squish = Assert.Single(h.Audio.Plays);
        Assert.Equal("squish", squish.ClipName);
        Assert.Equal(HealthPickup.SoundVolume, squish.Volume);

        // Back on their feet and caught again: the crush has played.
        state.hitPoints = state.maximumHitPoints;
        // The player must leave before coming back, or there would be no second entry to test.
        // Full health and a single sound afterwards show that fxPlayed holds off a repeat.
        Visit(h, Outside);
        Visit(h, Under);
        Assert.Equal(state.maximumHitPoints, state.hitPoints);
        Assert.Single(h.Audio.Plays);
    }

    [Fact]
    public void Anything_but_the_player_passes_unharmed()
    {
        // Same rig and same move as the fatal case; the tag is the only difference.
        using var h = Rig("Untagged");
        h.Step(2);

        Visit(h, Under);

        Assert.Equal(100f, h.Get<PlayerState>().hitPoints);
        Assert.False(h.Get<ElevatorCrushCollider>().fxPlayed);
        Assert.Empty(h.Audio.Plays);
    }
}
