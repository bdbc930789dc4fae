/*
 * Puts pointer, mouse and key states into the simulated input on the running game screen and reads
 * the weapon flags that InputControl derives from them. InGame enters through GameScreenEntry and
 * steps one frame, so a test begins just after PLAY. Most tests then set an input, step, and
 * compare the whole tuple from Flags with the one Only builds, which also catches a flag raised by
 * mistake. A changed input shows in the flags only after a frame has run. The slow-motion and
 * catalogue tests look at the clock's scale and the selection flags instead.
 */
using System.Numerics;
using Ombrel.Engine.Input;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;
using Ombrel.Testing;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>The game screen's weapon controls, on-screen and on the desktop, as the input flags see them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameScreenInputTests
{
    /// <summary>
    /// Halfway across the default 1280-pixel width and clear of the buttons, so a mouse press here
    /// reaches the weapon and not a control.
    /// </summary>
    private static readonly Vector2 OpenPicture = new(640f, 300f);

    /// <summary>
    /// The after time is spent before PLAY is pressed, not on the game screen, which gets only the
    /// single step made here.
    /// </summary>
    internal static GameHarness InGame(int weapon = WeaponTuning.AssaultRifle, int? position = null, double after = 0, Action<GameHarness>? beforeBoot = null)
        => GameScreenEntry.Enter(weapon, beforeBoot: beforeBoot, after: after, position: position).Step();

    /// <summary>
    /// The order fire, reload, aim, mode must match Only, as the tuples are compared by place.
    /// </summary>
    private static (bool Fire, bool Reload, bool Aim, bool Mode) Flags(InputControl i) => (i.fireHold, i.reloadPress, i.zoomHold, i.fireModePress);

    /// <summary>
    /// Null gives four times false and stands for no flag at all; "aim" gives (false, false, true,
    /// false). A misspelled name would also give all false.
    /// </summary>
    private static (bool, bool, bool, bool) Only(string? flag) => (flag == "fire", flag == "reload", flag == "aim", flag == "mode");

    // The vision button is a plain one: pressing it must not pull the trigger through the mouse.
    [Theory]
    [InlineData("Fire", "fire")]
    [InlineData("Reload", "reload")]
    [InlineData("Aim", "aim")]
    [InlineData("Vision", null)]
    public void An_on_screen_button_holds_its_flag_while_pressed(string button, string? flag)
    {
        using var h = InGame();
        var input = h.H.Get<InputControl>();
        // The pointer reaches the button a frame before the press, so the press begins on the
        // button and not on the picture behind it.
        h.H.Input.MovePointer(h.H.Get<Selectable>(button).GetComponent<UiImage>()!.ScreenRect.Center);
        h.Step();

        h.H.Input.SetMouseButton(MouseButton.Left, true);
        h.Step(3);
        // Still set after three frames, so the flag follows the hold and is not a pulse. For the
        // vision button all four must be false, fire included.
        Assert.Equal(Only(flag), Flags(input));

        h.H.Input.SetMouseButton(MouseButton.Left, false);
        h.Step();
        Assert.Equal(Only(null), Flags(input));
    }

    [Theory]
    [InlineData("space", "fire")]
    [InlineData("left mouse", "fire")]
    [InlineData("right mouse", "aim")]
    [InlineData("R", "reload")]
    [InlineData("B", "mode")]
    [InlineData("escape", null)]
    public void A_desktop_control_holds_its_flag_while_down(string control, string? flag)
    {
        using var h = InGame();
        var input = h.H.Get<InputControl>();
        // Parked away from the buttons, so the left mouse case is a shot and not a button press.
        h.H.Input.MovePointer(OpenPicture);
        h.Step();

        Set(h, control, true);
        h.Step(3);
        Assert.Equal(Only(flag), Flags(input));

        Set(h, control, false);
        h.Step();
        Assert.Equal(Only(null), Flags(input));
    }

    [Theory]
    [InlineData("space")]
    [InlineData("right mouse")]
    [InlineData("R")]
    [InlineData("B")]
    public void A_panel_over_the_game_screen_keeps_its_keys_from_the_weapon(string control)
    {
        using var h = InGame();
        var input = h.H.Get<InputControl>();
        var panel = h.H.Get<items>().isetings!;
        h.H.Input.MovePointer(OpenPicture);
        // The panel is up for a frame before the control goes down, so the press starts while the
        // panel already covers the screen.
        panel.SetActive(true);
        h.Step();

        Set(h, control, true);
        h.Step(3);
        Assert.Equal(Only(null), Flags(input));

        // Pressed once the panel is gone, the control works again.
        Set(h, control, false);
        // The key was let go before the panel closes, and a frame passes before the next press.
        // The flag below can therefore only come from a fresh press.
        panel.SetActive(false);
        h.Step();
        Set(h, control, true);
        h.Step();
        Assert.NotEqual(Only(null), Flags(input));
        Set(h, control, false);
        h.Step();
    }

    private static void Set(GameHarness h, string control, bool down)
    {
        // There is no default case, so an unknown name changes nothing. The on-screen "Fire" is
        // not a name known here, which is why the test that leaves the screen presses it through
        // the mouse itself.
        switch (control)
        {
            case "left mouse": h.H.Input.SetMouseButton(MouseButton.Left, down); break;
            case "right mouse": h.H.Input.SetMouseButton(MouseButton.Right, down); break;
            case "space": h.H.Input.SetKey(Key.Space, down); break;
            case "R": h.H.Input.SetKey(Key.R, down); break;
            case "B": h.H.Input.SetKey(Key.B, down); break;
            case "escape": h.H.Input.SetKey(Key.Escape, down); break;
        }
    }

    [Fact]
    public void A_held_key_and_a_held_button_share_the_trigger_and_the_last_release_wins()
    {
        using var h = InGame();
        var input = h.H.Get<InputControl>();
        h.H.Input.SetKey(Key.Space, true);
        h.Step();
        Assert.True(input.fireHold);

        // The on-screen button lets go while the key is still down: the flag follows the last control.
        input.Fireclck(false);
        h.Step();
        // The space key is still down here, so the flag must be written when a control changes and
        // not worked out from the key on each frame, or it would be up again.
        Assert.False(input.fireHold);
        h.H.Input.SetKey(Key.Space, false);
        h.Step();
        Assert.False(input.fireHold);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("left mouse")]
    [InlineData("Fire")]
    public void A_trigger_held_while_leaving_the_screen_is_down_no_more_on_return(string control)
    {
        using var h = InGame();
        var input = h.H.Get<InputControl>();
        var button = h.H.Get<Selectable>("Fire").GetComponent<UiImage>()!.ScreenRect.Center;
        h.H.Input.MovePointer(control == "Fire" ? button : OpenPicture);
        h.Step();
        if (control == "Fire")
        {
            h.H.Input.SetMouseButton(MouseButton.Left, true);
        }
        else
        {
            Set(h, control, true);
        }

        h.Step();
        Assert.True(input.fireHold);

        var c = h.H.Get<items>();
        c.menusc();
        h.Step();
        // The release comes after the game screen was left, so the flag cannot count on seeing it
        // there and must be down on return all the same.
        h.H.Input.ReleaseAll();
        h.Step();
        c.SelectSC();
        c.PlaySC();
        h.Step(2);
        Assert.False(input.fireHold);
    }

    [Fact]
    public void With_touch_look_a_held_tap_fires_for_one_frame_only()
    {
        using var h = InGame();
        var input = h.H.Get<InputControl>();
        input.MouseLOOK();
        h.H.Input.MovePointer(OpenPicture);
        h.Step();

        h.H.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        Assert.True(input.fireHold);
        h.Step();
        // The button is still down, yet the flag has dropped after one frame. Without touch look
        // the same press holds the flag for as long as it lasts.
        Assert.False(input.fireHold);
    }

    [Fact]
    public void Slow_motion_scales_the_clock_while_on_and_leaving_the_screen_restores_it_at_once()
    {
        // Set before boot, so slow motion is already on in the first frame of the game screen and
        // needs no further step.
        using var h = InGame(beforeBoot: _ => manifest.slowmo = true);
        var input = h.H.Get<InputControl>();
        Assert.True(input.bulletTimePress);
        Assert.Equal(InputControl.SlowMotionScale, h.H.Runtime.Time.TimeScale);

        // The switch is read while the game runs, so turning it off takes effect with the next
        // frame.
        manifest.slowmo = false;
        h.Step();
        Assert.Equal(1f, h.H.Runtime.Time.TimeScale);

        manifest.slowmo = true;
        h.Step();
        Assert.Equal(InputControl.SlowMotionScale, h.H.Runtime.Time.TimeScale);
        h.H.Get<items>().menusc();
        // No step lies between leaving and this check, so the call itself has to restore the
        // clock.
        Assert.Equal(1f, h.H.Runtime.Time.TimeScale);
        Assert.False(input.bulletTimePress);
        // The manifest switch is still on, so these frames show that nothing slows the clock again
        // away from the game screen.
        h.Step(3);
        Assert.Equal(1f, h.H.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_pause_drops_a_held_reload_and_the_resume_does_not_bring_it_back()
    {
        using var h = InGame();
        var input = h.H.Get<InputControl>();
        // As the on-screen button reports a press; the window losing focus is the pause.
        input.Reloadclck(true);
        h.Step();
        Assert.True(input.reloadPress);

        h.H.Input.HasFocus = false;
        h.Step();
        Assert.False(input.reloadPress);
        h.H.Input.HasFocus = true;
        // No release was ever reported for the button. A pause that only masked the flag would
        // show it again in these frames.
        h.Step(3);
        Assert.False(input.reloadPress);
    }

    [Theory]
    [InlineData(3, new[] { 0, 3 })]
    [InlineData(16, new[] { 0, 16 })]
    [InlineData(17, new[] { 0 })]
    [InlineData(0, new[] { 0 })]
    public void The_catalogue_position_picks_the_selection_flags(int position, int[] set)
    {
        using var h = InGame(position: position);
        var flags = h.H.Get<InputControl>().selectWeapPress;
        // Lists the raised flags in ascending order, so the expected arrays must be ascending too.
        // Position 3 gives 0 and 3, while position 17 raises no flag of its own and leaves only 0.
        Assert.Equal(set, Enumerable.Range(0, flags.Length).Where(i => flags[i]));
    }
}
