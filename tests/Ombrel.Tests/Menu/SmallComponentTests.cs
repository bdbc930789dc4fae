/*
 * Checks three small menu behaviours on one shared scene definition: a toggle group that clears
 * itself on opening, an object whose active state follows a renderer, and a link that passes an
 * address to the browser. Each test builds its own harness from Pieces and steps frames by hand,
 * so a check made right after a call proves something other than one made after a step. The class
 * belongs to the game-state collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

[Collection(GameStateCollection.Name)]
public sealed class SmallComponentTests
{
    private static readonly string[] Options = ["A", "B", "C"];

    // A panel holding a reset group of three toggles (B starts on), a reflecting renderer whose
    // reflection starts off, and a link.
    private static readonly SceneDefinition Pieces = new("Pieces", scene =>
    {
        var panel = scene.CreateObject("Panel");
        var group = scene.CreateObject("Group", panel);
        // Lets the group stand with no toggle on, which is the state AssertAllOff expects.
        var toggles = group.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        group.AddComponent<resetToggle>();
        foreach (var name in Options)
        {
            var option = scene.CreateObject(name, group);
            var mark = option.AddComponent<UiImage>();
            option.AddComponent<Toggle>(t =>
            {
                t.Group = toggles;
                t.Checkmark = mark;
                // B starts on without raising a change, so the first AssertAllOff proves that
                // something was cleared.
                t.SetIsOnWithoutNotify(name == "B");
            });
        }

        var reflection = scene.CreateObject("Reflection");
        // Starts hidden, so the first check that it is active can pass only if the components
        // turned it on.
        reflection.SetActive(false);
        var shiny = scene.CreateObject("Shiny");
        shiny.AddComponent<MeshRenderer>();
        shiny.AddComponent<RendererSwitch>();
        shiny.AddComponent<sendReflect>(s => s.reflectObj = reflection);
        shiny.AddComponent<sortOrder>(s => s.renderOrder = 7);

        scene.CreateObject("Link").AddComponent<openUrl>();
    });

    [Fact]
    public void A_reset_group_comes_back_all_off_each_time_its_panel_opens()
    {
        using var h = GameHarness.Create(Pieces, withHost: false);
        h.Step();
        AssertAllOff(h);

        h.H.Get<Toggle>("C").IsOn = true;
        h.H.Find("Panel").SetActive(false);
        h.Step();
        h.H.Find("Panel").SetActive(true);
        // Checked before a step as well as after one: the reset must happen within SetActive
        // itself, and the next frame must not bring C back.
        AssertAllOff(h);
        h.Step();
        AssertAllOff(h);
    }

    [Fact]
    public void The_reflection_follows_its_renderer_in_the_same_frame()
    {
        using var h = GameHarness.Create(Pieces, withHost: false);
        h.Step();
        var reflection = h.H.Find("Reflection");
        var change = h.H.Get<RendererSwitch>("Shiny");
        Assert.True(reflection.ActiveSelf);
        Assert.Equal(7, h.H.Get<MeshRenderer>("Shiny").SortingOrder);

        change.Next = false;
        // A single step on purpose: a reflection lagging one frame behind its renderer would fail
        // here.
        h.Step();
        Assert.False(reflection.ActiveSelf);

        change.Next = true;
        h.Step();
        Assert.True(reflection.ActiveSelf);
    }

    [Fact]
    public void A_link_opens_the_address_it_is_called_with()
    {
        using var h = GameHarness.Create(Pieces, withHost: false);

        h.H.Runtime.SendCall("Link", nameof(openUrl.Otvori_URL), "https://example.test/page");

        Assert.Equal(["https://example.test/page"], h.Browser.Opened);
    }

    private static void AssertAllOff(GameHarness h)
    {
        foreach (var name in Options)
        {
            var toggle = h.H.Get<Toggle>(name);
            Assert.False(toggle.IsOn, name);
            // The mark is checked apart from IsOn, because clearing the value alone would leave a
            // stale tick on screen.
            Assert.False(toggle.Checkmark!.Enabled, name);
        }
    }
}
