/*
 * Builds small canvases at chosen window sizes, steps a frame so that layout runs, and compares
 * the resulting rectangles in screen pixels with values worked out by hand. The tests cover
 * anchors and pivots, canvas scaling, fitting a card into its parent, resizing, object scale and
 * an unusable reference resolution. Pixel rectangles go through AssertRect, which allows for the
 * rounding in the expected numbers. Y grows downwards, so anchor (0, 0) is the top left corner.
 */
using System.Numerics;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Tests.UI;

public class RectLayoutTests
{
    // Reference 1920 × 1080. At 1280 × 720 both axes scale by 2/3; at 960 × 1080 width scales by 0.5 and
    // height by 1, so the match factor decides (0.5 blends to √0.5).
    [Theory]
    [InlineData(1280, 720, 0f, "TopLeft", 66.667f, 33.333f, 133.333f, 66.667f)]
    [InlineData(1280, 720, 0f, "BottomRight", 1066.667f, 606.667f, 200f, 100f)]
    [InlineData(1280, 720, 0f, "Inset/Header", 606.667f, 20f, 66.667f, 33.333f)]
    [InlineData(1280, 720, 0f, "Centre", 506.667f, 360f, 266.667f, 133.333f)]
    [InlineData(960, 1080, 0f, "TopLeft", 50f, 25f, 100f, 50f)]
    [InlineData(960, 1080, 0f, "BottomRight", 800f, 995f, 150f, 75f)]
    [InlineData(960, 1080, 0f, "Inset/Header", 455f, 15f, 50f, 25f)]
    [InlineData(960, 1080, 0f, "Centre", 380f, 540f, 200f, 100f)]
    [InlineData(960, 1080, 1f, "TopLeft", 100f, 50f, 200f, 100f)]
    [InlineData(960, 1080, 1f, "BottomRight", 640f, 910f, 300f, 150f)]
    [InlineData(960, 1080, 1f, "Inset/Header", 430f, 30f, 100f, 50f)]
    [InlineData(960, 1080, 1f, "Centre", 280f, 540f, 400f, 200f)]
    [InlineData(960, 1080, 0.5f, "TopLeft", 70.711f, 35.355f, 141.421f, 70.711f)]
    public void Anchors_and_pivots_place_rectangles_in_screen_pixels(int width, int height, float match, string path, float x, float y, float w, float h)
    {
        // BottomRight at 1280 × 720: its corner lies 20 in from 1920 × 1080, so it starts at
        // (1600, 910), and times 2/3 that is (1066.667, 606.667). At 960 × 1080 with match 1 the
        // scale is 1 and the canvas only 960 units wide, so x is 960 - 20 - 300 = 640.
        using var rig = UiRig.Build(
            s =>
            {
                var canvas = UiBuild.Canvas(s, match: match);
                UiBuild.Widget(s, canvas, "TopLeft", Vector2.Zero, Vector2.Zero, new(100, 50), new(200, 100));
                UiBuild.Widget(s, canvas, "BottomRight", Vector2.One, Vector2.One, new(-20, -20), new(300, 150));
                var inset = s.CreateObject("Inset", canvas);
                // Leaves 20 free on every side, so Header's top is at 20 + 10 = 30 units, or 20
                // pixels at a scale of 2/3.
                inset.AddComponent<RectTransform>().Fill(20);
                UiBuild.Widget(s, inset, "Header", new(0.5f, 0f), new(0.5f, 0f), new(0, 10), new(100, 50));
                UiBuild.Widget(s, canvas, "Centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 100), new(400, 200));
            },
            width,
            height);
        rig.H.Step();

        // The path is looked up below the canvas, with a slash leading to a nested child such as
        // Inset/Header.
        var rect = rig.H.Find("Canvas").Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!.Rect;
        AssertRect(new UiRect(x, y, w, h), rect);
    }

    // Shrink-to-fit takes the smaller ratio, so the 1920 × 1080 layout is whole in any window.
    [Theory]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(720, 1280, 0.375f)]
    [InlineData(1600, 500, 500f / 1080f)]
    [InlineData(3840, 2160, 2f)]
    public void Shrink_to_fit_scales_by_the_tighter_axis(int width, int height, float scale)
        => Assert.Equal(scale, Canvas.ComputeScale(CanvasScaleMode.ShrinkToFit, new Vector2(1920, 1080), 0f, 1f, width, height), 4);

