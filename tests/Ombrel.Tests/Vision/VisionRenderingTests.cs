/*
 * Draws the camera-feed looks and post effects on a real graphics backend and checks the pixels
 * that come out. Most tests build a small scene through View, in which a camera renders a feed
 * plane into a texture, let the shared fixture show some frames, read the texture back and sample
 * it at relative positions. The colour checks use ranges or ratios where a look adds grain, glow
 * or scanlines, and exact values where the picture must pass through untouched or be black.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Core;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;
using Cam = Ombrel.Engine.Rendering.Camera;

namespace Ombrel.Tests.Vision;

/// <summary>
/// Tests of one collection do not run in parallel with each other, so they can take turns on the
/// single fixture and its scene.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class VisionRenderingTests(GpuFixture gpu)
{
    /// <summary>
    /// 96 by 54 has the same 16:9 shape as the 160 by 90 test pictures, so a picture fills the view
    /// without distortion.
    /// </summary>
    private const int Width = 96;
    private const int Height = 54;

    // A picture with a dark left half and a bright right half, a little texture in each.
    private static readonly Texture2D DarkAndBright = Picture((x, y) =>
    {
        // The grain takes the even values 0 to 8: x = 1, y = 0 gives 7 % 5 * 2 = 4, so the dark
        // green channel there is 36.
        var grain = ((x * 7) + (y * 13)) % 5 * 2;
        return x < 80 ? ((byte)(30 + grain), (byte)(32 + grain), (byte)(28 + grain)) : ((byte)(225 + grain), (byte)(222 + grain), (byte)(215 + grain));
    });

    // Grey with a red square left of centre.
    private static readonly Texture2D Marker = Picture((x, y) => x is >= 40 and < 64 && y is >= 33 and < 57 ? ((byte)230, (byte)20, (byte)20) : ((byte)128, (byte)128, (byte)128));

    /// <summary>
    /// Calls the colour function once for each pixel, row by row, with x from 0 to 159 and y from 0
    /// to 89.
    /// </summary>
    private static Texture2D Picture(Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var image = new Image(160, 90);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = colour(x, y);
                image.SetPixel(x, y, r, g, b);
            }
        }

        return new Texture2D(image, "test picture");
    }

    // A camera at the origin looking along +Z and a feed plane filling exactly its view.
    private static GameObject View(Scene s, RenderTexture target, Material material, string name = "View", int layer = 0)
    {
        var cam = s.CreateObject(name);
        cam.AddComponent<Cam>(c =>
        {
            c.TargetTexture = target;
            c.FieldOfView = 60f;
            c.NearClip = 0.05f;
            c.BackgroundColor = Color.Black;
            // The camera draws just its own layer. Two views in one scene have cameras and planes
            // at the same place, and without separate layers each would also see the other's
            // plane.
            c.CullingMask = 1 << layer;
        });
        // At distance 1 a 60 degree view is 2 * tan(30°), about 1.155 units high; the width
        // follows from the target's shape, 1.155 * 96 / 54, about 2.05.
        var height = 2f * MathF.Tan(MathF.PI / 6f);
        var plane = s.CreateObject(name + " Feed");
        plane.Layer = layer;
        plane.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        plane.Transform.LocalScale = new Vector3(height * Width / Height, height, 1f);
        plane.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = FeedPlane.Build();
            r.Material = material;
        });
        plane.AddComponent<FeedMeter>();
        return cam;
    }

    private Image Render(Material material, Texture2D picture, Action<GameObject>? onCamera = null)
    {
        // The picture is set on the material before the scene is built, and onCamera runs after
        // the camera and plane exist, so it can add effects to a complete view.
        material.Texture = picture;
        var target = new RenderTexture(Width, Height);
        gpu.Show(
            s =>
            {
                var cam = View(s, target, material);
                onCamera?.Invoke(cam);
            },
            frames: 2);
        return gpu.Read(target);
    }

    /// <summary>
    /// Takes u and v from 0 to 1 and scales by size minus one, so 1 lands on the last pixel and not
    /// beyond it: u = 0.25 on 96 columns gives 23.75, cut to 23.
    /// </summary>
    private static (int R, int G, int B) At(Image image, float u, float v)
    {
        var (r, g, b, _) = image.GetPixel((int)(u * (image.Width - 1)), (int)(v * (image.Height - 1)));
        return (r, g, b);
    }

    // Bright areas burn towards pale green, so green leads by a ratio and a margin rather than alone.
    private static void AssertGreen((int R, int G, int B) c)
    {
        var other = Math.Max(c.R, c.B);
        Assert.True(c.G > other * 1.3 && c.G > other + 15, $"not green: {c}");
    }

    /// <summary>
    /// The last eight log lines go into failure messages, where a shader's compile errors can be
    /// read.
    /// </summary>
    private string Log => string.Join(" | ", gpu.Logs.Lines.TakeLast(8));

    public static TheoryData<string> Shaders => new(
        VisionShaders.FeedDefault,
        VisionShaders.FeedThermal,
        VisionShaders.FeedNight,
        VisionShaders.FeedCrt,
        VisionShaders.FeedThermalLook,
        VisionShaders.FeedNightLook,
        VisionShaders.FeedGlow,
        VisionShaders.FeedCrtBeam,
        VisionShaders.FeedInfrared,
        VisionShaders.InfraredArt,
        VisionShaders.NightVision,
        VisionShaders.NightVisionCam,
        VisionShaders.CrtScreen,
        VisionShaders.Ripple);

    [Theory]
    [MemberData(nameof(Shaders))]
    public void Every_vision_shader_compiles_and_links(string shader)
    {
        // The shaders must be registered before the backend is asked about them by name.
        VisionShaders.Register();
        Assert.True(gpu.Invoke(() => gpu.Backend.Graphics.IsShaderSupported(shader)), Log);
    }

    [Fact]
    public void The_default_material_shows_the_picture_as_it_is()
    {
        var image = Render(VisionMaterials.Default(), DarkAndBright);

        // The dark half's green lies between 32 and 40 and the bright half's between 222 and 230;
        // the ranges add a few levels for sampling and rounding.
        Assert.InRange(At(image, 0.25f, 0.5f).G, 25, 45);
        Assert.InRange(At(image, 0.75f, 0.5f).G, 215, 235);
    }

    [Fact]
    public void Thermal_shows_dark_as_cold_blue_and_bright_as_hot_red_to_yellow()
    {
        var image = Render(VisionMaterials.Thermal(), DarkAndBright);

        var cold = At(image, 0.25f, 0.5f);
        Assert.True(cold.B > cold.R && cold.B > cold.G, $"cold side {cold}");
        var hot = At(image, 0.75f, 0.5f);
        Assert.True(hot.R > 200 && hot.R >= hot.G && hot.G > hot.B, $"hot side {hot}");
    }

    [Fact]
    public void The_levels_read_on_the_cpu_are_what_the_gpu_samples_of_the_picture()
    {
        // The GPU's own reading of the same grid, drawn as grey: the means the looks once took per pixel.
        const string Probe = "Test/FeedMean";
        ShaderLibrary.Register(new ShaderSource(Probe, null, """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            out vec4 finalColor;
            void main()
            {
                float sum = 0.0;
                for (int y = 0; y < 5; y++)
                    for (int x = 0; x < 5; x++)
                        sum += dot(texture(texture0, (vec2(x, y) + 0.5) / 5.0).rgb, vec3(0.299, 0.587, 0.114));
                finalColor = vec4(vec3(sum / 25.0), 1.0);
            }
            """));
        // Red rises along x, blue along y, and green mixes both and wraps at 256, so a grid that
        // was shifted, flipped or sized differently would be likely to give another mean.
        var ramp = Picture((x, y) => ((byte)(x * 255 / 159), (byte)((x * 3 + y * 5) % 256), (byte)(y * 255 / 89)));

        var image = Render(new Material(Probe, "probe"), ramp);

        // The measured value runs from 0 to 1 and is scaled to byte levels; two levels either way
        // cover rounding and filtering. The probe writes one grey everywhere, so a single pixel is
        // enough.
        var cpu = FeedMeter.Measure(ramp.Image).Y * 255f;
        Assert.InRange(At(image, 0.5f, 0.5f).G, cpu - 2f, cpu + 2f);
    }

    [Fact]
    public void Night_vision_is_green_on_both_halves_and_keeps_bright_brighter()
    {
        var image = Render(VisionMaterials.Night(), DarkAndBright);

        var dark = At(image, 0.3f, 0.5f);
        var bright = At(image, 0.7f, 0.5f);
        AssertGreen(dark);
        AssertGreen(bright);

        Assert.True(bright.G > dark.G + 60, $"dark {dark}, bright {bright}");
    }

    [Fact]
    public void Night_grain_is_new_on_each_frame_of_a_changing_picture()
    {
        // A flat picture, so any difference between neighbouring pixels or frames comes from the
        // look itself.
        var picture = Picture((_, _) => ((byte)60, (byte)60, (byte)60));
        var target = new RenderTexture(Width, Height);
        var material = VisionMaterials.Night();
        material.Texture = picture;
        gpu.Show(s => View(s, target, material), frames: 1);
        var before = gpu.Read(target);

        // A camera's next frame differs by a level or two of sensor noise, nothing a viewer would see.
        var pixels = picture.Image.Pixels;
        // Each pixel takes four bytes; the first three go from 60 to 61 and the fourth is left as
        // it is.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 61;
        }

        // The bytes were edited in place, so the texture has to be told that its content is new.
        picture.MarkChanged();
        gpu.Invoke(() =>
        {
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return 0;
        });
        var after = gpu.Read(target);

        var changed = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // A green difference above 6 is well over the single level by which the picture
                // itself changed, so it counts as moved grain.
                changed += Math.Abs(before.GetPixel(x, y).G - after.GetPixel(x, y).G) > 6 ? 1 : 0;
            }
        }

        // More than a fifth of the 5184 pixels must change, that is more than 1036.
        Assert.True(changed > Width * Height / 5, $"only {changed} pixels changed: the grain stood still");
    }

    [Fact]
    public void The_picture_tube_has_black_corners_around_a_lit_picture()
    {
        var image = Render(VisionMaterials.Crt(), DarkAndBright);

        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            var c = At(image, u, v);
            Assert.True(c.R + c.G + c.B < 24, $"corner ({u}, {v}) is {c}");
        }

        // Scanlines darken rows in between, so the brightest of a small column counts.
        var brightest = Enumerable.Range(0, 6).Max(dy => image.GetPixel(70, 24 + dy).G);
        Assert.True(brightest > 150, $"picture too dark: {brightest}");
    }

    [Fact]
    public void The_mirror_moves_a_marker_from_left_of_centre_to_right_of_it_and_keeps_the_plane_visible()
    {
        // Point sampling keeps the red square's edges hard, so no blended colours reach the
        // sampled positions.
        Marker.Filter = TextureFilter.Point;
        var mirrored = new RenderTexture(Width, Height);
        var plain = new RenderTexture(Width, Height);
        gpu.Show(
            s =>
            {
                var left = VisionMaterials.Default();
                left.Texture = Marker;
                View(s, mirrored, left, "Mirrored", layer: 1).AddComponent<cameraFlip>(f => f.flipHorizontal = true);
                var right = VisionMaterials.Default();
                right.Texture = Marker;
                View(s, plain, right, "Plain", layer: 2);
            },
            frames: 2);

        static bool Red((int R, int G, int B) c) => c.R > 180 && c.G < 60;
        var flipped = gpu.Read(mirrored);
        // The square's centre is at x = 52 of 160, about 0.33 of the width, so mirrored it lies at
        // about 0.67.
        Assert.True(Red(At(flipped, 0.67f, 0.5f)), $"mirrored marker {At(flipped, 0.67f, 0.5f)}");
        Assert.False(Red(At(flipped, 0.33f, 0.5f)));
        // The background is black, so an exact grey here proves that the mirrored plane is still
        // drawn.
        Assert.Equal((128, 128, 128), At(flipped, 0.1f, 0.2f));
        var normal = gpu.Read(plain);
        Assert.True(Red(At(normal, 0.33f, 0.5f)), $"plain marker {At(normal, 0.33f, 0.5f)}");
        Assert.False(Red(At(normal, 0.67f, 0.5f)));
    }

    [Fact]
    public void Night_vision_goggles_turn_the_view_green_inside_the_eyepieces_and_black_outside()
    {
        var image = Render(VisionMaterials.Default(), DarkAndBright, cam => VisionEffects.AddNightvision(cam));

        AssertGreen(At(image, 0.3f, 0.5f));
        AssertGreen(At(image, 0.7f, 0.5f));
        // Two opposite corners must be pure black, which the picture itself is nowhere.
        Assert.Equal((0, 0, 0), At(image, 0f, 0f));
        Assert.Equal((0, 0, 0), At(image, 1f, 1f));
    }

    [Fact]
    public void A_ripple_moves_the_picture_on_a_ring_round_where_it_was_emitted_and_leaves_the_rest_alone()
    {
        // The stripes are four picture pixels wide, about 2.4 in the target, so even a small
        // sideways shift changes many pixels along a row.
        var stripes = Picture((x, _) => x / 4 % 2 == 0 ? ((byte)20, (byte)20, (byte)20) : ((byte)235, (byte)235, (byte)235));
        var rippled = new RenderTexture(Width, Height);
        var plain = new RenderTexture(Width, Height);
        gpu.Show(
            s =>
            {
                var a = VisionMaterials.Default();
                a.Texture = stripes;
                View(s, rippled, a, "Rippled", layer: 1).AddComponent<RippleEffect>();
                var b = VisionMaterials.Default();
                b.Texture = stripes;
                View(s, plain, b, "Plain", layer: 2);
            },
            frames: 1);
        gpu.Invoke(() =>
        {
            // Top-left quarter, in screen space.
            gpu.Runtime.FindComponent<RippleEffect>()!.Emit(new Vector2(0.25f, 0.25f));
            // Fifteen frames make a quarter of a second, so the ring has spread from its centre
            // but is still running when the views are read.
            for (var i = 0; i < 15; i++)
            {
                gpu.Runtime.RunFrame(1.0 / 60.0);
            }

            return 0;
        });

        var with = gpu.Read(rippled);
        var without = gpu.Read(plain);
        // Counts the columns that differ between the rippled and the plain view. Both show the
        // same stripes in the same frames, so any difference is the ripple's work.
        int Moved(int row) => Enumerable.Range(0, Width).Count(x => with.GetPixel(x, row) != without.GetPixel(x, row));
        Assert.True(Moved(Height / 4) > 4, $"only {Moved(Height / 4)} pixels moved on the row through the ripple; {Log}");
        // Row 40 is in the lower half, out of the ring's reach at this age, and must match
        // exactly.
        Assert.Equal(0, Moved(Height * 3 / 4));
    }
}
