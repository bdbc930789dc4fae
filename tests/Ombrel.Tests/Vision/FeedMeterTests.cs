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

        image.Fill(200, 200, 200);
        texture.MarkChanged();
        h.Step(10);
        Assert.Equal(2, meter.Measurements);
        var bright = material.GetVector(FeedMeter.LevelsProperty);
        Assert.Equal(200 / 255f, bright.Y, 4);
        Assert.NotEqual(dim.Z, bright.Z);

        // A new look on the plane gets the levels the moment it goes on, without measuring again.
        var thermal = VisionMaterials.Thermal();
        thermal.Texture = texture;
        meter.Stamp(thermal);
        Assert.Equal(bright, thermal.GetVector(FeedMeter.LevelsProperty));
        Assert.Equal(2, meter.Measurements);
    }

    // The rings as the looks once took them at every pixel, straight from the full-size picture.
    private static float RingsAt(Image picture, Vector2 uv, bool thermal, float gain)
    {
        var (points, first, step, near, far, from, to) = thermal ? (12, 0f, 0.5236f, 0.012f, 0.028f, 0.55f, 0.95f) : (10, 0.3f, 0.6283f, 0.009f, 0.022f, 0.6f, 1f);
        var unit = new Vector2(picture.Height / (float)picture.Width, 1f);
        float Hot(Vector2 p)
        {
            var c = FeedMeter.Bilinear(picture, p.X, p.Y);
            var t = Math.Clamp((((thermal ? FeedMeter.HeatOf(c) : FeedMeter.LumaOf(c)) * gain) - from) / (to - from), 0f, 1f);
            return t * t * (3f - (2f * t));
        }

        var sum = 0f;
        for (var k = 0; k < points; k++)
        {
            var (sin, cos) = MathF.SinCos(first + (k * step));
            var dir = new Vector2(cos, sin) * unit;
            sum += (Hot(uv + (dir * near)) * 0.6f) + (Hot(uv + (dir * far)) * 0.4f);
        }

        return sum / points;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_glow_map_holds_what_the_rings_round_each_point_would_read_from_the_full_picture(bool thermal)
    {
        // Dim, with a warm lamp and a bright window: glow round both, none far from them.
        var picture = Picture(640, 360, (x, y) =>
            (x - 200) * (x - 200) + ((y - 150) * (y - 150)) < 400 ? ((byte)255, (byte)200, (byte)120)
            : x is >= 420 and < 500 && y is >= 60 and < 200 ? ((byte)230, (byte)235, (byte)240)
            : ((byte)30, (byte)28, (byte)34));
        var levels = FeedMeter.Measure(picture);
        var gain = thermal ? FeedMeter.ThermalGain(levels.X) : FeedMeter.NightGain(levels.Y);
        var glow = new FeedGlow();

        var map = thermal ? glow.Thermal(picture, gain) : glow.Night(picture, gain);

        Assert.Equal((80, 45), (map.Width, map.Height));
        var worst = 0f;
        var total = 0f;
        var lit = 0;
        for (var y = 0; y < map.Height; y++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                var expected = RingsAt(picture, new Vector2((x + 0.5f) / map.Width, (y + 0.5f) / map.Height), thermal, gain);
                var off = MathF.Abs((map.GetPixel(x, y).R / 255f) - expected);
                worst = MathF.Max(worst, off);
                total += off;
                lit += expected > 0.1f ? 1 : 0;
            }
        }

        Assert.True(lit > 20, $"only {lit} cells glow: the fixture lost its lamp");
        // Off most where a hard edge crosses a ring: the field is read at a quarter of the picture's size.
        Assert.True(worst < 0.15f && total / (map.Width * map.Height) < 0.01f, $"the map is off by {worst} at worst, {total / (map.Width * map.Height)} on average");
        Assert.Equal(0, map.GetPixel(5, 40).R);
    }

    [Fact]
    public void The_glow_map_is_built_once_per_picture_and_only_for_the_looks_that_glow()
    {
        var image = Picture(64, 36, (_, _) => (40, 40, 40));
        var texture = new Texture2D(image, "picture");
        var material = VisionMaterials.Default();
        material.Texture = texture;
        using var h = Harness.Build(s => s.CreateObject("Feed").AddComponent<MeshRenderer>(r => r.Material = material).GameObject.AddComponent<FeedMeter>());
        var meter = h.Get<FeedMeter>();
        var renderer = h.Get<MeshRenderer>();

        h.Step(3);
        Assert.Equal(0, meter.MapsBuilt);

        renderer.Material = VisionMaterials.Thermal();
        renderer.Material.Texture = texture;
        h.Step(5);
        Assert.Equal(1, meter.MapsBuilt);
        Assert.NotNull(renderer.Material.GetTexture(FeedMeter.GlowProperty));
        Assert.Equal(FeedMeter.ThermalGain(40 / 255f), renderer.Material.GetVector(FeedMeter.GainProperty).X, 4);

        texture.MarkChanged();
        h.Step(5);
        Assert.Equal(2, meter.MapsBuilt);
    }
}