    // A 1200 × 900 card in a 640 × 480 window at 1:1, 20 kept free: it shrinks about its pivot with its
    // contents and, when placed hanging over an edge, comes back inside.
    [Theory]
    [InlineData(0f, 26.667f, 20f, 586.667f, 440f)]
    [InlineData(400f, 33.333f, 20f, 586.667f, 440f)]
    public void A_card_that_fits_its_parent_shrinks_and_stays_inside(float offsetX, float x, float y, float w, float h)
    {
        using var rig = UiRig.Build(
            s =>
            {
                var canvas = UiBuild.Canvas(s);
                canvas.GetComponent<Canvas>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
                var card = UiBuild.Widget(s, canvas, "Card", new(0.5f, 0.5f), new(0.5f, 0.5f), new(offsetX, 0), new(1200, 900));
                var fit = card.GetComponent<RectTransform>()!;
                // The margin leaves 600 × 440 of the window. The ratios are 600 / 1200 = 0.5 and
                // 440 / 900 = 0.489; the smaller wins and gives 586.667 × 440. Centred, x is 320 -
                // 293.333 = 26.667. Offset by 400 the card would pass the right edge, so it is
                // pushed back to 620 - 586.667 = 33.333.
                fit.FitInParent = true;
                fit.FitMargin = 20f;
                UiBuild.Box(s, card, "Child", 100, 90, 600, 90);
            },
            640,
            480);
        rig.H.Step();

        var card = rig.H.Get<RectTransform>("Card").Rect;
        AssertRect(new UiRect(x, y, w, h), card);
        // The factor the card shrank by; the child's offset and size must both follow it.
        var k = w / 1200f;
        AssertRect(new UiRect(card.X + (100 * k), card.Y + (90 * k), 600 * k, 90 * k), rig.H.Get<RectTransform>("Child").Rect);
    }

    [Fact]
    public void A_new_window_size_is_laid_out_on_the_next_frame()
    {
        using var rig = UiRig.Build(s => UiBuild.Box(s, UiBuild.Canvas(s), "Box", 100, 100, 200, 200));
        rig.H.Step();
        // Half the reference size on both axes, so the box at 100 with size 200 becomes 50 with
        // size 100.
        rig.H.Backend.ScreenWidth = 960;
        rig.H.Backend.ScreenHeight = 540;
        rig.H.Step();
        AssertRect(new UiRect(50, 50, 100, 100), rig.H.Get<RectTransform>("Box").Rect);
    }

    [Fact]
    public void Object_scale_scales_the_rectangle_about_its_pivot_and_everything_under_it()
    {
        using var rig = UiRig.Build(s =>
        {
            var canvas = UiBuild.Canvas(s);
            var panel = UiBuild.Widget(s, canvas, "Panel", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
            // About the centre at (960, 540) the doubled panel is 400 × 200 and starts at (760,
            // 440). The child's offset of 10 becomes 20, its size doubles, and its font goes from
            // 10 to 20.
            panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            UiBuild.Box(s, panel, "Child", 10, 10, 50, 20).AddComponent<UiText>(t =>
            {
                t.Text = "x";
                t.FontSize = 10;
            });
        });
        rig.H.Step();

        AssertRect(new UiRect(760, 440, 400, 200), rig.H.Get<RectTransform>("Panel").Rect);
        AssertRect(new UiRect(780, 460, 100, 40), rig.H.Get<RectTransform>("Child").Rect);
        Assert.Equal(20f, rig.H.Get<UiText>("Child").RenderedFontSize, 3);
    }

    [Fact]
    public void An_unusable_reference_resolution_is_logged_once_and_drawn_at_one_to_one()
    {
        using var rig = UiRig.Build(s =>
        {
            var canvas = UiBuild.Canvas(s);
            // No ratio can be formed from a zero size, so the layout falls back to a scale of 1.
            canvas.GetComponent<Canvas>()!.ReferenceResolution = Vector2.Zero;
            UiBuild.Box(s, canvas, "Box", 10, 10, 100, 100);
        });
        // Several frames, so a warning repeated per frame would break the single-entry check.
        rig.H.Step(3);

        AssertRect(new UiRect(10, 10, 100, 100), rig.H.Get<RectTransform>("Box").Rect);
        Assert.Single(rig.H.Logs.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("reference resolution", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares to within 0.01 pixel, since expected values such as 66.667 are rounded to three
    /// decimals.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }
}
