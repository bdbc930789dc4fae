/*
 * Checks that the stroke font's measured size matches the pixels it draws, and which characters
 * share a drawing. Both helpers paint white text on a fresh image: Ink reduces it to the bounding
 * box of its solid pixels, for comparison with Measure, while Pixels returns the raw bytes, so two
 * texts can be compared exactly.
 */
using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Tests.Content.Textures;

public class StrokeFontTests
{
    // Layouts (a button round its label, a title shrunk to its room) trust the measure: the ink must fill it and stay inside it.
    [Theory]
    [InlineData("INSTALL", 18f, 3.4f)]
    [InlineData("NIGHT SIGHT", 25f, 5f)]
    [InlineData("FREE · AIM 0123456789", 9f, 1.4f)]
    [InlineData("WAVY QJ?!", 40f, 6f)]
    public void The_ink_fills_the_measured_box_and_stays_inside_it(string text, float cap, float weight)
    {
        var at = new Vector2(20f, 10f);
        var (min, max) = Ink(text, at, cap, weight);

        var width = StrokeFont.Measure(text, cap, weight);
        // The slack is uneven because rounded or slanted strokes may stop short of an edge by more
        // than they may cross it.
        Assert.InRange(min.X, at.X - 1f, at.X + 1.5f);
        Assert.InRange(max.X, at.X + width - 2.5f, at.X + width + 1f);
        Assert.InRange(min.Y, at.Y - 1f, at.Y + 1.5f);
        Assert.InRange(max.Y, at.Y + cap - 2.5f, at.Y + cap + 1f);
    }

    [Fact]
    public void Lower_case_draws_as_capitals_and_a_character_without_a_drawing_takes_a_space()
    {
        Assert.Equal(Pixels("GET IT"), Pixels("get it"));
        Assert.Equal(StrokeFont.Measure("A B", 20f, 3f), StrokeFont.Measure("A\u20acB", 20f, 3f));
        Assert.Equal(Pixels("A B"), Pixels("A\u20acB"));
    }

    private static byte[] Pixels(string text)
    {
        var image = new Image(200, 40);
        StrokeFont.Draw(new ImagePainter(image), text, new Vector2(4f, 4f), 20f, 3f, Color.White);
        return image.Pixels;
    }

    private static (Vector2 Min, Vector2 Max) Ink(string text, Vector2 at, float cap, float weight)
    {
        // The margin before the text is repeated after it, so ink that overruns the measured box
        // still lands in the image and is seen.
        var image = new Image((int)(StrokeFont.Measure(text, cap, weight) + (2 * at.X)), (int)(cap + (2 * at.Y)));
        StrokeFont.Draw(new ImagePainter(image), text, at, cap, weight, Color.White);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (image.GetPixel(x, y).A > 127)
                {
                    // A pixel covers x to x + 1, hence the added one for the far edge. With no
                    // ink, the extreme starting values remain and the range checks fail.
                    min = Vector2.Min(min, new Vector2(x, y));
                    max = Vector2.Max(max, new Vector2(x + 1, y + 1));
                }
            }
        }

        return (min, max);
    }
}
