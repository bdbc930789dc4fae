/*
 * Drives the UI with a simulated pointer and checks which widget reacts, how it is tinted and
 * whether the pointer counts as over the UI. Each test builds its scene in the UiRig.Build
 * callback, sends moves, presses and releases through the rig, then reads the calls the buttons
 * left in a UiProbe, or the drawn colours through ColorOf. Widgets are placed by x, y, width and
 * height, so the pointer positions can be checked against them by hand.
 */
using System.Numerics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Only_the_topmost_widget_under_the_pointer_gets_the_click()
    {
        // Assigned inside the build callback, which has run by the time Build returns; null! only
        // quiets the compiler until then.
        UiProbe probe = null!;
        using var rig = UiRig.Build(s =>
        {
            probe = UiBuild.Probe(s);
            var canvas = UiBuild.Canvas(s);
            UiBuild.Button(s, canvas, "Below", 100, 100, 300, 300, probe);
            UiBuild.Button(s, canvas, "Above", 200, 200, 300, 300, probe);

            // A plain picture over part of Below: it catches the pointer and nothing gets the click.
            UiBuild.Box(s, canvas, "Cover", 100, 350, 50, 50).AddComponent<UiImage>();
        });

        // Below covers 100 to 400 on both axes and Above 200 to 500. So (250, 250) lies in both
        // and goes to Above, (120, 120) only in Below, (450, 450) only in Above, (120, 370) in
        // Cover, and (1000, 1000) in nothing.
        rig.Tap(250, 250).Tap(120, 120).Tap(450, 450).Tap(120, 370).Tap(1000, 1000);

        Assert.Equal(["Above", "Below", "Above"], probe.Calls);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_widget()
    {
        UiProbe probe = null!;
        using var rig = UiRig.Build(s =>
        {
            probe = UiBuild.Probe(s);
            var canvas = UiBuild.Canvas(s);
            UiBuild.Button(s, canvas, "A", 0, 0, 100, 100, probe);
            UiBuild.Button(s, canvas, "B", 200, 0, 100, 100, probe);
        });

        // Pressed on A and released on B: neither may count it as a click.
        rig.Down(50, 50).Move(250, 50).Up();
        Assert.Empty(probe.Calls);

        // Leaving and coming back before letting go still clicks.
        rig.Down(50, 50).Move(500, 500).Move(50, 50).Up();
        Assert.Equal(["A"], probe.Calls);

        // Down and up between two frames is a whole click.
        rig.Send(new UiPointer { Position = new Vector2(250, 50), Pressed = true, Released = true });
        Assert.Equal(["A", "B"], probe.Calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_pointer_and_shows_the_disabled_tint()
    {
        UiProbe probe = null!;
        Button button = null!;
        using var rig = UiRig.Build(s =>
        {
            probe = UiBuild.Probe(s);
            var canvas = UiBuild.Canvas(s);
            UiBuild.Button(s, canvas, "Under", 0, 0, 200, 200, probe);
            button = UiBuild.Button(s, canvas, "Off", 0, 0, 100, 100, probe);
            button.Interactable = false;
            button.GetComponent<UiImage>()!.Color = new Color(1f, 0.5f, 0.2f, 1f);
        });

        rig.Tap(50, 50);
        Assert.Empty(probe.Calls);
        // The disabled button still catches the pointer, which is why Under gets no click, yet it
        // is not reported as hovered.
        Assert.True(rig.Ui.PointerOverUi);
        Assert.Null(rig.Ui.HoveredWidget);
        // The disabled tint multiplies the image's own colour: 0.78 times (1, 0.5, 0.2) gives
        // (0.78, 0.39, 0.156), with alpha halved.
        Assert.Equal(new Color(0.78f, 0.39f, 0.156f, 0.5f), ColorOf(rig, "Off"), ColorComparer.Instance);

        button.Interactable = true;
        rig.Tap(50, 50);
        Assert.Equal(["Off"], probe.Calls);

        // The pointer still rests on the button after the tap, so it has to leave before the
        // untinted colour shows.
        rig.Move(1000, 1000);
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 1f), ColorOf(rig, "Off"), ColorComparer.Instance);
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic()
    {
        Button button = null!;
        using var rig = UiRig.Build(s =>
        {
            var canvas = UiBuild.Canvas(s);
            button = UiBuild.Button(s, canvas, "B", 0, 0, 100, 100);
            button.HighlightedColor = new Color(0.9f, 0.9f, 0.9f);
            button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        });

        rig.Move(50, 50);
        Assert.Equal(SelectableState.Highlighted, button.VisualState);
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f), ColorOf(rig, "B"), ColorComparer.Instance);
        rig.Down(50, 50);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), ColorOf(rig, "B"), ColorComparer.Instance);
        // The button is still held down here: leaving the widget alone is enough to drop the
        // pressed tint.
        rig.Move(500, 500);
        Assert.Equal(SelectableState.Normal, button.VisualState);
        Assert.Equal(Color.White, ColorOf(rig, "B"), ColorComparer.Instance);
    }

    [Theory]
    [InlineData(50, 50, true)] // image
    [InlineData(250, 50, false)] // raw image (not a target by default)
    [InlineData(450, 50, false)] // text (not a target by default)
    [InlineData(650, 50, false)] // image with the flag off
    [InlineData(850, 50, false)] // image under a panel that lets the pointer through
    [InlineData(1050, 50, false)] // image on a switched-off object
    [InlineData(1250, 50, false)] // nothing
    public void Pointer_over_ui_is_set_only_over_raycast_targets(float x, float y, bool expected)
    {
        // The boxes are 100 wide and start 200 apart, so each x in the data hits the middle of
        // exactly one of them; 1250 lies past the last.
        using var rig = UiRig.Build(s =>
        {
            var canvas = UiBuild.Canvas(s);
            UiBuild.Box(s, canvas, "Image", 0, 0, 100, 100).AddComponent<UiImage>();
            UiBuild.Box(s, canvas, "Raw", 200, 0, 100, 100).AddComponent<RawImage>(r => r.Texture = new Texture2D(new Ombrel.Engine.Imaging.Image(2, 2)));
            UiBuild.Box(s, canvas, "Text", 400, 0, 100, 100).AddComponent<UiText>(t => t.Text = "Pucaj");
            UiBuild.Box(s, canvas, "Quiet", 600, 0, 100, 100).AddComponent<UiImage>(i => i.RaycastTarget = false);
            // Inside sits at its parent's origin and so covers 800 to 900. It is a normal target
            // itself; only the panel above it lets the pointer through.
            var pass = UiBuild.Box(s, canvas, "Pass", 800, 0, 100, 100);
            pass.AddComponent<UiPanel>(p => p.BlocksRaycasts = false);
            UiBuild.Box(s, pass, "Inside", 0, 0, 100, 100).AddComponent<UiImage>();
            var off = UiBuild.Box(s, canvas, "Off", 1000, 0, 100, 100);
            off.AddComponent<UiImage>();
            off.SetActive(false);
        });

        rig.Move(x, y);
        Assert.Equal(expected, rig.Ui.PointerOverUi);
    }

    [Fact]
    public void Canvases_with_a_higher_sort_order_are_hit_first_whatever_their_creation_order()
    {
        UiProbe probe = null!;
        using var rig = UiRig.Build(s =>
        {
            probe = UiBuild.Probe(s);
            // Created first but with the higher order, so going by creation order would pick
            // Underneath instead.
            UiBuild.Button(s, UiBuild.Canvas(s, "Top", sortOrder: 5), "OnTop", 0, 0, 100, 100, probe);
            UiBuild.Button(s, UiBuild.Canvas(s, "Base", sortOrder: 0), "Underneath", 0, 0, 100, 100, probe);
        });

        rig.Tap(50, 50);
        Assert.Equal(["OnTop"], probe.Calls);
    }

    [Fact]
    public void A_widget_whose_press_handler_throws_is_reported_and_still_gets_its_click()
    {
        using var rig = UiRig.Build(s =>
        {
            var box = UiBuild.Box(s, UiBuild.Canvas(s), "Grumpy", 0, 0, 100, 100);
            box.AddComponent<UiImage>();
            box.AddComponent<Grumpy>();
        });
        // One expectation covers both taps, though each logs its own error, as the count of 2
        // below shows.
        rig.H.ExpectError("InvalidOperationException in Grumpy.OnPointerDown on 'Grumpy': not now");

        rig.Tap(50, 50).Tap(50, 50);

        Assert.Equal(2, rig.H.Get<Grumpy>().Clicks);
        Assert.Equal(2, rig.H.Logs.Entries.Count(e => e.Level == Diagnostics.LogLevel.Error));
    }

    /// <summary>
    /// Throws on every press and counts clicks, so a count that keeps rising shows that the failed
    /// press was not dropped.
    /// </summary>
    private sealed class Grumpy : Selectable
    {
        public int Clicks;

        protected override void OnPointerDown() => throw new InvalidOperationException("not now");

        protected override void OnPointerClick() => Clicks++;
    }

    /// <summary>
    /// Reads the colour from the draw commands, because the tint shows up there while the image's
    /// own Color stays as set. Returns the first command whose source is that very image, and
    /// throws if there is none, so an undrawn widget can't pass for an untinted one.
    /// </summary>
    private static Color ColorOf(UiRig rig, string name)
    {
        var image = rig.H.Get<UiImage>(name);
        foreach (var c in rig.Ui.DrawCommands)
        {
            if (ReferenceEquals(c.Source, image))
            {
                return c.Color;
            }
        }

        throw new InvalidOperationException($"'{name}' was not drawn.");
    }
}
