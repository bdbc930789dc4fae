/*
 * Plays the whole arena scene through a headless harness, checking that shooting, the view, the
 * lift, pickups and the ledge work together once wired up. Most tests start from Arena, then drive
 * input or move the player and step frames until the effect can be read from components, text or
 * the log. Positions and sizes come from ArenaScene, so the checks follow the layout when it
 * changes.
 */
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Engine.Input;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Platform;
using Ombrel.Scenes.Arena;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Arena;

// The one-shot pool is one per process, as in the running program.
[Collection(GameStateCollection.Name)]
public class ArenaSceneTests
{
    /// <summary>
    /// The pointer is placed before the first two frames, so a test begins with the scene already
    /// started and the pointer set. The caller owns the harness and disposes it.
    /// </summary>
    private static Harness Arena()
    {
        var h = Harness.WithScenes(ArenaScene.Definition);
        h.Input.MovePointer(new Vector2(640f, 360f));
        h.Step(2);
        return h;
    }

    [Fact]
    public void A_click_on_the_figure_in_the_sights_scores_with_its_distance_and_topples_it()
    {
        using var h = Arena();

        h.Input.Press(MouseButton.Left, frames: 2);
        h.Step(3);

        var scores = h.Get<ScoreManager>();
        // Works out the expected range along z, less 0.32 for the near side of the figure. The
        // recorded distance is in hundredths of a scene unit, so the 0.1 leeway below means 10
        // either way.
        var distance = ArenaScene.FirstFigure.Z - ArenaScene.PlayerStart.Z - 0.32f;
        Assert.Equal(ScoreManager.Gain(GunHandler.HitPoints, scores.lastestDistance), scores.Score);
        Assert.InRange(scores.lastestDistance, (distance - 0.1f) * 100f, (distance + 0.1f) * 100f);
        Assert.True(h.Get<EnemyKnockdown>("Figure 1").down);
        Assert.True(h.InputSystem.PointerLocked);
        h.Step(2);
        Assert.StartsWith("SCORE  " + scores.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), h.Get<UiText>("Score").Text, StringComparison.Ordinal);

        // Up again somewhere else, wandering on the floor.
        h.Advance(EnemyKnockdown.FallSeconds + EnemyKnockdown.DownSeconds + 0.2);
        Assert.False(h.Get<EnemyKnockdown>("Figure 1").down);
        Assert.True(h.Get<Enemy>("Figure 1").Enabled);
    }

    /// <summary>
    /// The 16:9 width at 65 degrees is the minimum to keep. For 720 by 1280, tan(32.5°) × (16/9) /
    /// (9/16) is about 2.01, whose arctangent doubled gives 127.2. The 1600 by 500 window is wider
    /// than 16:9 and stays at 65.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 65f)]
    [InlineData(1600, 500, 65f)]
    [InlineData(720, 1280, 127.2f)]
    public void A_window_narrower_than_16_by_9_sees_taller_so_the_sides_stay_in_view(int width, int height, float vertical)
    {
        using var h = Harness.WithScenes([ArenaScene.Definition], new HarnessOptions { ScreenWidth = width, ScreenHeight = height });
        h.Step(2);
        Assert.Equal(vertical, h.Get<Camera>("Main Camera").FieldOfView, 0.2f);
    }

    [Fact]
    public void The_lift_comes_down_on_a_player_waiting_under_it()
    {
        using var h = Arena();
        var player = h.Find("Player");
        player.Transform.Position = ArenaScene.LiftPosition + new Vector3(0f, 0.05f, 0f);

        h.Advance(9.0);

        Assert.True(h.Get<ElevatorCrushCollider>("Crush Space").fxPlayed);
        Assert.Contains(h.LogLines, l => l.Contains("crushed", StringComparison.Ordinal));
        // Back at the start, for another go.
        Assert.InRange(Vector3.Distance(player.Transform.Position, ArenaScene.PlayerStart), 0f, 0.1f);
        // The crush takes the hit points to zero, so a positive value shows the player was
        // restored as well as moved.
        Assert.True(h.Get<PlayerState>().hitPoints > 0f);
    }

    [Fact]
    public void The_hurt_player_walking_into_a_pickup_is_healed_and_the_pickup_goes()
    {
        using var h = Arena();
        var pickup = h.Find("Health 1");
        var player = h.Find("Player");

        player.Transform.Position = pickup.Transform.Position with { Y = 0.05f };
        h.Step(5);

        Assert.Equal(85f, h.Get<PlayerState>().hitPoints);
        // The lookup also covers inactive objects, so null means the pickup is gone and not just
        // switched off.
        Assert.Null(h.Runtime.FindIncludingInactive("Health 1"));
        Assert.NotNull(h.Runtime.FindIncludingInactive("Health 2"));
    }

    [Fact]
    public void Walking_at_the_ledge_climbs_onto_it()
    {
        using var h = Arena();
        var player = h.Find("Player");
        player.Transform.Position = ArenaScene.LedgePosition + new Vector3(0f, 0.05f, -5f);

        h.Input.SetKey(Key.W, true);
        var climb = h.Get<LedgeClimb>("Climb Zone");
        h.StepUntil(() => climb.Climbing, maxFrames: 180);
        // Released once the climb has begun, so that walking on afterwards cannot carry the player
        // off the ledge.
        h.Input.SetKey(Key.W, false);
        h.StepUntil(() => !climb.Climbing, maxFrames: 120);
        h.Step(10);

        Assert.InRange(player.Transform.Position.Y, ArenaScene.LedgeSize.Y - 0.05f, ArenaScene.LedgeSize.Y + 0.2f);
    }
}
