/*
 * Drives the game screen with a simulated mouse and keyboard and checks which input may turn the
 * player's view. InGame enters the screen and lets a second pass; Click and Drag then play pointer
 * actions frame by frame, and Heading measures the result in degrees. The expected angles follow
 * from one scale, 0.1 × 0.25 × 3 = 0.075 degrees a pixel, for drags and locked motion alike.
 */
using System.Numerics;
using Ombrel.Engine.Input;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Tests.Support;
using Ombrel.Tests.Weapons;
using Ombrel.View;
using Ombrel.Weapons;

namespace Ombrel.Tests.View;

/// <summary>Looking round on the game screen: the drag-look switch, drags on the picture, and the desktop's pointer lock.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LookControlTests
{
    /// <summary>
    /// A point on the picture itself, clear of the controls, so a drag begun here counts as a look.
    /// </summary>
    private static readonly Vector2 Picture = new(640f, 330f);

    private static GameHarness InGame()
    {
        var h = GameScreenEntry.Enter(WeaponTuning.ServicePistol).Step();
        h.Advance(1.0);
        return h;
    }

    private static float Heading(GameHarness h)
    {
        // The head's, not the camera's: a shot's kick turns the camera a little too.
        var f = h.H.Find(InputControl.MenuHead).Transform.Forward;
        // Zero is straight along +Z and positive is to the right.
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    private static void Click(GameHarness h, Vector2 at)
    {
        h.H.Input.MovePointer(at);
        h.Step();
        h.H.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        h.H.Input.SetMouseButton(MouseButton.Left, false);
        h.Step();
    }

    private static Vector2 Centre(GameHarness h, string control) => h.H.Get<Selectable>(control).TargetGraphic!.ScreenRect.Center;

    private static void Drag(GameHarness h, Vector2 from, float pixels)
    {
        h.H.Input.MovePointer(from);
        h.Step();
        h.H.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        // The way is covered in five equal moves, a frame each: 200 pixels go as 40, 80, 120, 160
        // and 200. The button is down before the first move, so the drag belongs to whatever lies
        // under the starting point.
        for (var i = 1; i <= 5; i++)
        {
            h.H.Input.MovePointer(from + new Vector2(pixels * i / 5f, 0f));
            h.Step();
        }

        h.H.Input.SetMouseButton(MouseButton.Left, false);
        // The 20 frames let the view finish turning before the caller reads the heading.
        h.Step(20);
    }

    [Fact]
    public void The_look_switch_lets_a_drag_on_the_picture_turn_the_view_but_not_one_begun_on_a_control()
    {
        using var h = InGame();
        var look = h.H.Get<mouseaim>(InputControl.MenuHead);
        Assert.False(look.Enabled);
        // The same drag is made again below with the switch on, so the zero here shows that the
        // switch makes the difference.
        Drag(h, Picture, 200f);
        Assert.Equal(0f, Heading(h), 3);

        Click(h, Centre(h, "MouseLook"));
        Assert.True(h.H.Get<InputControl>().mouseLook);
        Assert.True(look.Enabled);

        // The look is on by now, so only the starting point on the Reload button can keep the view
        // still.
        Drag(h, Centre(h, "Reload"), -200f);
        Assert.Equal(0f, Heading(h), 3);

        // 200 pixels at a quarter of the designed sensitivity: 200 × 0.1 × 0.25 × 3 degrees.
        Drag(h, Picture, 200f);
        Assert.Equal(15f, Heading(h), 1);

        // Leaving the screen switches the look off; coming back keeps where it was pointing.
        h.H.Get<items>().menusc();
        h.Step();
        Assert.False(look.Enabled);
        h.H.Get<items>().PlaySC();
        h.Step(2);
        Assert.True(look.Enabled);
        Assert.Equal(15f, Heading(h), 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pointer_lock_turns_the_view_with_bare_motion_and_Escape_lets_go_before_it_leaves(bool middleButton)
    {
        using var h = InGame();
        var look = h.H.Get<mouseaim>(InputControl.MenuHead);
        // The middle button and the lock key must lead to the same state, so both cases share the
        // checks that follow.
        if (middleButton)
        {
            h.H.Input.Press(MouseButton.Middle);
        }
        else
        {
            h.H.Input.Press(DesktopLook.LockKey);
        }

        h.Step(2);
        Assert.True(h.H.Input.PointerLocked);
        Assert.True(look.Enabled);

        h.H.Input.AddPointerDelta(new Vector2(100f, 0f));
        h.Step(20);
        // No button is held: 100 pixels × 0.075 = 7.5 degrees come from motion alone.
        Assert.Equal(7.5f, Heading(h), 1);

        h.H.Input.Press(Key.Escape);
        h.Step(2);
        Assert.False(h.H.Input.PointerLocked);
        Assert.False(look.Enabled);
        // The first Escape only releases the pointer and menuInt stays 3; with no lock left to
        // release, the second one changes it.
        Assert.Equal(3, h.H.Get<items>().menuInt);

        h.H.Input.Press(Key.Escape);
        h.Step(2);
        Assert.NotEqual(3, h.H.Get<items>().menuInt);
    }

    [Fact]
    public void A_host_window_over_the_game_lets_the_held_pointer_go_and_stops_the_view_turning()
    {
        using var h = GameScreenEntry.Enter(WeaponTuning.ServicePistol, withHost: true).Step();
        h.H.Input.Press(DesktopLook.LockKey);
        h.Step(2);
        Assert.True(h.H.Input.PointerLocked);

        h.Host!.CoversGame = true;
        h.Step();
        Assert.False(h.H.Input.PointerLocked);
        // The same motion turns the view 7.5 degrees while the pointer is locked, so a heading of
        // 0 shows that it was ignored.
        h.H.Input.AddPointerDelta(new Vector2(100f, 0f));
        h.Step(20);
        Assert.Equal(0f, Heading(h), 3);
    }
}
