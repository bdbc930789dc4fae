/*
 * Turns the catalogue's model with simulated drags and watches how that affects the SELECT button
 * and the model's own turning. Catalogue brings the game to the catalogue with the pointer at rest
 * on the model, Press puts the button down and optionally drags, and State reads the three flags
 * that the tests compare as one tuple. The flags change as frames run, so each input is followed
 * by a step or an advance of the clock. The class belongs to the game state collection, which
 * keeps it from running beside the other tests in it.
 */
using System.Numerics;
using Ombrel.Engine.Input;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;
using Ombrel.View;

namespace Ombrel.Tests.View;

/// <summary>The catalogue's model turned by hand: SELECT locked while it is dragged, its own turning back after the cool-down.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MouseRotateTests
{
    // The model on show stands in the middle of the view.
    private static readonly Vector2 Model = new(640f, 360f);

    private static GameHarness Catalogue()
    {
        var h = GameHarness.Create([LoadingScene.Definition, MainScene.Definition, StartScene.Definition], withHost: false, options: new HarnessOptions
        {
            StartScene = 1,
            Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1),
        });
        h.Step();
        h.H.Get<items>().SelectSC();

        // The pointer comes from the corner; its eased motion dies down before anyone presses.
        h.H.Input.MovePointer(Model);
        h.Step(30);
        return h;
    }

    private static float Yaw(GameHarness h)
    {
        var f = h.H.Find("Rot").Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    /// <summary>
    /// At rest this is (true, true, false), during a drag (false, false, true), and in the
    /// cool-down after it (true, false, true).
    /// </summary>
    private static (bool Select, bool Turning, bool DragStart) State(GameHarness h)
        => (h.H.Get<Selectable>("Select").Interactable, h.H.Get<ConstantMotion>("Rot").Enabled, h.H.Get<MouseRotate>("Rot").dragstart);

    private static void Press(GameHarness h, float pixels)
    {
        h.H.Input.MovePointer(Model);
        h.Step();
        h.H.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        // The drag is spread over six frames, so 120 pixels go as 20 a frame. Zero pixels leaves a
        // bare press, and in both cases the button is still down on return.
        for (var i = 1; i <= 6 && pixels != 0f; i++)
        {
            h.H.Input.MovePointer(Model + new Vector2(pixels * i / 6f, 0f));
            h.Step();
        }
    }

    [Fact]
    public void A_drag_turns_the_model_and_locks_SELECT_which_comes_back_on_release_and_the_turning_after_the_cool_down()
    {
        using var h = Catalogue();
        Assert.Equal((true, true, false), State(h));
        Press(h, 120f);
        var before = Yaw(h);
        h.H.Input.MovePointer(Model + new Vector2(180f, 0f));
        h.Step();

        // Dragged right, the model turns left, and stands still but for the drag.
        Assert.True(Mathx.DeltaAngle(before, Yaw(h)) < -1f, $"{before} → {Yaw(h)}");
        Assert.Equal((false, false, true), State(h));
        // The drag has no after-run: once the pointer rests, thirty more frames with the button
        // down must leave the angle as it is.
        var held = Yaw(h);
        h.Step(30);
        Assert.Equal(held, Yaw(h), 3);

        h.H.Input.SetMouseButton(MouseButton.Left, false);
        h.Step(2);
        Assert.Equal((true, false, true), State(h));
        // Stops just short of the cool-down, then 0.3 seconds more carries the clock past it, so
        // both sides of the limit are checked.
        h.Advance(MouseRotate.CoolDown - 0.2);
        Assert.Equal((true, false, true), State(h));
        h.Advance(0.3);
        Assert.Equal((true, true, false), State(h));
        h.Step(30);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(held, Yaw(h))) > 0.1f);
    }

    [Fact]
    public void A_press_without_a_drag_changes_nothing_and_a_new_drag_starts_the_cool_down_afresh()
    {
        using var h = Catalogue();
        Press(h, 0f);
        h.H.Input.SetMouseButton(MouseButton.Left, false);
        h.Step(2);
        Assert.Equal((true, true, false), State(h));

        Press(h, 60f);
        h.H.Input.SetMouseButton(MouseButton.Left, false);
        // If the cool-down still counted from the first release, the 2.0 and 1.0 seconds would
        // have used it up and the model would already be turning. Counted from the second release,
        // 1.0 is too short and 1.0 + 1.6 = 2.6 is enough.
        h.Advance(2.0);
        Press(h, 60f);
        h.H.Input.SetMouseButton(MouseButton.Left, false);
        h.Advance(1.0);
        Assert.Equal((true, false, true), State(h));
        h.Advance(1.6);
        Assert.Equal((true, true, false), State(h));
    }

    [Fact]
    public void A_press_beside_the_model_drags_nothing()
    {
        using var h = Catalogue();
        // This point is 270 pixels from the middle of the view. The drag that follows covers 120
        // pixels, so the place of the press decides, not the distance.
        h.H.Input.MovePointer(new Vector2(640f, 90f));
        h.Step();
        h.H.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        h.H.Input.MovePointer(new Vector2(760f, 90f));
        h.Step(3);
        Assert.Equal((true, true, false), State(h));
    }
}
