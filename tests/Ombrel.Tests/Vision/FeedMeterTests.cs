/*
 * Tests how FeedMeter boils a picture down to a vector of levels: mean heat in X, mean brightness
 * in Y and a whole number in Z. The first test calls Measure directly on small synthetic pictures
 * with known answers. The second lets the component run beside a renderer and counts its
 * measurements while the picture stays, changes and moves to another material.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Tests.Vision;

public sealed class FeedMeterTests
{
    private static Image Picture(int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                image.SetPixel(x, y, r, g, b);
            }
        }

        return image;
    }

    /// <summary>
    /// Heat is brightness with a shift for colour: full red adds 0.22 to its 0.299, and full blue
    /// takes 0.18 from its 0.114. Blue therefore ends at −0.066, so heat may fall below zero and
    /// must not be clamped.
    /// </summary>
    public static TheoryData<string, float, float> Pictures => new()
    {
        // Uniform grey: heat is plain brightness.
        { "grey", 128 / 255f, 128 / 255f },
        // Black left of x = 80, white from it: the middle column of samples falls between the two texels.
        { "halves", 0.5f, 0.5f },
        // Red runs hot, blue cold.
        { "red", 0.299f + 0.22f, 0.299f },
        { "blue", 0.114f - 0.18f, 0.114f },
    };

    private static Image Named(string name) => name switch
    {
        "grey" => Picture(160, 90, (_, _) => (128, 128, 128)),
        "halves" => Picture(160, 90, (x, _) => x < 80 ? ((byte)0, (byte)0, (byte)0) : ((byte)255, (byte)255, (byte)255)),
        "red" => Picture(160, 90, (_, _) => (255, 0, 0)),
        _ => Picture(160, 90, (_, _) => (0, 0, 255)),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_levels_of_a_known_picture_are_its_mean_heat_and_brightness(string picture, float heat, float light)
    {
        var levels = FeedMeter.Measure(Named(picture));

        Assert.Equal(heat, levels.X, 4);
        Assert.Equal(light, levels.Y, 4);
        // The upper bound is 2^24 − 1, and a float holds whole numbers up to there exactly.
        Assert.InRange(levels.Z, 0f, 16777215f);
        Assert.Equal(levels.Z, MathF.Floor(levels.Z));
    }

    [Fact]
    public void A_picture_is_measured_once_however_many_frames_show_it_and_again_when_it_changes()
    {
        var image = Picture(64, 36, (_, _) => (40, 40, 40));
        var texture = new Texture2D(image, "picture");
        var material = VisionMaterials.Night();
        material.Texture = texture;
        using var h = Harness.Build(s => s.CreateObject("Feed").AddComponent<MeshRenderer>(r => r.Material = material).GameObject.AddComponent<FeedMeter>());
        var meter = h.Get<FeedMeter>();

        h.Step(10);
        Assert.Equal(1, meter.Measurements);
        var dim = material.GetVector(FeedMeter.LevelsProperty);
        Assert.Equal(40 / 255f, dim.Y, 4);

        // Fill changes the pixels in place and the texture object stays the same, so MarkChanged
        // has to announce the new content.
        image.Fill(200, 200, 200);
        texture.MarkChanged();
        h.Step(10);
        Assert.Equal(2, meter.Measurements);
        var bright = material.GetVector(FeedMeter.LevelsProperty);
        Assert.Equal(200 / 255f, bright.Y, 4);
        // Z must differ between two contents of the same texture.
        Assert.NotEqual(dim.Z, bright.Z);

        // A new look on the plane gets the levels the moment it goes on, without measuring again.
        var thermal = VisionMaterials.Thermal();
        thermal.Texture = texture;
        // Stamp writes the stored levels straight into the given material, so no frame is needed
        // before they can be read.
        meter.Stamp(thermal);
        Assert.Equal(bright, thermal.GetVector(FeedMeter.LevelsProperty));
        Assert.Equal(2, meter.Measurements);
    }
}
