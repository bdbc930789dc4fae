/*
 * Checks how clip tracks find their targets: by object path below the player, then by component
 * and member. Each test builds a small hierarchy with Animated.Build, steps a known number of 1/16
 * s frames and compares the written values with the curve at that time. The cases cover float
 * members, image fill, rotations, missing targets and instantiated copies.
 */
using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Tests.Mathematics;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Tests.Animation;

public class AnimationBindingTests
{
    [Fact]
    public void A_camera_clip_writes_float_fields_and_properties_of_a_component_public_or_not()
    {
        var look = AnimationClip.Build("Look")
            .Float<CameraPitch>("Cam", c => c.Pitch, [(0, 0), (0.5, -10)])
            .Float<CameraPitch>("Cam", c => c.FieldOfView, [(0, 60), (0.5, 40)])
            .Float("Cam", typeof(CameraPitch), "_zoom", [(0, 1), (0.5, 2)])
            .Done();
        using var h = Animated.Build(scene =>
        {
            var rig = scene.CreateObject("Rig");
            scene.CreateObject("Cam", rig).AddComponent<CameraPitch>();
            rig.AddComponent<AnimationPlayer>(p => { p.AddClip(look); p.AutoPlay = "Look"; });
        });

        // Four frames make 0.25 s, half of the 0.5 s clip, so each value is midway: 0 to -10 gives
        // -5, 60 to 40 gives 50, and 1 to 2 gives 1.5.
        h.Step(4);
        var cam = h.Get<CameraPitch>();
        Assert.Equal(-5f, cam.Pitch, 4);
        Assert.Equal(50f, cam.FieldOfView, 4);
        Assert.Equal(1.5f, cam.Zoom, 4);
        Assert.Empty(Animated.Problems(h));
    }

    [Fact]
    public void A_fill_clip_drives_the_fill_amount_of_an_image()
    {
        var charge = AnimationClip.Build("Charge").Fill("Bar", [(0, 0), (1, 1)]).Done();
        using var h = Animated.Build(scene =>
        {
            var hud = scene.CreateObject("Hud");
            scene.CreateObject("Bar", hud).AddComponent<UiImage>(i => i.FillMethod = UiFillMethod.Horizontal);
            hud.AddComponent<AnimationPlayer>(p => p.AddClip(charge));
        });
        var bar = h.Get<UiImage>();
        // Starting from 0.9, a value the clip does not have at the checked times, shows that the
        // later readings come from the curve.
        bar.FillAmount = 0.9f;
        h.Get<AnimationPlayer>().Play("Charge");

        h.Step(4);
        Assert.Equal(0.25f, bar.FillAmount, 5);
        // Sixteen frames in all reach the last key at exactly 1 s, where the fill must be 1 and
        // not fall back to 0.9.
        h.Step(12);
        Assert.Equal(1f, bar.FillAmount, 5);
    }

    [Fact]
    public void Euler_curves_compose_z_x_y_and_axes_without_a_curve_keep_their_starting_angle()
    {
        var nod = AnimationClip.Build("Nod").Euler("Head", x: [(0, 0), (1, -20)]).Done();
        var turn = AnimationClip.Build("Turn").Rotation("Head", [(0, Quaternion.Identity), (1, Rotation.Euler(0, 0, 90))]).Done();
        using var h = Animated.Build(scene =>
        {
            var body = scene.CreateObject("Body");
            // The 30 degree yaw is the starting angle that Nod, which has only an x curve, must
            // leave alone.
            scene.CreateObject("Head", body).Transform.LocalRotation = Rotation.Euler(0, 30, 0);
            body.AddComponent<AnimationPlayer>(p => { p.AddClip(nod); p.AddClip(turn); });
        });
        var player = h.Get<AnimationPlayer>();
        var head = h.Find("Head").Transform;

        player.Play("Nod");
        h.Step(8);
        // Halfway through, x is -10 while y is still 30.
        MathAssert.SameRotation(Rotation.Euler(-10, 30, 0), head.LocalRotation);

        player.Play("Turn");
        h.Step(8);
        // A rotation track sets the whole rotation, so the 30 degree yaw is gone and only half of
        // the 90 degree roll remains.
        MathAssert.SameRotation(Rotation.Euler(0, 0, 45), head.LocalRotation);
    }

    [Fact]
    public void A_missing_object_or_component_is_reported_and_the_rest_of_the_clip_still_plays()
    {
        var clip = AnimationClip.Build("Partly")
            .Position("Slide", z: [(0, 0), (0.25, -1)])
            .Position("Hammer", x: [(0, 0), (0.25, 1)])
            .Fill("Slide", [(0, 0), (0.25, 1)])
            .Done();
        using var h = Animated.Build(scene =>
        {
            var gun = scene.CreateObject("Gun");
            scene.CreateObject("Slide", gun);
            gun.AddComponent<AnimationPlayer>(p => { p.AddClip(clip); p.AutoPlay = "Partly"; });
        });
        h.Step(4);

        Assert.Equal(-1f, h.Find("Slide").Transform.LocalPosition.Z, 5);
        var problems = Animated.Problems(h).Select(e => e.Text).ToList();
        // One report for each broken track, and none for the working z track, which has reached -1
        // after 0.25 s.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, t => t.Contains("'Hammer'", StringComparison.Ordinal));
        Assert.Contains(problems, t => t.Contains(nameof(UiImage), StringComparison.Ordinal));
    }

    [Fact]
    public void Copies_of_a_template_animate_their_own_objects()
    {
        var recoil = AnimationClip.Build("Recoil").Position("Slide", z: [(0, 0), (0.25, -1)]).Done();
        var template = new GameObject("Gun");
        new GameObject("Slide").Transform.SetParent(template.Transform);
        // The speed is set on the template's clip state, so the values below hold only if
        // instantiating carries it over.
        template.AddComponent<AnimationPlayer>(p => p.AddClip(recoil).Speed = 0.5f);

        using var h = Animated.Build(_ => { });
        var first = h.Runtime.Instantiate(template);
        var second = h.Runtime.Instantiate(template);
        first.GetComponent<AnimationPlayer>()!.Play("Recoil");
        h.Step(2);
        second.GetComponent<AnimationPlayer>()!.Play("Recoil");
        h.Step(2);

        // At half speed, four frames advance the first copy by 0.125 s, half of the clip, and two
        // frames advance the second by a quarter. The template itself must not move.
        Assert.Equal(-0.5f, first.Transform.Find("Slide")!.LocalPosition.Z, 5);
        Assert.Equal(-0.25f, second.Transform.Find("Slide")!.LocalPosition.Z, 5);
        Assert.Equal(0f, template.Transform.Find("Slide")!.LocalPosition.Z);
        Assert.Empty(Animated.Problems(h));
    }
}
