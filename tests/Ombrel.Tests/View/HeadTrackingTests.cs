/*
 * Plays the game screen through simulated sensors and pointer input to check when head tracking is
 * present, switched on and applied to the view. InGame enters the screen with or without a
 * gyroscope, Press clicks a toggle as a player would, and Look reads where the main camera points.
 * Input and sensor changes are followed by Step, because the game sees them only when a frame
 * runs.
 */
using System.Numerics;
using Ombrel.Engine.Input;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Tests.Weapons;
using Ombrel.View;
using Ombrel.Weapons;

namespace Ombrel.Tests.View;

/// <summary>Head tracking on the game screen, with and without a gyroscope.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HeadTrackingTests
{
    private static GameHarness InGame(bool gyroscope)
    {
        // The sensor's presence is set in beforePlay, so that it is already settled when the game
        // screen opens and decides about tracking.
        var h = GameScreenEntry.Enter(WeaponTuning.ServicePistol, beforePlay: g => g.H.Sensors.Gyroscope.IsPresent = gyroscope).Step();
        h.Step(2);
        return h;
    }

    private static void Press(GameHarness h, Toggle toggle)
    {
        // Move, press and release each get a frame of their own, so the click arrives as separate
        // pointer changes.
        h.H.Input.MovePointer(toggle.TargetGraphic!.ScreenRect.Center);
        h.Step();
        h.H.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        h.H.Input.SetMouseButton(MouseButton.Left, false);
        h.Step();
    }

    private static Vector3 Look(GameHarness h) => h.H.Find("Main Camera").Transform.Forward;

    [Fact]
    public void Without_a_gyroscope_the_toggle_is_off_and_greyed_and_no_tracking_is_added_at_each_opening()
    {
        using var h = InGame(gyroscope: false);
        var toggle = h.H.Get<Toggle>("HeadTracking");
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Interactable);
        Assert.Null(h.H.Find(InputControl.MenuHead).GetComponent<HeadTracking>());
        Assert.Null(h.H.Find("Head Pose").GetComponent<TrackedHead>());

        Press(h, toggle);
        Assert.False(toggle.IsOn);
        // Calling the handler directly goes round the greyed toggle: the flag flips even though no
        // sensor exists.
        h.H.Get<detectGyro>().gyroControl();
        Assert.True(h.H.Get<detectGyro>().gyro);

        h.H.Get<items>().menusc();
        h.Step();
        h.H.Get<items>().PlaySC();
        h.Step();
        // InGame was the first opening and PlaySC the second, giving two lines. A message from the
        // press or the direct call would push the count past 2.
        Assert.Equal(2, h.H.LogLines.Count(l => l == detectGyro.NoGyroMessage));
    }

    [Fact]
    public void With_a_gyroscope_the_view_follows_the_device_and_the_toggle_switches_it_off_and_on()
    {
        using var h = InGame(gyroscope: true);
        var gyro = h.H.Sensors.Gyroscope;
        Assert.True(gyro.Enabled);
        var toggle = h.H.Get<Toggle>("HeadTracking");
        Assert.True(toggle.IsOn && toggle.Interactable);
        var main = h.H.Find(InputControl.MenuHead).GetComponent<HeadTracking>()!;
        var head = h.H.Find("Head Pose").GetComponent<TrackedHead>()!;
        Assert.True(main.Enabled && head.Enabled);

        // The device tips up 20° and turns 30° right; the view goes with it.
        gyro.Attitude = Rotation.Euler(-20f, 30f, 0f);
        h.Step(2);
        var f = Look(h);
        // Atan2 of X over Z gives the heading, 30° to the right. Forward has length 1, so its Y is
        // the sine of the upward tilt: sin 20° is about 0.342.
        Assert.Equal(30f, MathF.Atan2(f.X, f.Z) * (180f / MathF.PI), 1);
        Assert.Equal(MathF.Sin(20f * MathF.PI / 180f), f.Y, 2);

        Press(h, toggle);
        Assert.False(h.H.Get<detectGyro>().gyro);
        Assert.False(main.Enabled || head.Enabled);
        h.Step();
        // Switching off must also bring the head pose back to its neutral rotation, although the
        // device is still held at the tilted attitude.
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, h.H.Find("Head Pose").Transform.LocalRotation), 3);

        Press(h, toggle);
        Assert.True(toggle.IsOn && main.Enabled && head.Enabled);

        // Another opening uses the same pair again.
        h.H.Get<items>().menusc();
        h.Step();
        h.H.Get<items>().PlaySC();
        h.Step();
        // A second component on either object would mean that reopening the screen had added
        // tracking again instead of reusing it.
        Assert.Single(h.H.Find(InputControl.MenuHead).GetComponents<HeadTracking>());
        Assert.Single(h.H.Find("Head Pose").GetComponents<TrackedHead>());
    }
}
