/*
 * Presses a HoldButton, ends the hold in a different way for each theory row, and checks that the
 * release is reported a single time. The button's calls land in a UiProbe as text in the order
 * they happen, so comparing the whole list catches missing, repeated and misordered reports alike.
 * Each row ends with a fresh press to show that the button is still usable.
 */
using Ombrel.Engine.Calls;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Tests.UI;

public class HoldButtonTests
{
    /// <summary>
    /// A new value needs both an InlineData row and a case in the test's switch; without the case
    /// the hold never ends and the IsHeld check fails.
    /// </summary>
    public enum HoldEnd
    {
        PointerUp,
        PointerLeaves,
        ObjectSwitchedOff,
        ParentSwitchedOff,
        ComponentDisabled,
        MadeNonInteractable,
        FocusLostFlag,
        FocusLostCall,
    }

    [Theory]
    [InlineData(HoldEnd.PointerUp)]
    [InlineData(HoldEnd.PointerLeaves)]
    [InlineData(HoldEnd.ObjectSwitchedOff)]
    [InlineData(HoldEnd.ParentSwitchedOff)]
    [InlineData(HoldEnd.ComponentDisabled)]
    [InlineData(HoldEnd.MadeNonInteractable)]
    [InlineData(HoldEnd.FocusLostFlag)]
    [InlineData(HoldEnd.FocusLostCall)]
    public void A_hold_reports_true_on_press_and_false_exactly_once_however_it_ends(HoldEnd end)
    {
        UiProbe probe = null!;
        HoldButton fire = null!;
        using var rig = UiRig.Build(s =>
        {
            probe = UiBuild.Probe(s);
            var canvas = UiBuild.Canvas(s);
            var group = UiBuild.Box(s, canvas, "Hud", 0, 0, 500, 500);
            var go = UiBuild.Box(s, group, "Fire", 100, 100, 200, 200);
            go.AddComponent<UiImage>();
            fire = go.AddComponent<HoldButton>(b =>
            {
                b.OnPress.Add(OperationCall.To(probe, "Press"));
                b.OnRelease.Add(OperationCall.To(probe, "Release"));
                b.OnPressedChanged.Add(OperationCall.WithValue(probe, "Fire", CallArgumentKind.Bool));
            });
        });

        // The move stays inside the button, which spans 100 to 300, so it must add no call.
        rig.Down(200, 200).Move(210, 210);
        Assert.Equal(["Press", "Fire(True)"], probe.Calls);
        Assert.True(fire.IsHeld);

        switch (end)
        {
            case HoldEnd.PointerUp:
                rig.Up();
                break;
            case HoldEnd.PointerLeaves:
                // The pointer comes back while still down, which must not start the hold again.
                rig.Move(900, 900).Move(200, 200);
                break;
            case HoldEnd.ObjectSwitchedOff:
                fire.GameObject.SetActive(false);
                // Step runs a frame while the object is off. It is switched on again before IsHeld
                // is checked, to show that coming back does not resume the hold; the next three
                // cases follow the same pattern.
                rig.H.Step();
                fire.GameObject.SetActive(true);
                break;
            case HoldEnd.ParentSwitchedOff:
                rig.H.Find("Hud").SetActive(false);
                rig.H.Step();
                rig.H.Find("Hud").SetActive(true);
                break;
            case HoldEnd.ComponentDisabled:
                fire.Enabled = false;
                rig.H.Step();
                fire.Enabled = true;
                break;
            case HoldEnd.MadeNonInteractable:
                fire.Interactable = false;
                rig.H.Step();
                fire.Interactable = true;
                break;
            case HoldEnd.FocusLostFlag:
                // Down is still true in this sample, so the lost focus has to win over the pressed
                // button.
                rig.Send(new UiPointer { Position = new(200, 200), Down = true, FocusLost = true });
                break;
            case HoldEnd.FocusLostCall:
                // Reports the same loss by a direct call, with no pointer sample carrying the
                // flag.
                rig.Ui.NotifyFocusLost();
                rig.H.Step();
                break;
        }

        Assert.False(fire.IsHeld);

        // Whatever the pointer does next, the hold is not reported again and no new press appears
        // without a new down.
        rig.Move(200, 200).Move(220, 220).Up().Move(200, 200);
        Assert.Equal(["Press", "Fire(True)", "Release", "Fire(False)"], probe.Calls);

        // A fresh press still works.
        rig.Down(200, 200);
        Assert.Equal(["Press", "Fire(True)", "Release", "Fire(False)", "Press", "Fire(True)"], probe.Calls);
    }
}
