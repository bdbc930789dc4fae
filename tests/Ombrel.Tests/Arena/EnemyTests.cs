/*
 * Runs a single wandering figure on a bare floor to check its movement, poses, decisions, landing
 * and footsteps. Figure builds the scene and lets each test set the figure's state before the
 * first frame; Weight reads how strongly a pose shows. Tests that need one steady state set a long
 * timethink, because the figure picks a new state and target when that count runs out.
 */
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Scenes.Arena;
using Ombrel.Testing;

namespace Ombrel.Tests.Arena;

public class EnemyTests
{
    private static Harness Figure(Action<Enemy> configure, float height = 0.05f) => Harness.Build(scene =>
    {
        ArenaRig.Floor(scene);
        EnemyFigure.Create(scene, "Figure", new Vector3(0f, height, 0f), 0f, configure);
    });

    // A stopped pose keeps its last weight but shows nothing.
    private static float Weight(Harness h, string pose)
        => h.Get<AnimationPlayer>("Figure") is var player && player.IsPlaying(pose) ? player[pose]!.Weight : 0f;

    [Theory]
    [InlineData(Enemy.StateRun, "Run", "Idle")]
    [InlineData(Enemy.StateIdle, "Idle", "Run")]
    public void A_running_figure_heads_for_its_point_in_its_run_pose_and_an_idle_one_stands(int state, string shown, string faded)
    {
        var target = new Vector3(0f, 0f, 150f);
        using var h = Figure(e =>
        {
            e.state = state;
            // Counted in frames: 1000 outlasts the 1.5 seconds measured here, so no new decision
            // replaces the state under test.
            e.timethink = 1000;
            e.targetPosition = target;
        });
        h.Step(2);
        var start = h.Find("Figure").Transform.Position;

        h.Advance(1.5);

        var figure = h.Get<Enemy>();
        var moved = h.Find("Figure").Transform.Position - start;
        Assert.True(figure.isGrounded);
        Assert.True(Weight(h, shown) > 0.9f);
        Assert.True(Weight(h, faded) < 0.1f);
        if (state == Enemy.StateRun)
        {
            // Slip eases it up to its speed of 3 m/s along the direction to its point.
            Assert.InRange(moved.Z, 3.5f, 4.5f);
            Assert.InRange(MathF.Abs(moved.X), 0f, 0.05f);
        }
        else
        {
            Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 0f, 0.01f);
        }
    }

    [Fact]
    public void It_decides_anew_when_its_frames_run_out_and_counts_them_down_in_between()
    {
        using var h = Figure(e => e.timethink = 3);
        var figure = h.Get<Enemy>();
        h.Step(3);
        // Three frames use up the count of 3, and the decision waits for the next frame.
        Assert.Equal(0, figure.timethink);
        var seen = new HashSet<int>();
        var decisions = 0;
        for (var frame = 0; frame < 6000; frame++)
        {
            var before = figure.timethink;
            h.Step();
            // The count otherwise only falls, so a rise marks a new decision.
            if (figure.timethink > before)
            {
                decisions++;
                seen.Add(figure.state);
                Assert.InRange(figure.timethink, 100, 499);
                Assert.InRange(figure.targetPosition.X, -200f, 199f);
                Assert.InRange(figure.targetPosition.Z, -200f, 199f);
                Assert.Equal(figure.targetPosition.X, MathF.Round(figure.targetPosition.X));
            }
            else
            {
                Assert.Equal(before - 1, figure.timethink);
            }
        }

        // A draw of n lasts n + 1 frames, from 101 to 500. With the first decision on the first of
        // 6000 frames, that allows at least 12 (every 500) and at most 60 (every 101).
        Assert.InRange(decisions, 12, 60);
        Assert.Equal(new[] { Enemy.StateRun, Enemy.StateIdle }, seen.Order());
    }

    [Fact]
    public void A_figure_off_the_ground_falls_and_lands_without_the_fall_s_speed()
    {
        using var h = Figure(e =>
        {
            e.state = Enemy.StateIdle;
            e.timethink = 1000;
        }, height: 3f);

        h.Advance(1.0);

        var figure = h.Get<Enemy>();
        Assert.True(figure.isGrounded);
        Assert.InRange(h.Find("Figure").Transform.Position.Y, -0.01f, 0.06f);
        // Speed left over from the fall would otherwise carry into the next time the figure leaves
        // the ground.
        Assert.Equal(0f, figure.fallvelocity);
    }

    [Fact]
    public void The_run_pose_sounds_two_footfalls_a_stride()
    {
        using var h = Figure(e =>
        {
            e.state = Enemy.StateRun;
            e.timethink = 1000;
            e.targetPosition = new Vector3(0f, 0f, 100f);
        });

        // Allows 0.3 seconds to get going and then three strides of 0.6, which give six footfalls;
        // the range leaves room for steps at either end.
        h.Advance(0.3 + (3 * 0.6));

        Assert.InRange(h.Audio.Plays.Count(p => p.ClipName == "footstep"), 5, 8);
    }
}
