/*
 * Drives a simulated mouse and window focus through Harness.Input and checks what a HoldButton
 * reports and what the input system says about the pointer. Each test takes the same scene from
 * Build, sets the input, calls Step to run a frame, and reads the results from Counter.Holds and
 * InputSystem.
 */
using System.Numerics;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Engine.UI;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.UI;

/// <summary>Mouse input reaching widgets through the input system, as in the running game.</summary>
public class InputBridgeTests
{
    private static Harness Build(out Counter target)
    {
        // A lambda cannot capture an out parameter, so the component passes through this local and
        // is copied to target afterwards.
        Counter? found = null;
        var h = Harness.Build(s =>
        {
            var logic = s.CreateObject("Logic").AddComponent<Counter>();
            found = logic;
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1280, 720));
            canvas.AddComponent<RectTransform>(r => r.Fill());
            var fire = s.CreateObject("Fire", canvas);
            // Anchored to the bottom right corner with an offset of -40 and a size of 200, the
            // button covers x 1040 to 1240 and y 480 to 680 of the 1280 by 720 canvas. The tests
            // press at its centre, (1140, 580).
            fire.AddComponent<RectTransform>(r => r.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(200f, 200f)));
            fire.AddComponent<UiImage>();
            fire.AddComponent<HoldButton>(b => b.OnPressedChanged.Add(OperationCall.WithValue(logic, nameof(Counter.Hold), CallArgumentKind.Bool)));
        });
        target = found!;
        return h;
    }

    [Fact]
    public void A_mouse_press_on_a_hold_button_calls_it_and_keeps_the_press_from_the_game()
    {
        using var h = Build(out var logic);
        h.Input.MovePointer(new Vector2(1140f, 580f));
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        Assert.Equal([true], logic.Holds);
        Assert.True(h.InputSystem.PointerOverUi);
        Assert.True(h.InputSystem.PointerClaimed);

        h.Input.SetMouseButton(MouseButton.Left, false);
        h.Step();
        Assert.Equal([true, false], logic.Holds);
    }

    [Fact]
    public void Losing_window_focus_releases_a_held_control()
    {
        using var h = Build(out var logic);
        h.Input.MovePointer(new Vector2(1140f, 580f));
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        // The mouse button stays down, so the false that follows can come only from the lost
        // focus.
        h.Input.HasFocus = false;
        h.Step();
        Assert.Equal([true, false], logic.Holds);
    }

    [Fact]
    public void A_press_elsewhere_is_left_to_the_game()
    {
        using var h = Build(out var logic);
        // This point is on the canvas, which fills the screen, but not on the button's image: a
        // canvas alone does not count as UI under the pointer.
        h.Input.MovePointer(new Vector2(100f, 100f));
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        Assert.Empty(logic.Holds);
        Assert.False(h.InputSystem.PointerOverUi);
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Keeps the values in order of arrival, so a repeated or missing report changes the list.
        /// </summary>
        public List<bool> Holds = [];

        public void Hold(bool down) => Holds.Add(down);
    }
}
