/*
 * Checks the on/off state of toggles, alone and in a ToggleGroup, and how often a change is
 * reported. MakeToggle builds a toggle with a checkmark and a probe of its own, whose Calls list
 * shows the notifications in order. State changes come from rig.Tap, which runs one frame for the
 * press and one for the release, or from setting IsOn in code. Calls is never cleared, so later
 * assertions include the earlier entries.
 */
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void A_group_keeps_one_on_and_each_change_is_reported_once()
    {
        // Both are assigned inside the build callback, which has to run before Build returns for
        // the assertions below to work.
        UiProbe a = null!, b = null!;
        using var rig = UiRig.Build(s =>
        {
            var canvas = UiBuild.Canvas(s);
            var group = canvas.AddComponent<ToggleGroup>();
            a = MakeToggle(s, canvas, "A", 0, group, isOn: true);
            b = MakeToggle(s, canvas, "B", 200, group, isOn: false);
        });
        var ta = rig.H.Get<Toggle>("A");
        var tb = rig.H.Get<Toggle>("B");
        Assert.True(ta.Checkmark!.Enabled);
        Assert.False(tb.Checkmark!.Enabled);

        // B covers x 200 to 300, so this hits its centre. A goes off through the group without
        // being touched and still reports its own change.
        rig.Tap(250, 50);
        Assert.Equal(["Changed(False)"], a.Calls);
        Assert.Equal(["Changed(True)"], b.Calls);
        Assert.False(ta.IsOn);
        Assert.False(ta.Checkmark.Enabled);
        Assert.True(tb.Checkmark.Enabled);

        // The one that is on cannot be clicked off; setting a state it already has reports nothing.
        rig.Tap(250, 50);
        tb.IsOn = true;
        ta.IsOn = false;
        Assert.Equal(["Changed(False)"], a.Calls);
        Assert.Equal(["Changed(True)"], b.Calls);

        var group = rig.H.Get<ToggleGroup>();
        // This turns off even the last toggle that is on, which a click could not do in this
        // group; the repeated call finds nothing on and reports nothing.
        group.SetAllTogglesOff();
        group.SetAllTogglesOff();
        Assert.Equal(["Changed(True)", "Changed(False)"], b.Calls);
        Assert.False(group.AnyTogglesOn());

        // From code too, turning one on turns the other off.
        ta.IsOn = true;
        tb.IsOn = true;
        // A's entries are the tap on B, ta.IsOn = true, and then tb.IsOn = true pushing A off
        // again.
        Assert.Equal(["Changed(False)", "Changed(True)", "Changed(False)"], a.Calls);
        Assert.Same(tb, group.ActiveToggle);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Clicking_the_toggle_that_is_on_switches_it_off_only_where_allowed(bool allowSwitchOff, bool staysOn)
    {
        using var rig = UiRig.Build(s =>
        {
            var canvas = UiBuild.Canvas(s);
            var group = canvas.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = allowSwitchOff);
            MakeToggle(s, canvas, "A", 0, group, isOn: true);
        });

        // The toggle starts on, so with AllowSwitchOff the click leaves the group with none on;
        // without it the click changes nothing.
        rig.Tap(50, 50);
        Assert.Equal(staysOn, rig.H.Get<Toggle>("A").IsOn);
    }

    [Fact]
    public void A_toggle_outside_a_group_flips_on_each_click_unless_not_interactable()
    {
        UiProbe probe = null!;
        using var rig = UiRig.Build(s => probe = MakeToggle(s, UiBuild.Canvas(s), "A", 0, null, isOn: false));
        var toggle = rig.H.Get<Toggle>("A");

        // Three flips from off end at on, so a fourth one getting through after Interactable is
        // cleared would show both in Calls and in IsOn.
        rig.Tap(50, 50).Tap(50, 50).Tap(50, 50);
        toggle.Interactable = false;
        rig.Tap(50, 50);

        Assert.Equal(["Changed(True)", "Changed(False)", "Changed(True)"], probe.Calls);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Two_toggles_on_in_one_group_at_build_time_leave_the_first_on()
    {
        using var rig = UiRig.Build(s =>
        {
            var canvas = UiBuild.Canvas(s);
            var group = canvas.AddComponent<ToggleGroup>();
            MakeToggle(s, canvas, "A", 0, group, isOn: true);
            MakeToggle(s, canvas, "B", 200, group, isOn: true);
        });

        // No frame is stepped here first: the conflict must be settled by the time Build returns,
        // and B's checkmark must already agree.
        Assert.True(rig.H.Get<Toggle>("A").IsOn);
        Assert.False(rig.H.Get<Toggle>("B").IsOn);
        Assert.False(rig.H.Get<Toggle>("B").Checkmark!.Enabled);
    }

    private static UiProbe MakeToggle(Scene s, GameObject parent, string name, float x, ToggleGroup? group, bool isOn)
    {
        var probe = s.CreateObject(name + "Probe").AddComponent<UiProbe>();
        var go = UiBuild.Box(s, parent, name, x, 0, 100, 100);
        go.AddComponent<UiImage>();
        var mark = UiBuild.Box(s, go, name + "Mark", 20, 20, 60, 60).AddComponent<UiImage>();
        go.AddComponent<Toggle>(t =>
        {
            // The starting state is set before the group and the listener are attached and without
            // notifying, so the probe's list starts empty.
            t.SetIsOnWithoutNotify(isOn);
            t.Group = group;
            t.Checkmark = mark;
            // The operation is named by a string, which has to match UiProbe.Changed; the toggle's
            // new value is passed as its bool argument.
            t.OnValueChanged.Add(OperationCall.WithValue(probe, "Changed", CallArgumentKind.Bool));
        });
        return probe;
    }
}
