/*
 * Checks that a canvas of thirty graphics runs frame after frame without allocating managed memory
 * while the pointer keeps changing place. The scene mixes raw images, shrinking text, grouped
 * toggles and radial fills. UiRig.Move sets the pointer and steps one frame, so the warm-up and
 * the measured loop take the same path, and the warm-up has to come first so that first-use
 * allocations stay out of the measurement.
 */
using Ombrel.Engine.Calls;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Steady_frames_of_a_thirty_widget_canvas_allocate_nothing_even_while_the_pointer_moves()
    {
        using var rig = UiRig.Build(s =>
        {
            var probe = UiBuild.Probe(s);
            var canvas = UiBuild.Canvas(s);
            var texture = new Texture2D(new Image(8, 8));
            UiBuild.Box(s, canvas, "Camera", 0, 0, 1920, 1080).AddComponent<RawImage>(r => r.Texture = texture);
            UiBuild.Box(s, canvas, "Backdrop", 0, 0, 1000, 500).AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.3f));
            var group = canvas.AddComponent<ToggleGroup>();
            // The graphics add up as 1 camera image, 1 backdrop, 10 buttons, 10 labels, 5 toggles
            // and 3 hold buttons, which makes 30.
            for (var i = 0; i < 10; i++)
            {
                var button = UiBuild.Button(s, canvas, $"Button {i}", 100 * i, 0, 90, 90, probe);
                UiBuild.Box(s, button.GameObject, "Label", 0, 0, 90, 90).AddComponent<UiText>(t =>
                {
                    t.Text = "Puni pušku sada";
                    t.Alignment = UiTextAlignment.MiddleCenter;
                    t.Overflow = UiTextOverflow.ShrinkToFit;
                });
            }

            for (var i = 0; i < 5; i++)
            {
                var go = UiBuild.Box(s, canvas, $"Toggle {i}", 100 * i, 200, 90, 90);
                go.AddComponent<UiImage>();
                go.AddComponent<Toggle>(t => t.Group = group);
            }

            for (var i = 0; i < 3; i++)
            {
                var go = UiBuild.Box(s, canvas, $"Hold {i}", 100 * i, 400, 90, 90);
                go.AddComponent<UiImage>(img =>
                {
                    img.Texture = texture;
                    img.FillMethod = UiFillMethod.Radial360;
                    img.FillAmount = 0.3f;
                });
                go.AddComponent<HoldButton>(b => b.OnPressedChanged.Add(OperationCall.WithValue(probe, "Fire", CallArgumentKind.Bool)));
            }
        });

        // Warm up over the same path the measured frames take.
        for (var i = 0; i < 20; i++)
        {
            // The x values run 45, 145, 245, 345 and repeat, stepping by the button spacing, so
            // the pointer changes place on each frame.
            rig.Move(45 + (100 * (i % 4)), 45);
        }

        // Guards the test's own premise: if a builder stopped adding its graphic, zero allocation
        // would prove less.
        Assert.Equal(30, rig.H.Runtime.FindComponents<Graphic>().Count);
        var allocated = Allocation.Least(() =>
        {
            for (var i = 0; i < 120; i++)
            {
                rig.Move(45 + (100 * (i % 4)), 45);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(rig.Ui.PointerOverUi);
    }
}
