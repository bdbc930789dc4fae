/*
 * Drives the mouseaim component with simulated pointer input and reads the result from the
 * directions its objects face. Head builds a scene with one such component and brings the pointer
 * to the middle; Drag then moves the pointer and runs one frame. The mouse button has to be down
 * for a frame before a drag starts, so the tests press, step and only then drag. Because a drag
 * eases in, several tests run extra frames before they look at the final angle.
 */
using System.Numerics;
using Ombrel.Engine.Input;
using Ombrel.Engine.Mathematics;
using Ombrel.Testing;
using Ombrel.View;

namespace Ombrel.Tests.View;

/// <summary>The drag look on its own: how a drag eases in, the pitch stop, and which pointer motion counts.</summary>
public sealed class MouseAimTests
{
    private static Harness Head(Action<mouseaim>? configure = null)
    {
        var h = Harness.Build(scene => scene.CreateObject("HEAD").AddComponent<mouseaim>());
        h.Input.MovePointer(new Vector2(640f, 360f));
        h.Step();

        // Set once the pointer has come to the middle, so that first jump is nobody's look.
        configure?.Invoke(h.Get<mouseaim>());
        return h;
    }

    private static float Yaw(Harness h) => HeadingOf(h.Find("HEAD").Transform.Forward);

    /// <summary>
    /// Gives 0° along +Z and grows towards +X, within −180° to 180°, so a turn of more than half a
    /// circle wraps.
    /// </summary>
    private static float HeadingOf(Vector3 f) => MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);

    private static void Drag(Harness h, Vector2 pixels)
    {
        h.Input.MovePointer(h.Input.PointerPosition + pixels);
        h.Step();
    }

    // With the defaults one frame's drag d turns the view by 2d, then two thirds of the step before, 6d in all.
    [Theory]
    [InlineData(10, 1)]
    [InlineData(10, 2)]
    [InlineData(10, 3)]
    [InlineData(25, 5)]
    [InlineData(10, 90)]
    public void One_frame_of_drag_eases_in_over_the_following_frames(int pixels, int frames)
    {
        using var h = Head();
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();

        Drag(h, new Vector2(pixels, 0f));
        h.Step(frames - 1);

        var d = pixels * InputSystem.MouseAxisScale;
        // The steps 2d, 2d × 2/3, 2d × 4/9 and so on add up to this. With d = 1 the view has
        // turned 2° after one frame, 3.33° after two, and nears 6°.
        var expected = 6f * d * (1f - MathF.Pow(2f / 3f, frames));
        Assert.Equal(expected, Yaw(h), 3);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Pitch_stops_at_ninety_degrees_while_yaw_turns_on_without_limit(float upward)
    {
        using var h = Head();
        var look = h.Get<mouseaim>();
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        for (var i = 0; i < 40; i++)
        {
            // Pointer Y grows downwards, so looking up takes a negative drag.
            Drag(h, new Vector2(150f, -upward * 150f));
        }

        // Lets the last drags ease in. The pitch must then sit on exactly 90 or −90, while the yaw
        // has gone on adding up past two full turns.
        h.Step(30);
        Assert.Equal(90f * upward, look._mouseAbsolute.Y);
        Assert.True(look._mouseAbsolute.X > 720f, $"yaw stopped at {look._mouseAbsolute.X}");
        var forward = h.Find("HEAD").Transform.Forward;
        Assert.Equal(upward, forward.Y, 3);
    }

    // A free pointer moving with no press is on its way somewhere, not looking.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void Only_a_drag_or_a_locked_pointer_turns_the_view(bool locked, bool held, bool turns)
    {
        using var h = Head(m => m.lockCursor = locked);
        h.Input.SetMouseButton(MouseButton.Left, held);
        h.Step();
        Assert.Equal(locked, h.Input.PointerLocked);

        for (var i = 0; i < 5; i++)
        {
            if (locked)
            {
                h.Input.AddPointerDelta(new Vector2(20f, 0f));
                h.Step();
            }
            else
            {
                Drag(h, new Vector2(20f, 0f));
            }
        }

        // By now a drag that counts has turned the view far past the 1° threshold: 5 × 20 pixels
        // ease in towards 60°.
        h.Step(10);
        Assert.Equal(turns, Yaw(h) > 1f);

        // Disabling the component must also release a pointer it had locked.
        h.Get<mouseaim>().Enabled = false;
        h.Step();
        Assert.False(h.Input.PointerLocked);
    }

    [Fact]
    public void A_body_takes_the_yaw_and_the_head_keeps_only_the_pitch()
    {
        using var h = Harness.Build(scene =>
        {
            var body = scene.CreateObject("Body");
            scene.CreateObject("HEAD", body).AddComponent<mouseaim>(m => m.characterBody = body);
        });
        h.Input.MovePointer(new Vector2(640f, 360f));
        h.Step();
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        Drag(h, new Vector2(40f, -20f));
        h.Step(60);

        // After sixty frames the easing is over: 6 × 4 = 24° of yaw on the body and 6 × −2 = −12°
        // of pitch on the head, at 0.1 per pixel. A negative X angle looks up.
        Assert.Equal(24f, HeadingOf(h.Find("Body").Transform.Forward), 2);
        var head = Rotation.ToEuler(h.Find("HEAD").Transform.LocalRotation);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, head.Y), 2);
        Assert.Equal(-12f, Mathx.DeltaAngle(0f, head.X), 2);
    }
}
