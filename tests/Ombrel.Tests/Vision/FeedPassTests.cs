/*
 * Draws the feed plane on a real graphics backend and inspects the offscreen passes behind its
 * looks. Show builds a view camera and a plane, adds the component that drives the look, and runs
 * a few frames; LookOf and GlowOf then dig the passes out of the material. The tests compare pass
 * outputs with values computed on the processor, or count the runs of a pass while the picture
 * changes. Work on the runtime and the backend goes through gpu.Invoke, and finished textures come
 * back through gpu.Read.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Core;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;
using Cam = Ombrel.Engine.Rendering.Camera;

namespace Ombrel.Tests.Vision;

/// <summary>The thermal and night looks' passes: what the glow map holds and when the passes run.</summary>
[Collection(GpuCollection.Name)]
public sealed class FeedPassTests(GpuFixture gpu)
{
    private static Texture2D Picture(int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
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

        // As a camera's texture is: the rings clamp at the picture's edges.
        return new Texture2D(image, "picture") { Wrap = TextureWrap.Clamp };
    }

    /// <summary>
    /// The short form drives the look with a FeedMeter, which supplies the levels and gains that
    /// the thermal and night passes need.
    /// </summary>
    private void Show(Material material) => Show(material, plane => plane.AddComponent<FeedMeter>());

    // The feed plane in front of a small view camera, with the component that drives its look.
    private void Show(Material material, Action<GameObject> driver, Vector3? scale = null, int frames = 2)
        => gpu.Show(
            s =>
            {
                s.CreateObject("View").AddComponent<Cam>(c =>
                {
                    c.TargetTexture = new RenderTexture(32, 18);
                    c.FieldOfView = 60f;
                    c.NearClip = 0.05f;
                });
                var plane = s.CreateObject("Feed");
                plane.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
                if (scale is { } size)
                {
                    plane.Transform.LocalScale = size;
                }

                plane.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = FeedPlane.Build();
                    r.Material = material;
                });
                // The driver comes last, when the renderer already has its mesh and material for
                // it to work on.
                driver(plane);
            },
            frames);

    /// <summary>
    /// The passes are nested: the feed material holds the look pass, and that pass's own material
    /// holds the glow pass. Both helpers assume the pass exists, so they suit only materials with
    /// such a look.
    /// </summary>
    private static TexturePass LookOf(Material m) => m.GetPass(VisionMaterials.LookProperty)!;

    private static TexturePass GlowOf(Material m) => LookOf(m).Material.GetPass(FeedMeter.GlowProperty)!;

    // The rings as the looks once took them at every pixel, straight from the full-size picture.
    private static float RingsAt(Image picture, Vector2 uv, bool thermal, float gain)
    {
        // Thermal takes 12 points 30° apart, night 10 points 36° apart starting at 0.3 radians;
        // the steps are 2π/12 and 2π/10. Radii are fractions of the picture's height, and from and
        // to bound the range in which a point begins to glow. These numbers must agree with those
        // of the shaders.
        var (points, first, step, near, far, from, to) = thermal ? (12, 0f, 0.5236f, 0.012f, 0.028f, 0.55f, 0.95f) : (10, 0.3f, 0.6283f, 0.009f, 0.022f, 0.6f, 1f);
        // Shrinks the U offset by height over width so that the rings are round in pixels. At 640
        // × 360 the outer thermal ring is 0.028 × 360 ≈ 10 pixels in both directions.
        var unit = new Vector2(picture.Height / (float)picture.Width, 1f);
        float Hot(Vector2 p)
        {
            var c = FeedMeter.Bilinear(picture, p.X, p.Y);
            // A smooth step between from and to. For thermal, a gained heat of 0.75 gives t =
            // (0.75 − 0.55) / 0.4 = 0.5 and a result of 0.5; at or below 0.55 it is 0, from 0.95
            // on it is 1.
            var t = Math.Clamp((((thermal ? FeedMeter.HeatOf(c) : FeedMeter.LumaOf(c)) * gain) - from) / (to - from), 0f, 1f);
            return t * t * (3f - (2f * t));
        }

        var sum = 0f;
        for (var k = 0; k < points; k++)
        {
            var (sin, cos) = MathF.SinCos(first + (k * step));
            var dir = new Vector2(cos, sin) * unit;
            // The weights 0.6 and 0.4 add up to 1, so the mean over the points stays within 0 to 1
            // and fits a colour channel.
            sum += (Hot(uv + (dir * near)) * 0.6f) + (Hot(uv + (dir * far)) * 0.4f);
        }

        return sum / points;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_glow_map_holds_what_the_rings_round_each_point_read_from_the_full_picture(bool thermal)
    {
        // Dim, with a warm lamp and a bright window: glow round both, none far from them.
        var picture = Picture(640, 360, (x, y) =>
            (x - 200) * (x - 200) + ((y - 150) * (y - 150)) < 400 ? ((byte)255, (byte)200, (byte)120)
            : x is >= 420 and < 500 && y is >= 60 and < 200 ? ((byte)230, (byte)235, (byte)240)
            : ((byte)30, (byte)28, (byte)34));
        // The expected values use the same measured gain as the pass does: thermal from the mean
        // heat, night from the mean brightness.
        var levels = FeedMeter.Measure(picture.Image);
        var gain = thermal ? FeedMeter.ThermalGain(levels.X) : FeedMeter.NightGain(levels.Y);
        var material = thermal ? VisionMaterials.Thermal() : VisionMaterials.Night();
        material.Texture = picture;

        Show(material);
        var map = gpu.Read(GlowOf(material).Output!);

        // An eighth of the picture each way: 640 / 8 = 80 and 360 / 8 = 45.
        Assert.Equal((80, 45), (map.Width, map.Height));
        var worst = 0f;
        var lit = 0;
        for (var y = 0; y < map.Height; y++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                // A pass keeps its source's way up; the read-back, made for camera targets, turns it over.
                var uv = new Vector2((x + 0.5f) / map.Width, 1f - ((y + 0.5f) / map.Height));
                var expected = RingsAt(picture.Image, uv, thermal, gain);
                worst = MathF.Max(worst, MathF.Abs((map.GetPixel(x, y).R / 255f) - expected));
                // Counts the cells that ought to glow, because a picture without any would let an
                // empty map pass.
                lit += expected > 0.1f ? 1 : 0;
            }
        }

        Assert.True(lit > 20, $"only {lit} cells glow: the fixture lost its lamp");
        // The map is read back in steps of 1/255, so 0.02 allows about five of them.
        Assert.True(worst < 0.02f, $"the map is off by {worst} at worst");
    }

    [Fact]
    public void The_looks_passes_run_once_per_picture_with_its_gain_and_again_when_it_changes()
    {
        var picture = Picture(64, 36, (_, _) => (40, 40, 40));
        var material = VisionMaterials.Thermal();
        material.Texture = picture;

        Show(material);
        // Show has run two frames by now, so a count of 1 means the second frame reused both
        // outputs.
        Assert.Equal((1, 1), (LookOf(material).Runs, GlowOf(material).Runs));
        // The glow map is again an eighth of the picture, with 36 / 8 = 4.5 cut down to 4 rows.
        Assert.Equal((32, 18, 8, 4), (LookOf(material).Output!.Width, LookOf(material).Output!.Height, GlowOf(material).Output!.Width, GlowOf(material).Output!.Height));
        // Uniform grey has a heat equal to its brightness, so 40 / 255 is the level both passes
        // take their gain from.
        Assert.Equal(FeedMeter.ThermalGain(40 / 255f), GlowOf(material).Material.GetVector(FeedMeter.GainProperty).X, 4);
        Assert.Equal(FeedMeter.ThermalGain(40 / 255f), LookOf(material).Material.GetVector(FeedMeter.GainProperty).X, 4);

        picture.Image.Fill(200, 200, 200);
        picture.MarkChanged();
        gpu.Invoke(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                gpu.Runtime.RunFrame(1.0 / 60.0);
            }

            return 0;
        });

        // Three frames followed one change, so each pass may have run just once more.
        Assert.Equal((2, 2), (LookOf(material).Runs, GlowOf(material).Runs));
        Assert.Equal(FeedMeter.ThermalGain(200 / 255f), GlowOf(material).Material.GetVector(FeedMeter.GainProperty).X, 4);
        Assert.Null(VisionMaterials.Default().GetPass(VisionMaterials.LookProperty));
    }

    [Fact]
    public void The_infrared_art_is_drawn_once_at_the_planes_size_on_screen_whatever_the_picture_does()
    {
        var picture = Picture(64, 36, (_, _) => (40, 40, 40));
        var material = VisionMaterials.Infrared();
        material.Texture = picture;
        Show(material, plane => plane.AddComponent<InfraredFeed>(i => i.material = material), new Vector3(16f, 9f, 1f));

        // New pictures and the scan line moving every frame do not draw the art again.
        var scan = material.GetVector(VisionMaterials.ScanProperty);
        picture.Image.Fill(200, 200, 200);
        picture.MarkChanged();
        gpu.Invoke(() =>
        {
            gpu.Runtime.RunFrame(1.0 / 60.0);
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return 0;
        });

        var art = material.GetPass(VisionMaterials.ArtProperty)!;
        var height = gpu.Invoke(() => gpu.Backend.ScreenHeight);
        Assert.Equal(1, art.Runs);
        // The art follows the height of the screen and the plane's 16 : 9 shape, not the 64 × 36
        // picture. A screen 720 high gives 1280 × 720.
        Assert.Equal(((int)MathF.Round(height * 16f / 9f), height), (art.Output!.Width, art.Output.Height));
        Assert.True(material.GetVector(VisionMaterials.ScanProperty).Y < scan.Y, "the scan line does not move");

        var image = gpu.Read(art.Output);
        (byte R, byte G, byte B, byte A) At(float u, float v) => image.GetPixel((int)(u * (image.Width - 1)), (int)(v * (image.Height - 1)));
        var dot = At(0.5f, 0.5f);
        var field = At(0.4f, 0.4f);
        var edge = At(0.02f, 0.5f);
        // The field between centre and edge has to stay mostly transparent with a red tint; the
        // dot and the vignette must each be more opaque than it by over 60 of 255.
        Assert.True(field.A < 100 && field.R > field.G, $"clear field {field}");
        Assert.True(dot.R > 200 && dot.A > field.A + 60, $"centre dot {dot} against {field}");
        Assert.True(edge.A > field.A + 60, $"vignette {edge} against {field}");
    }

    [Fact]
    public void The_tubes_beam_pass_has_a_row_per_scanline_at_the_pictures_width()
    {
        var material = VisionMaterials.Crt();
        material.Texture = Picture(640, 360, (x, _) => ((byte)(x % 256), 90, 40));
        Show(material, plane => plane.AddComponent<TubeScanlines>(), frames: 3);

        var beams = LookOf(material);
        var lines = TubeScanlines.LinesFor(gpu.Invoke(() => gpu.Backend.ScreenHeight));
        // The height comes from LinesFor and the screen, not from the picture's 360 rows, and
        // three frames of one picture need a single run.
        Assert.Equal((640, lines, 1), (beams.Output!.Width, beams.Output.Height, beams.Runs));
    }

    public static TheoryData<string> Looks => new(VisionShaders.FeedThermal, VisionShaders.FeedNight, VisionShaders.FeedCrt);

    [Theory]
    [MemberData(nameof(Looks))]
    public void Drawn_frames_whose_passes_run_on_each_new_picture_allocate_nothing(string shader)
    {
        var picture = Picture(64, 36, (x, y) => ((byte)(x * 4), (byte)(y * 7), 90));
        var material = shader == VisionShaders.FeedThermal ? VisionMaterials.Thermal() : shader == VisionShaders.FeedNight ? VisionMaterials.Night() : VisionMaterials.Crt();
        material.Texture = picture;
        Show(material);

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // A new camera frame every other frame, as a 30 frames/s camera under a 60 frames/s view.
                if (i % 2 == 0)
                {
                    picture.Image.Pixels[i % picture.Image.Pixels.Length]++;
                    picture.MarkChanged();
                }

                gpu.Runtime.RunFrame(1.0 / 60.0);
            }
        }

        var (runs, allocated) = gpu.Invoke(() =>
        {
            // Ten frames warm up first, so that one-time allocations stay out of the measurement.
            Frames(10);
            var before = LookOf(material).Runs;
            var bytes = Allocation.Least(() => Frames(20));
            return (LookOf(material).Runs - before, bytes);
        });

        // Frames(20) brings ten new pictures. Thirty runs therefore mean that the measured action
        // ran three times and that each new picture cost exactly one run.
        Assert.Equal(30, runs);
        Assert.Equal(0, allocated);
    }
}
