/*
 * Checks the draw commands the UI produces for a frame: their order, kind, rectangle, texture
 * coordinates, colour and clip, plus the geometry behind radial fills. The scene tests build a
 * small hierarchy with UiRig, advance it with rig.H.Step and read rig.Ui.DrawCommands, stepping
 * again after each change before they read the list anew. The polygon test calls UiRadialFill
 * directly and needs no scene.
 */
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// After the amount come the expected rectangle (x, y, w, h) and the expected UVs (u, v, width,
    /// height) for a box at 100,100 sized 200 by 100. Filling 0.25 from the right leaves a width of
    /// 200 * 0.25 = 50, so x is 300 - 50 = 250 and u is 1 - 0.25 = 0.75. Y grows downwards, so 0.4
    /// from the bottom starts at 200 - 40 = 160.
    /// </summary>
    [Theory]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.Left, 0.25f, 100f, 100f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.Right, 0.25f, 250f, 100f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(UiFillMethod.Vertical, UiFillOrigin.Bottom, 0.4f, 100f, 160f, 200f, 40f, 0f, 0.6f, 1f, 0.4f)]
    [InlineData(UiFillMethod.Vertical, UiFillOrigin.Top, 0.4f, 100f, 100f, 200f, 40f, 0f, 0f, 1f, 0.4f)]
    [InlineData(UiFillMethod.None, UiFillOrigin.Left, 0.1f, 100f, 100f, 200f, 100f, 0f, 0f, 1f, 1f)]
    public void Linear_fills_crop_the_rectangle_and_the_uvs(UiFillMethod method, UiFillOrigin origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var rig = UiRig.Build(s => UiBuild.Box(s, UiBuild.Canvas(s), "Bar", 100, 100, 200, 100).AddComponent<UiImage>(i =>
        {
            i.Texture = new Texture2D(new Image(4, 4));
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillAmount = amount;
        }));
        rig.H.Step();

        var c = Assert.Single(rig.Ui.DrawCommands);
        Assert.Equal(UiDrawKind.Image, c.Kind);
        RectLayoutTests.AssertRect(new UiRect(x, y, w, h), c.Rect);
        RectLayoutTests.AssertRect(new UiRect(u, v, uw, vh), c.Uv);
        // Without a fill method the amount of 0.1 is ignored and the command reports a full 1.
        Assert.Equal(method == UiFillMethod.None ? 1f : amount, c.FillAmount);
    }

    /// <summary>
    /// Angles start at 0 on the right and grow clockwise on screen, which puts Bottom at 90 and Top
    /// at 270. The sweep is the amount times 360, negated when counterclockwise: 0.25 gives 90 or
    /// -90.
    /// </summary>
    [Theory]
    [InlineData(UiFillOrigin.Top, true, 0.25f, 270f, 90f)]
    [InlineData(UiFillOrigin.Top, false, 0.25f, 270f, -90f)]
    [InlineData(UiFillOrigin.Right, true, 0.5f, 0f, 180f)]
    [InlineData(UiFillOrigin.Bottom, false, 1f, 90f, -360f)]
    public void Radial_fills_reach_the_renderer_as_start_and_sweep(UiFillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        using var rig = UiRig.Build(s => UiBuild.Box(s, UiBuild.Canvas(s), "Ring", 0, 0, 100, 100).AddComponent<UiImage>(i =>
        {
            i.FillMethod = UiFillMethod.Radial360;
            i.FillOrigin = origin;
            i.FillClockwise = clockwise;
            i.FillAmount = amount;
        }));
        var image = rig.H.Get<UiImage>();
        rig.H.Step();

        var c = Assert.Single(rig.Ui.DrawCommands);
        Assert.Equal(UiDrawKind.RadialImage, c.Kind);
        Assert.Equal(amount, c.FillAmount);
        Assert.Equal(start, c.FillStartDegrees);
        Assert.Equal(sweep, c.FillSweepDegrees);
        Assert.Equal(clockwise, c.FillClockwise);

        // An empty ring produces no command at all, not one with a zero sweep.
        image.FillAmount = 0f;
        rig.H.Step();
        Assert.Empty(rig.Ui.DrawCommands);
    }

    [Fact]
    public void The_radial_polygon_runs_from_the_centre_through_the_corners_it_sweeps_past()
    {
        var rect = new UiRect(0, 0, 100, 100);
        // The buffer has to hold the longest result; the full turn below already takes seven
        // points.
        Span<Vector2> points = stackalloc Vector2[UiRadialFill.MaxPoints];

        var n = UiRadialFill.Polygon(rect, 270f, 90f, points);
        // The centre comes first, then the starting point on the edge, each corner passed, and the
        // end point. A quarter turn from the top passes only the corner at (100, 0).
        Assert.Equal([new(50, 50), new(50, 0), new(100, 0), new(100, 50)], Rounded(points[..n]));

        // This sweep ends exactly on a corner, which must appear once and not as both corner and
        // end point.
        n = UiRadialFill.Polygon(rect, 270f, -45f, points);
        Assert.Equal([new(50, 50), new(50, 0), new(0, 0)], Rounded(points[..n]));

        // A full turn repeats its starting point at the end to close the shape.
        n = UiRadialFill.Polygon(rect, 270f, 360f, points);
        Assert.Equal([new(50, 50), new(50, 0), new(100, 0), new(100, 100), new(0, 100), new(0, 0), new(50, 0)], Rounded(points[..n]));

        Assert.Equal(0, UiRadialFill.Polygon(rect, 0f, 0f, points));
        // (60, 60) lies halfway across a rectangle running from 10 to 110, so u is 0.5 + 0.5 * 0.5
        // = 0.75 and v is 0 + 0.5 * 1 = 0.5.
        Assert.Equal(new Vector2(0.75f, 0.5f), UiRadialFill.UvAt(new UiRect(10, 10, 100, 100), new UiRect(0.5f, 0f, 0.5f, 1f), new Vector2(60, 60)));
    }

    [Fact]
    public void Sprites_map_their_region_to_uvs_and_keep_their_proportions_when_asked()
    {
        using var rig = UiRig.Build(s => UiBuild.Box(s, UiBuild.Canvas(s), "Icon", 0, 0, 300, 100).AddComponent<UiImage>(i =>
        {
            i.Texture = new Texture2D(new Image(200, 100));
            i.SourceRect = new UiRect(100, 0, 100, 100);
            i.PreserveAspect = true;
        }));
        rig.H.Step();

        var c = Assert.Single(rig.Ui.DrawCommands);
        // A square region in a 300 by 100 box can be at most 100 by 100, and centring it gives x =
        // (300 - 100) / 2 = 100. The UVs are the region divided by the texture size: 100 / 200 =
        // 0.5 for both u and width.
        RectLayoutTests.AssertRect(new UiRect(100, 0, 100, 100), c.Rect);
        RectLayoutTests.AssertRect(new UiRect(0.5f, 0f, 0.5f, 1f), c.Uv);
    }

    [Fact]
    public void Commands_follow_canvas_sort_order_then_hierarchy_and_skip_what_is_switched_off()
    {
        using var rig = UiRig.Build(s =>
        {
            // The canvas that sorts last is created first, so creation order alone would give the
            // wrong list.
            var hud = UiBuild.Canvas(s, "Hud", sortOrder: 1);
            UiBuild.Box(s, hud, "HudBack", 0, 0, 100, 100).AddComponent<UiImage>();

            var menu = UiBuild.Canvas(s, "Menu", sortOrder: 0);
            var screen = UiBuild.Box(s, menu, "Screen", 0, 0, 500, 500);
            screen.AddComponent<UiImage>();
            UiBuild.Box(s, screen, "First", 0, 0, 10, 10).AddComponent<UiImage>();
            UiBuild.Box(s, screen, "Hidden", 0, 0, 10, 10).AddComponent<UiImage>().Enabled = false;
            UiBuild.Box(s, screen, "Second", 0, 0, 10, 10).AddComponent<RawImage>(r => r.Texture = new Texture2D(new Image(1, 1)));
            var other = UiBuild.Box(s, menu, "OtherScreen", 0, 0, 500, 500);
            other.AddComponent<UiImage>();
            other.SetActive(false);
        });
        rig.H.Step();

        Assert.Equal(["Screen", "First", "Second", "HudBack"], rig.Ui.DrawCommands.Select(c => c.Source!.Name));
        // Screen's image has no texture, so it is drawn as a plain rectangle.
        Assert.Equal(UiDrawKind.Rect, rig.Ui.DrawCommands[0].Kind);
        Assert.Equal(UiDrawKind.RawImage, rig.Ui.DrawCommands[2].Kind);

        // Switching Screen off also removes its children from the list, and the new sort order
        // moves Hud ahead of Menu.
        rig.H.Find("Screen").SetActive(false);
        rig.H.Find("OtherScreen").SetActive(true);
        rig.H.Get<Canvas>("Hud").SortOrder = -1;
        rig.H.Step();
        Assert.Equal(["HudBack", "OtherScreen"], rig.Ui.DrawCommands.Select(c => c.Source!.Name));
    }

    [Fact]
    public void Panels_fade_and_clip_everything_under_them()
    {
        using var rig = UiRig.Build(s =>
        {
            var panel = UiBuild.Box(s, UiBuild.Canvas(s), "Panel", 100, 100, 200, 200);
            panel.AddComponent<UiPanel>(p =>
            {
                p.Alpha = 0.5f;
                p.ClipChildren = true;
            });
            // Positions are relative to the parent, so -50,50 inside a panel at 100,100 becomes
            // 50,150 on the canvas, sticking out on both sides.
            UiBuild.Box(s, panel, "Wide", -50, 50, 400, 50).AddComponent<UiImage>(i => i.Color = new Color(1, 1, 1, 0.8f));
            UiBuild.Box(s, panel, "Outside", 300, 300, 50, 50).AddComponent<UiImage>();
        });
        rig.H.Step();

        var c = Assert.Single(rig.Ui.DrawCommands);
        // The panel's alpha multiplies the image's own: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, c.Color.A, 4);
        // The rectangle keeps its full width; the cropping is carried separately in Clip.
        // "Outside" lies wholly beyond the clip and gets no command.
        RectLayoutTests.AssertRect(new UiRect(50, 150, 400, 50), c.Rect);
        RectLayoutTests.AssertRect(new UiRect(100, 100, 200, 200), c.Clip);

        // Clipped away, it cannot be hit either.
        Assert.Null(rig.Ui.Raycast(new Vector2(60, 160)));
        Assert.NotNull(rig.Ui.Raycast(new Vector2(150, 160)));
    }

    /// <summary>
    /// Rounds to three decimals so that the polygon's points can be compared exactly with
    /// whole-number corners.
    /// </summary>
    private static Vector2[] Rounded(ReadOnlySpan<Vector2> points)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            result[i] = new Vector2(MathF.Round(points[i].X, 3), MathF.Round(points[i].Y, 3));
        }

        return result;
    }
}
