/*
 * Renders the interface icons and checks that they are white glyphs with smooth edges, come out
 * the same each time and can be told apart. Shape is judged through the alpha channel, which Alpha
 * extracts for the pairwise comparison. Sizes outside the supported range must throw.
 */
using Ombrel.Content.Icons;
using Ombrel.Engine.Imaging;

namespace Ombrel.Tests.Content.Textures;

public class IconTests
{
    public static TheoryData<IconKind> AllKinds() => new(Enum.GetValues<IconKind>());

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Each_icon_is_a_smooth_white_glyph_on_transparent_at_any_size(IconKind kind)
    {
        foreach (var size in new[] { 48, 128 })
        {
            var icon = Icons.Render(kind, size);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            Assert.Equal(icon.Pixels, Icons.Render(kind, size).Pixels);

            var coverage = 0f;
            var partial = 0;
            for (var i = 0; i < icon.Pixels.Length; i += 4)
            {
                var a = icon.Pixels[i + 3];
                // Adds alpha as fractions of a pixel, so a half-covered edge pixel counts as 0.5.
                // At 48 px the limits below allow about 92 to 1152 of 2304 pixels.
                coverage += a / 255f;
                partial += a is > 0 and < 255 ? 1 : 0;
                if (a > 0)
                {
                    // Colour is checked where something shows; the bytes under fully transparent
                    // pixels are free.
                    Assert.Equal((255, 255, 255), (icon.Pixels[i], icon.Pixels[i + 1], icon.Pixels[i + 2]));
                }
            }

            // A glyph, not a blank or a flooded square; edges anti-aliased; corners clear.
            Assert.InRange(coverage / (size * size), 0.04f, 0.5f);
            Assert.True(partial > 8, $"{kind} at {size} px has only {partial} edge pixels");
            Assert.Equal(0, icon.GetPixel(0, 0).A);
            Assert.Equal(0, icon.GetPixel(size - 1, size - 1).A);
        }
    }

    [Fact]
    public void No_two_icons_look_alike()
    {
        var masks = Enum.GetValues<IconKind>().Select(k => (Kind: k, Alpha: Alpha(Icons.Render(k, 48)))).ToArray();
        for (var i = 0; i < masks.Length; i++)
        {
            for (var j = i + 1; j < masks.Length; j++)
            {
                // Sums the alpha differences in units of full pixels. The limit is 2 percent of
                // the area, about 46 pixels at this size.
                var difference = masks[i].Alpha.Zip(masks[j].Alpha, (a, b) => Math.Abs(a - b)).Sum() / 255f;
                Assert.True(difference > 48 * 48 * 0.02f, $"{masks[i].Kind} and {masks[j].Kind} differ by only {difference:0} px");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(5000)]
    public void Sizes_out_of_range_are_refused(int size)
        => Assert.Throws<ArgumentOutOfRangeException>(() => Icons.Render(IconKind.Play, size));

    /// <summary>
    /// Widens the bytes to int so that the pairwise differences can be summed as int.
    /// </summary>
    private static int[] Alpha(Image image) => image.Pixels.Where((_, i) => i % 4 == 3).Select(a => (int)a).ToArray();
}
