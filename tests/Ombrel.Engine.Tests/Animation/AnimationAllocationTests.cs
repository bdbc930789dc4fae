/*
 * Checks that animation in its steady state allocates nothing. One scene runs looping, ping-pong,
 * layered and UI clips on fifty players and one Animator, is stepped to warm up, and is then
 * stepped again under measurement. The closing assertions show that the animations really ran,
 * since idle players would allocate nothing too.
 */
using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.UI;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Animation;

public class AnimationAllocationTests
{
    [Fact]
    public void Steady_frames_with_fifty_animated_objects_allocate_nothing()
    {
        var bob = AnimationClip.Build("Bob").Wrap(AnimationWrapMode.Loop)
            .Position("Barrel", y: AnimationCurve.Smooth((0, 0), (0.5, 0.1), (1, 0)), z: [(0, 0), (0.3, -0.2), (1, 0)])
            .Event(0.5f, "Tick")
            .Done();
        var sway = AnimationClip.Build("Sway").Wrap(AnimationWrapMode.PingPong)
            .Euler("Barrel", x: [(0, -5), (0.8, 5)], y: [(0, 0), (0.8, 20)])
            .Float<Ticker>("", t => t.Spin, AnimationCurve.Step((0, 0), (0.4, 1)))
            .Done();
        var kick = AnimationClip.Build("Kick").Wrap(AnimationWrapMode.Loop)
            .Rotation("Barrel", [(0, Quaternion.Identity), (0.2, Rotation.Euler(-10, 0, 0)), (0.4, Quaternion.Identity)])
            .Done();
        var glow = AnimationClip.Build("Glow").Wrap(AnimationWrapMode.Loop).Fill("", [(0, 0), (0.7, 1), (1, 0)]).Done();
        using var h = Animated.Build(
            scene =>
            {
                for (var i = 0; i < 50; i++)
                {
                    var go = scene.CreateObject($"Gun {i}");
                    scene.CreateObject("Barrel", go);
                    go.AddComponent<Ticker>();
                    go.AddComponent<AnimationPlayer>(p =>
                    {
                        p.AddClip(bob);
                        p.AddClip(sway);
                        p.AddClip(kick).Layer = 1;
                    });
                }

                var hud = scene.CreateObject("Hud");
                hud.AddComponent<UiImage>();
                hud.AddComponent<Animator>(a => a.Controller = new AnimatorController("Gauge").AddState("Glow", glow));
            },
            frameTime: 1.0 / 60.0);
        // Bob, Sway and Kick all drive Barrel, so each player has three clips to combine, with
        // Kick on layer 1 at half weight.
        foreach (var p in h.Runtime.FindComponents<AnimationPlayer>())
        {
            p.Play("Bob");
            p["Sway"]!.Enabled = true;
            p.Play("Kick");
            p["Kick"]!.Weight = 0.5f;
        }

        // Half a second of frames goes first, so that one-time work is not measured.
        h.Step(30);
        var allocated = Allocation.Least(() => h.Step(120));

        Assert.Equal(0, allocated);
        // Fifty players and the Hud's Animator.
        Assert.Equal(51, h.Runtime.GetSystem<AnimationSystem>()!.ActiveCount);
        // Bob's event sits at 0.5 s of a 1 s loop; 30 + 120 frames reach 2.5 s and so pass it at
        // 0.5 s and 1.5 s at least.
        Assert.True(h.Get<Ticker>().Ticks >= 2);
        Assert.Empty(Animated.Problems(h));
    }
}
