/*
 * Drives the input system one frame at a time through InputRig's scripted device and checks what
 * game code would read. Device changes take effect at the next Step, so each test sets the device,
 * steps, then reads. The tests cover key and button edges, eased and raw axes, named buttons,
 * unknown names, focus loss and pointer claims. Frame counts matter throughout, because the
 * expected values assume steps of a sixtieth of a second.
 */
using System.Numerics;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Input;

namespace Ombrel.Engine.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void A_press_reads_down_once_then_held_then_up_once()
    {
        using var rig = new InputRig();
        // Held for three frames, a key reads down on the first, held on the first three and up on
        // the fourth, with the fifth silent. Escape also drives BackPressed, on the down frame
        // alone.
        rig.Device.Press(Key.Escape, frames: 3);
        rig.Device.Press(MouseButton.Right, frames: 3);

        var seen = new List<string>();
        for (var frame = 0; frame < 5; frame++)
        {
            rig.Step();
            var i = rig.Input;
            seen.Add($"{i.GetKeyDown(Key.Escape)}/{i.GetKey(Key.Escape)}/{i.GetKeyUp(Key.Escape)}/{i.BackPressed}/{i.AnyKeyDown} "
                + $"{i.GetMouseButtonDown(MouseButton.Right)}/{i.GetMouseButton(MouseButton.Right)}/{i.GetMouseButtonUp(MouseButton.Right)}");
        }

        Assert.Equal(
        [
            "True/True/False/True/True True/True/False",
            "False/True/False/False/False False/True/False",
            "False/True/False/False/False False/True/False",
            "False/False/True/False/False False/False/True",
            "False/False/False/False/False False/False/False",
        ], seen);
        Assert.False(rig.Input.GetKey(Key.Space));
    }

    [Theory]
    [InlineData("Horizontal", Key.D, 1f)]
    [InlineData("Horizontal", Key.RightArrow, 1f)]
    [InlineData("Horizontal", Key.A, -1f)]
    [InlineData("Horizontal", Key.LeftArrow, -1f)]
    [InlineData("Vertical", Key.W, 1f)]
    [InlineData("Vertical", Key.UpArrow, 1f)]
    [InlineData("Vertical", Key.S, -1f)]
    [InlineData("Vertical", Key.DownArrow, -1f)]
    public void A_key_axis_eases_to_full_in_a_third_of_a_second_and_back_while_raw_jumps(string axis, Key key, float sign)
    {
        using var rig = new InputRig();
        // The eased value changes by this much per step. The checks below put it at 0.05: ten
        // steps reach 0.5 and twenty reach 1.
        var perFrame = InputSystem.KeyAxisSensitivity / 60f;

        rig.Device.SetKey(key, true);
        rig.Step();
        Assert.Equal(sign, rig.Input.GetAxisRaw(axis));
        Assert.Equal(sign * perFrame, rig.Input.GetAxis(axis), 5);
        rig.Step(9);
        Assert.Equal(sign * 0.5f, rig.Input.GetAxis(axis), 4);
        rig.Step(9);
        // After 19 steps the value is about 0.95. The test then moves on by two, not one, so
        // rounding in the repeated addition cannot decide whether 1 has been reached.
        Assert.True(MathF.Abs(rig.Input.GetAxis(axis)) < 1f, "full before a third of a second");
        rig.Step(2);
        // Compared without tolerance, so the value must be clamped at full and not overshoot.
        Assert.Equal(sign, rig.Input.GetAxis(axis));

        rig.Device.SetKey(key, false);
        rig.Step();
        Assert.Equal(0f, rig.Input.GetAxisRaw(axis));
        Assert.Equal(sign * (1f - (InputSystem.KeyAxisGravity / 60f)), rig.Input.GetAxis(axis), 5);
        rig.Step(18);
        // The release mirrors the press: still above zero after 19 steps, and exactly zero after
        // 21.
        Assert.NotEqual(0f, rig.Input.GetAxis(axis));
        rig.Step(2);
        Assert.Equal(0f, rig.Input.GetAxis(axis));
    }

    [Fact]
    public void Reversing_a_key_axis_snaps_through_zero_and_opposite_keys_cancel()
    {
        using var rig = new InputRig();
        rig.Device.SetKey(Key.D, true);
        rig.Step(30);
        rig.Device.SetKey(Key.D, false);
        rig.Device.SetKey(Key.A, true);
        rig.Step();
        // The axis stood at 1, yet one frame later it is a single step below zero. Easing down
        // from 1 would have left it positive.
        Assert.Equal(-InputSystem.KeyAxisSensitivity / 60f, rig.Input.GetAxis("Horizontal"), 5);

        // RightArrow now opposes the held A, so the raw value is zero, and the eased one, a single
        // step away, returns to zero in this frame.
        rig.Device.SetKey(Key.RightArrow, true);
        rig.Step();
        Assert.Equal(0f, rig.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, rig.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, rig.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Pointer_axes_scale_the_delta_with_up_positive_and_the_eased_value_adds_up_to_the_raw_one()
    {
        using var rig = new InputRig();
        rig.Device.MovePointer(new Vector2(100, 100));
        // Lets the movement from the first pointer placement drain away, so the next delta starts
        // from rest.
        rig.Step(60);
        Assert.Equal(0f, rig.Input.GetAxis("Mouse X"));
        rig.Device.MovePointer(new Vector2(120, 90));
        rig.Device.Scroll(2);
        rig.Step();

        Assert.Equal(new Vector2(120, 90), rig.Input.PointerPosition);
        Assert.Equal(new Vector2(20, -10), rig.Input.PointerDelta);
        // Pointer axes are a tenth of the pixel delta, so 20 gives 2. Screen y grows downwards, so
        // a delta of -10 reads as +1 on Mouse Y.
        Assert.Equal(2f, rig.Input.GetAxisRaw("Mouse X"), 5);
        Assert.Equal(1f, rig.Input.GetAxisRaw("Mouse Y"), 5);
        Assert.Equal(new Vector2(0, 2), rig.Input.ScrollDelta);
        Assert.Equal(0.2f, rig.Input.GetAxis("Mouse ScrollWheel"), 5);
        var first = rig.Input.GetAxis("Mouse X");
        // The eased axis delivers part of the movement in this frame and the rest in later ones,
        // so it lies strictly between 0 and 2.
        Assert.InRange(first, 0.01f, 1.99f);

        // Adds up the eased values over 121 frames. Smoothing may delay movement but must not lose
        // any, so the total has to equal the raw 2.
        var sum = first;
        for (var i = 0; i < 120; i++)
        {
            rig.Step();
            sum += rig.Input.GetAxis("Mouse X");
        }

        Assert.Equal(0f, rig.Input.GetAxisRaw("Mouse X"));
        // Exactly zero, so the smoothing has to finish and not leave a tiny remainder that keeps a
        // camera drifting.
        Assert.Equal(0f, rig.Input.GetAxis("Mouse X"));
        Assert.Equal(0f, rig.Input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(2f, sum, 3);
    }

    [Theory]
    [InlineData("Fire1", null, MouseButton.Left)]
    [InlineData("Fire1", Key.LeftControl, null)]
    [InlineData("Fire2", null, MouseButton.Right)]
    [InlineData("Fire2", Key.LeftAlt, null)]
    [InlineData("Jump", Key.Space, null)]
    public void Named_buttons_follow_their_sources(string name, Key? key, MouseButton? button)
    {
        using var rig = new InputRig();
        // Each row supplies either a key or a mouse button and leaves the other null, which is why
        // the else branch can rely on button having a value.
        if (key is { } k)
        {
            rig.Device.Press(k, frames: 2);
        }
        else
        {
            rig.Device.Press(button!.Value, frames: 2);
        }

        rig.Step();
        Assert.True(rig.Input.GetButtonDown(name));
        Assert.True(rig.Input.GetButton(name));
        foreach (var other in new[] { "Fire1", "Fire2", "Jump" })
        {
            // Checks the other names as well, so a source wired to two buttons would be caught.
            Assert.Equal(other == name, rig.Input.GetButton(other));
        }

        rig.Step();
        Assert.False(rig.Input.GetButtonDown(name));
        Assert.True(rig.Input.GetButton(name));
        // The press lasted two frames, so this third step is the release.
        rig.Step();
        Assert.True(rig.Input.GetButtonUp(name));
        Assert.False(rig.Input.GetButton(name));
    }

    [Fact]
    public void An_unknown_axis_or_button_reads_nothing_and_is_reported_once_per_name()
    {
        using var rig = new InputRig();
        // The lower-case name is deliberate: lookup is case-sensitive, so 'horizontal' is unknown
        // even though 'Horizontal' works in the same frame.
        rig.Harness.ExpectError("no axis named 'horizontal'").ExpectError("no axis named 'Turn'").ExpectError("no button named 'Fire3'");
        rig.Device.SetKey(Key.D, true);
        for (var i = 0; i < 3; i++)
        {
            rig.Step();
            Assert.Equal(0f, rig.Input.GetAxis("horizontal"));
            Assert.Equal(0f, rig.Input.GetAxisRaw("Turn"));
            Assert.False(rig.Input.GetButtonDown("Fire3"));
            Assert.NotEqual(0f, rig.Input.GetAxis("Horizontal"));
        }

        var errors = rig.Harness.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        // Nine bad reads over three frames leave three entries, one per name, so a misspelt axis
        // does not flood the log every frame.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("'horizontal'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'Turn'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'Fire3'", StringComparison.Ordinal));
    }

    [Fact]
    public void Losing_the_focus_pauses_and_lets_go_of_held_keys_and_regaining_it_resumes()
    {
        using var rig = new InputRig();
        var changes = new List<bool>();
        rig.Input.ApplicationPaused.PauseChanged += changes.Add;
        rig.Device.SetKey(Key.W, true);
        rig.Step(2);

        rig.Device.HasFocus = false;
        // The device still has W down, but losing the focus counts as letting go, so the game sees
        // a key-up and cannot be left with a stuck key.
        rig.Step();
        Assert.True(rig.Input.ApplicationPaused.Paused);
        Assert.True(rig.Input.GetKeyUp(Key.W));
        rig.Step(3);
        Assert.False(rig.Input.GetKey(Key.W));

        rig.Device.HasFocus = true;
        rig.Step();
        Assert.False(rig.Input.ApplicationPaused.Paused);
        // Because the key was released on focus loss, finding it still down afterwards reads as a
        // new press.
        Assert.True(rig.Input.GetKeyDown(Key.W));
        // One event per change: the three further unfocused frames must not raise it again.
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_window_that_starts_without_the_focus_is_not_paused()
    {
        using var rig = new InputRig();
        // Set before the first step, so the system never sees the focus go from held to lost, and
        // that change is what pauses.
        rig.Device.HasFocus = false;
        rig.Step(3);
        Assert.False(rig.Input.ApplicationPaused.Paused);
    }

    [Fact]
    public void A_pointer_claim_shuts_others_out_and_lapses_a_frame_after_release()
    {
        using var rig = new InputRig();
        var ui = new object();
        var other = new object();
        // Down for two frames, so the first step is the press and the third is the release.
        rig.Device.Press(MouseButton.Left, frames: 2);
        rig.Step();
        Assert.True(rig.Input.TryClaimPointer(ui));
        Assert.False(rig.Input.TryClaimPointer(other));
        rig.Step(2);
        Assert.True(rig.Input.GetMouseButtonUp(MouseButton.Left));
        // The claim outlives the release frame, so the owner can still handle the button-up
        // without another object taking the pointer.
        Assert.Same(ui, rig.Input.PointerOwner);
        rig.Step();
        Assert.False(rig.Input.PointerClaimed);
        // Once the claim has lapsed, the object refused earlier can take the pointer.
        Assert.True(rig.Input.TryClaimPointer(other));
    }
}
