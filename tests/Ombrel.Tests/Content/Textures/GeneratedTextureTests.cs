/*
 * Checks the procedurally drawn textures pixel by pixel. Rendered holds one image per TextureKind,
 * drawn once and shared by the tests, which must treat it as read-only. The theories sort kinds
 * through TextureLibrary.IsTileable: sprites must be transparent along their border, and surfaces
 * must be opaque and wrap smoothly. The binocular mask, bullet hole and muzzle flashes have tests
 * of their own for what their shape has to show.
 */
using Ombrel.Content.Textures;
using Ombrel.Engine.Imaging;

namespace Ombrel.Tests.Content.Textures;

public class GeneratedTextureTests
{
    /// <summary>
    /// Filled by the type initialiser, so a kind that throws while rendering fails the whole class,
    /// not a single test case.
    /// </summary>
    private static readonly Dictionary<TextureKind, Image> Rendered = Enum.GetValues<TextureKind>().ToDictionary(k => k, TextureLibrary.Render);

    public static TheoryData<TextureKind> AllKinds() => new(Enum.GetValues<TextureKind>());

    /// <summary>
    /// The binocular mask doesn't tile either, but its corners must be black and opaque, so the
    /// clear-border rule can't apply to it.
    /// </summary>
    public static TheoryData<TextureKind> Sprites() => new(Enum.GetValues<TextureKind>().Where(k => !TextureLibrary.IsTileable(k) && k != TextureKind.BinocularMask));

    public static TheoryData<TextureKind> Tileable() => new(Enum.GetValues<TextureKind>().Where(TextureLibrary.IsTileable));

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Each_texture_is_the_same_on_every_run_within_size_limits_and_visible(TextureKind kind)
    {
        var image = Rendered[kind];

        // Renders afresh and compares the bytes with the shared image, which catches unseeded
        // randomness.
        Assert.Equal(image.Pixels, TextureLibrary.Render(kind).Pixels);
        Assert.InRange(image.Width, 64, 512);
        Assert.InRange(image.Height, 64, 512);
        // Pixels take four bytes with alpha last, so every fourth byte from index 3 is an alpha
        // value.
        Assert.Contains(image.Pixels.Where((_, i) => i % 4 == 3), a => a > 128);
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprites_and_decals_fade_out_before_their_border_so_the_quad_never_shows(TextureKind kind)
    {
        var image = Rendered[kind];
        for (var i = 0; i < image.Width; i++)
        {
            Assert.Equal(0, image.GetPixel(i, 0).A);
            Assert.Equal(0, image.GetPixel(i, image.Height - 1).A);
            // Scales i from the width to the height so that one loop serves both directions: in a
            // 256 by 128 image, i = 255 gives row 127.
            Assert.Equal(0, image.GetPixel(0, i * image.Height / image.Width).A);
            Assert.Equal(0, image.GetPixel(image.Width - 1, i * image.Height / image.Width).A);
        }
    }

    [Theory]
    [MemberData(nameof(Tileable))]
    public void Surfaces_are_opaque_and_wrap_without_a_seam(TextureKind kind)
    {
        var image = Rendered[kind];
        Assert.All(image.Pixels.Where((_, i) => i % 4 == 3), a => Assert.Equal(255, a));

        // Across the wrap the step between pixels should look like any other step in that direction (grain runs one way).
        double alongX = 0, alongY = 0, seamX = 0, seamY = 0;
        var w = image.Width;
        var h = image.Height;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // The modulo leads the last column back to column 0, so that step is the one seen
                // where two tiles meet.
                var right = Step(image, x, y, (x + 1) % w, y);
                var down = Step(image, x, y, x, (y + 1) % h);
                if (x == w - 1)
                {
                    seamX += right;
                }
                else
                {
                    alongX += right;
                }

                if (y == h - 1)
                {
                    seamY += down;
                }
                else
                {
                    alongY += down;
                }
            }
        }

        // Compares means, as the seam has h pairs and the inside (w - 1) * h. An inner mean of 3
        // allows a seam mean of up to 6.5, and the extra 0.5 leaves a nearly flat texture some
        // room.
        Assert.InRange(seamX / h, 0, (2 * alongX / ((w - 1) * h)) + 0.5);
        Assert.InRange(seamY / w, 0, (2 * alongY / (w * (h - 1))) + 0.5);
    }

    [Fact]
    public void The_binocular_mask_is_clear_in_both_views_and_black_at_the_corners_and_between_them()
    {
        var mask = Rendered[TextureKind.BinocularMask];
        var w = mask.Width;
        var h = mask.Height;

        Assert.Equal(0, mask.GetPixel(w / 2, h / 2).A);
        // Clear at a third, a half and two thirds of the width means the two views overlap in the
        // middle; the black points near the top and bottom centre show the notches between them.
        Assert.Equal(0, mask.GetPixel(w / 3, h / 2).A);
        Assert.Equal(0, mask.GetPixel(w * 2 / 3, h / 2).A);
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1), (w / 2, 1), (w / 2, h - 2) })
        {
            Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), mask.GetPixel(x, y));
        }
    }

    [Fact]
    public void The_bullet_hole_is_darkest_and_opaque_at_its_centre()
    {
        var hole = Rendered[TextureKind.BulletHole];
        var centre = hole.GetPixel(hole.Width / 2, hole.Height / 2);
        Assert.Equal(255, centre.A);

        // The centre was just found opaque, so the loop lowers this at least once and darkest + 6
        // below can't overflow.
        var darkest = int.MaxValue;
        for (var y = 0; y < hole.Height; y++)
        {
            for (var x = 0; x < hole.Width; x++)
            {
                var p = hole.GetPixel(x, y);
                // Thin soot is skipped because its stored colour says little about how dark it
                // looks once blended.
                if (p.A > 200)
                {
                    darkest = Math.Min(darkest, p.R + p.G + p.B);
                }
            }
        }

        Assert.InRange(centre.R + centre.G + centre.B, 0, darkest + 6);
        Assert.True(hole.GetPixel(hole.Width / 2, hole.Height / 10).A < 200, "soot should thin out towards the edge");
    }

    [Fact]
    public void Muzzle_flashes_differ_from_shot_to_shot_and_burn_white_at_the_centre()
    {
        var flashes = TextureLibrary.MuzzleFlashes.Select(k => Rendered[k]).ToArray();
        for (var i = 0; i < flashes.Length; i++)
        {
            var core = flashes[i].GetPixel(flashes[i].Width / 2, flashes[i].Height / 2);
            // The limits fall from red to blue, so a slightly warm white still passes.
            Assert.True(core.A == 255 && core.R > 240 && core.G > 230 && core.B > 180, $"flash {i} core is {core}");
            for (var j = i + 1; j < flashes.Length; j++)
            {
                Assert.NotEqual(flashes[i].Pixels, flashes[j].Pixels);
            }
        }
    }

    /// <summary>
    /// Sum of the red, green and blue differences, from 0 to 765, with alpha left out. (10, 20, 30)
    /// against (12, 20, 25) gives 7.
    /// </summary>
    private static int Step(Image image, int x0, int y0, int x1, int y1)
    {
        var a = image.GetPixel(x0, y0);
        var b = image.GetPixel(x1, y1);
        return Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
    }
}
