/*
 * Feeds keys, mouse buttons and the wheel to a player and checks what arrives at its motor and gun
 * handler. Rig puts all three components on one player, with a camera as the eye and two guns
 * beneath it. Tests step two frames first so the components have started, then compare fields on
 * the receivers instead of the controller's own state.
 */
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Tests.Arena;

public class FPSInputControllerTests
{
    private static Harness Rig() => Harness.Build(scene =>
    {
        ArenaRig.Floor(scene);
        var player = ArenaRig.Player(scene, new Vector3(0f, 0.05f, 0f));
        var eye = scene.CreateObject("Eye", player);
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var view = eye.AddComponent<Camera>();
        var guns = new[] { scene.CreateObject("Pistol", eye), scene.CreateObject("Rifle", eye) };
        player.AddComponent<PlayerMotor>(m => m.eye = eye.Transform);
        player.AddComponent<GunHandler>(g =>
        {
            g.eye = eye.Transform;
            g.view = view;
            g.guns = guns;
            // Matched to the guns by index: the pistol fires every 0.25 seconds, the rifle every
            // 0.1.
            g.fireIntervals = [0.25f, 0.1f];
        });
        player.AddComponent<FPSInputController>();
    });

    [Theory]
    [InlineData(Key.R, 1, 0, 0, 0)]
    [InlineData(Key.Q, 0, 1, 0, 0)]
    [InlineData(Key.Z, 0, 0, 0, -1)]
    [InlineData(Key.X, 0, 0, 0, 1)]
    [InlineData(Key.C, 0, 0, -1, 0)]
    [InlineData(Key.V, 0, 0, 1, 0)]
    public void Each_gun_key_asks_the_gun_handler_once_per_press(Key key, int reloads, int gun, int aimX, int aimY)
    {
        using var h = Rig();
        h.Step(2);
        var handler = h.Get<GunHandler>();
        handler.bullets = 3;

        // Held for four frames, so a controller that acted on every frame the key is down would
        // show counts or offsets of 4 instead of 1.
        h.Input.Press(key, frames: 4);
        h.Step(6);

        Assert.Equal(reloads, handler.reloads);
        Assert.Equal(gun, handler.gunIndex);
        Assert.Equal(new Vector2(aimX, aimY), handler.aimOffset);
        Assert.Equal(gun == 1, h.Find("Rifle").ActiveSelf);
    }

    [Fact]
    public void Walking_jumping_and_sprinting_reach_the_motor()
    {
        using var h = Rig();
        h.Step(2);
        var motor = h.Get<PlayerMotor>();

        h.Input.SetKey(Key.W, true);
        h.Input.SetKey(Key.A, true);
        h.Input.SetKey(Key.LeftShift, true);
        h.Step(30);
        // The motor receives the raw diagonal, whose length is about 1.41; evening it out is left
        // to the motor, as the distance check below shows.
        Assert.Equal(new Vector3(-1f, 0f, 1f), motor.inputMoveDirection);
        Assert.Equal(0f, motor.breathHoldTarget);
        // Read before the jump, so it covers just the 30 sprinting frames.
        var sprinted = h.Find("Player").Transform.Position;

        h.Input.SetKey(Key.LeftShift, false);
        h.Input.SetKey(Key.Space, true);
        h.Step();
        Assert.True(motor.inputJump);
        Assert.Equal(1f, motor.breathHoldTarget);
        h.Step(6);
        Assert.False(motor.grounded);

        // Half a second of sprint covers 1.7 times the walk (diagonal input counts as one).
        Assert.InRange(new Vector2(sprinted.X, sprinted.Z).Length(), 1.7f * 4f * 0.5f * 0.6f, 1.7f * 4f * 0.5f);
    }

    [Fact]
    public void The_buttons_fire_and_zoom_and_the_wheel_steps_the_zoom()
    {
        using var h = Rig();
        h.Step(2);
        var handler = h.Get<GunHandler>();

        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Advance(0.6);
        h.Input.SetMouseButton(MouseButton.Left, false);
        // One shot at once, then one every quarter second.
        Assert.Equal(3, handler.shotsFired);

        h.Input.Press(MouseButton.Right, frames: 3);
        h.Step(4);
        Assert.True(handler.zoomed);
        h.Input.Scroll(1f);
        h.Step();
        // Each notch gets its own frame, so the level goes 1, 2 and back to 1.
        h.Input.Scroll(1f);
        h.Step();
        h.Input.Scroll(-1f);
        h.Step();
        Assert.Equal(1, handler.zoomLevel);
        // The view eases towards its zoom, so it needs time before an exact comparison holds.
        // Level 1 takes one step off the zoomed field of view.
        h.Advance(0.5);
        Assert.Equal(handler.zoomFieldOfView - handler.zoomStepDegrees, h.Get<Camera>("Eye").FieldOfView);
    }
}
