/*
 * Draws small scenes on the graphics card and checks them by reading pixels back. Most tests build
 * a scene in gpu.Show with cameras aimed at 64 × 64 render textures, fetch the picture with
 * gpu.Read and sample it through At; the last few capture the window instead. Work on the runtime
 * after Show goes through gpu.Invoke. Test shaders are registered in the static ShaderLibrary
 * before the scene that names them is built. Sample points follow from a 60° view out of the
 * origin along +Z, so moving a cube or camera means working them out again.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so those sharing the graphics fixture
/// take turns.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class RenderingTests(GpuFixture gpu)
{
    /// <summary>
    /// Square, so the view is as wide as it is high and one calculation serves both u and v.
    /// </summary>
    private const int Size = 64;

    /// <summary>
    /// Blue, which the cubes here do not use, so a blue sample means that nothing was drawn there.
    /// </summary>
    private static readonly Color Background = new(0f, 0f, 1f);

    /// <summary>
    /// The camera is left at the origin, unturned. A lower depth draws first. It is returned so
    /// that a test can still change its mask, background or projection.
    /// </summary>
    private static Camera AddCamera(Scene s, RenderTexture target, string name = "Cam", float depth = 0f, ClearMode clear = ClearMode.Color)
    {
        var go = s.CreateObject(name);
        return go.AddComponent<Camera>(c =>
        {
            c.TargetTexture = target;
            c.BackgroundColor = Background;
            c.Depth = depth;
            c.ClearMode = clear;
            c.FieldOfView = 60f;
        });
    }

    /// <summary>
    /// The mesh is white, so the colour seen comes from the material. The layer is a bit number:
    /// layer 8 is seen by a camera whose mask has 1 &lt;&lt; 8.
    /// </summary>
    private static GameObject AddCube(Scene s, Vector3 position, Color color, float size = 1f, int layer = 0)
    {
        var go = s.CreateObject("Cube " + color);
        go.Layer = layer;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(size);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Cube(Color.White);
            r.Material = new Material(ShaderLibrary.Unlit) { Color = color };
        });
        return go;
    }

    /// <summary>
    /// Takes fractions of the picture, with v = 0 at the top. Scaling by size − 1 keeps u = 1 on
    /// the last pixel instead of one past it; 0.5 of 64 gives (int)31.5 = 31.
    /// </summary>
    private static (byte R, byte G, byte B) At(Ombrel.Engine.Imaging.Image img, float u, float v)
    {
        var (r, g, b, _) = img.GetPixel((int)(u * (img.Width - 1)), (int)(v * (img.Height - 1)));
        return (r, g, b);
    }

    // Cube faces carry a little baked shading, so colours are compared within a tolerance.
    private static void Near((int R, int G, int B) expected, (byte R, byte G, byte B) actual)
        => Assert.True(
            Math.Abs(expected.R - actual.R) <= 40 && Math.Abs(expected.G - actual.G) <= 40 && Math.Abs(expected.B - actual.B) <= 40,
            $"expected about {expected}, got {actual}");

    [Fact]
    public void A_cube_lands_where_the_left_handed_frame_says_right_is_right_and_up_is_up()
    {
        var rt = new RenderTexture(Size, Size);
        gpu.Show(s =>
        {
            AddCamera(s, rt);
            AddCube(s, new Vector3(1.2f, 0f, 5f), Color.Red, 0.8f);
            AddCube(s, new Vector3(0f, 1.2f, 5f), Color.Green, 0.8f);
        });
        var img = gpu.Read(rt);

        // The cube's near face is 4.6 m away, where the view reaches 4.6 × tan 30° = 2.66 m from
        // the middle. The face spans 0.8 to 1.6 m, which is 0.65 to 0.80 across the picture, so
        // 0.78 hits it.
        Near((255, 0, 0), At(img, 0.78f, 0.5f));
        Near((0, 255, 0), At(img, 0.5f, 0.22f));
        // The opposite spots must be empty: an axis the wrong way round would put a cube there.
        Near((0, 0, 255), At(img, 0.22f, 0.5f));
        Near((0, 0, 255), At(img, 0.5f, 0.78f));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void A_hair_thin_line_far_off_shows_only_with_a_least_width_on_screen(float minPixels, bool seen)
    {
        var rt = new RenderTexture(Size, Size);
        gpu.Show(s =>
        {
            AddCamera(s, rt);
            s.CreateObject("Beam").AddComponent<LineRenderer>(l =>
            {
                l.Points = [new Vector3(-8f, 0f, 20f), new Vector3(8f, 0f, 20f)];
                // At 20 m the view is about 23.1 m high over 64 pixels, or 0.36 m a pixel, so a 1
                // mm line is some 1/360 of a pixel thick and slips between pixel centres.
                l.StartWidth = l.EndWidth = 0.001f;
                l.MinPixelWidth = minPixels;
                l.StartColor = l.EndColor = Color.Red;
            });
        });
        var img = gpu.Read(rt);

        if (seen)
        {
            // 0.3 across is about 4.6 m left of the middle, within the line's 8 m. Three pixels
            // reach 1.5 to either side of the middle, which covers the sampled row 31.
            Near((255, 0, 0), At(img, 0.3f, 0.5f));
        }
        else
        {
            Near((0, 0, 255), At(img, 0.3f, 0.5f));
        }
    }

    [Fact]
    public void A_depth_only_camera_draws_over_the_camera_below_it_and_each_keeps_to_its_layers()
    {
        var rt = new RenderTexture(Size, Size);
        gpu.Show(s =>
        {
            var world = AddCamera(s, rt, "World", depth: 0f);
            world.CullingMask = 1 << 0;
            var weapon = AddCamera(s, rt, "Weapon", depth: 1f, clear: ClearMode.DepthOnly);
            weapon.CullingMask = 1 << 8;
            // The world cube is nearer, yet the weapon camera draws after it with fresh depth.
            AddCube(s, new Vector3(0f, 0f, 3f), Color.Red, 1.2f, layer: 0);
            AddCube(s, new Vector3(0f, 0f, 6f), Color.Green, 1f, layer: 8);
        });
        var img = gpu.Read(rt);

        Near((0, 255, 0), At(img, 0.5f, 0.5f));
        // The green face spans about 0.42 to 0.58 of the view and the red one 0.28 to 0.72, so
        // 0.33 is red alone. Red here also shows that the second camera cleared depth and kept the
        // colour below it.
        Near((255, 0, 0), At(img, 0.5f, 0.33f));
        Near((0, 0, 255), At(img, 0.05f, 0.05f));
    }

    [Fact]
    public void Post_effects_run_in_component_order_and_a_broken_one_switches_itself_off()
    {
        // The null is the vertex stage: these effects supply only a fragment stage.
        ShaderLibrary.Register(new ShaderSource("Test/Redden", null, Fragment("vec4(1.0, c.g, c.b, 1.0)")));
        ShaderLibrary.Register(new ShaderSource("Test/SwapRedBlue", null, Fragment("vec4(c.b, c.g, c.r, 1.0)")));
        ShaderLibrary.Register(new ShaderSource("Test/Broken", null, "#version 330\nthis is not glsl"));
        var rt = new RenderTexture(Size, Size);
        // The strings at the end are the messages the broken shader is expected to log.
        gpu.Show(s =>
        {
            var cam = AddCamera(s, rt);
            cam.BackgroundColor = Color.Black;
            cam.GameObject.AddComponent<ShaderPass>(p => p.Material = new Material("Test/Redden"));
            // The broken pass stands between the two good ones, so the result also shows that the
            // chain carries on past it.
            cam.GameObject.AddComponent<ShaderPass>(p => p.Material = new Material("Test/Broken"));
            cam.GameObject.AddComponent<ShaderPass>(p => p.Material = new Material("Test/SwapRedBlue"));
        }, frames: 1, "Shader 'Test/Broken' failed to compile", "ShaderPass on 'Cam' switched off: shader 'Test/Broken' cannot run");
        var img = gpu.Read(rt);

        // Black, reddened, then red and blue swapped: blue. The other order would give red.
        Assert.True(At(img, 0.5f, 0.5f) is ( < 40, < 40, > 215), $"got {At(img, 0.5f, 0.5f)}; log: {string.Join(" | ", gpu.Logs.Lines)}");
        // The indexes below count on the passes coming back in the order they were added, with the
        // broken one in the middle.
        var passes = gpu.Invoke(() => gpu.Runtime.FindComponents<ShaderPass>());
        Assert.False(passes[1].Enabled);
        Assert.True(passes[0].Enabled && passes[2].Enabled);
        Assert.Contains(gpu.Logs.Lines, l => l.Contains("Test/Broken", StringComparison.Ordinal) && l.Contains("switched off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_surface_reads_a_second_texture_of_its_material()
    {
        // A shader drawn on a mesh needs a vertex stage that outputs fragTexCoord; Unlit's is
        // borrowed for that.
        ShaderLibrary.TryGet(ShaderLibrary.Unlit, out var unlit);
        ShaderLibrary.Register(new ShaderSource("Test/SecondTexture", unlit.Vertex, """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform sampler2D _Second;
            out vec4 finalColor;
            void main() { finalColor = vec4(texture(texture0, fragTexCoord).r, texture(_Second, fragTexCoord).g, 0.0, 1.0); }
            """));
        // Four copies of one RGBA pixel make the 16 bytes of a 2 × 2 picture.
        var red = new Texture2D(new Ombrel.Engine.Imaging.Image(2, 2, [.. Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, 4).SelectMany(b => b)]), "red");
        var green = new Texture2D(new Ombrel.Engine.Imaging.Image(2, 2, [.. Enumerable.Repeat(new byte[] { 0, 255, 0, 255 }, 4).SelectMany(b => b)]), "green");
        var rt = new RenderTexture(Size, Size);
        gpu.Show(s =>
        {
            AddCamera(s, rt).BackgroundColor = Color.Black;
            var cube = AddCube(s, new Vector3(0f, 0f, 3f), Color.White);
            // Texture feeds the shader's texture0, while SetTexture feeds the sampler of the same
            // name, so "_Second" must match the uniform exactly.
            var m = new Material("Test/SecondTexture") { Texture = red };
            m.SetTexture("_Second", green);
            cube.GetComponent<MeshRenderer>()!.Material = m;
        });

        // Red from the main texture, green from the second: yellow.
        Assert.True(At(gpu.Read(rt), 0.5f, 0.5f) is ( > 215, > 215, < 40), $"got {At(gpu.Read(rt), 0.5f, 0.5f)}");
    }

    /// <summary>
    /// ShowLook is drawn on a cube and so borrows Unlit's vertex stage; SwapLook runs as a texture
    /// pass and gives none. ShowLook reads _Look and not texture0, so what it shows is what the
    /// pass put there, or whatever stands in for it.
    /// </summary>
    private static void RegisterLookShaders()
    {
        ShaderLibrary.TryGet(ShaderLibrary.Unlit, out var unlit);
        ShaderLibrary.Register(new ShaderSource("Test/ShowLook", unlit.Vertex, """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D _Look;
            out vec4 finalColor;
            void main() { finalColor = vec4(texture(_Look, fragTexCoord).rgb, 1.0); }
            """));
        // Red and blue swapped, green from a value of the pass's material.
        ShaderLibrary.Register(new ShaderSource("Test/SwapLook", null, """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform float _Green;
            out vec4 finalColor;
            void main() { vec4 c = texture(texture0, fragTexCoord); finalColor = vec4(c.b, _Green, c.r, 1.0); }
            """));
    }

    // Top half red, bottom half black, so a result the wrong way up shows.
    private static Texture2D TopRed(int width, int height)
    {
        var image = new Ombrel.Engine.Imaging.Image(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Row 0 is the top. Of 8 rows, 0 to 3 are red; of 6 rows, 0 to 2.
                image.SetPixel(x, y, y < height / 2 ? (byte)255 : (byte)0, 0, 0);
            }
        }

        // Point filtering keeps the border between the halves sharp, with no blended red in
        // between.
        return new Texture2D(image, "top red") { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
    }

    [Fact]
    public void A_texture_pass_runs_once_per_change_of_its_picture_or_values_and_the_surface_reads_it_the_right_way_up()
    {
        RegisterLookShaders();
        var picture = TopRed(8, 8);
        var pass = new TexturePass(new Material("Test/SwapLook"), "swap");
        pass.Material.SetFloat("_Green", 0f);
        var shown = new RenderTexture(Size, Size);
        var plain = new RenderTexture(Size, Size);
        gpu.Show(
            s =>
            {
                // Two equal cubes stand in the same place on different layers, and each camera's
                // mask lets through one of them, so the two targets can be compared point by
                // point.
                AddCamera(s, shown, "Shown").CullingMask = 1 << 0;
                AddCamera(s, plain, "Plain", depth: 1f).CullingMask = 1 << 1;
                var look = new Material("Test/ShowLook") { Texture = picture };
                look.SetPass("_Look", pass);
                AddCube(s, new Vector3(0f, 0f, 2.2f), Color.White).GetComponent<MeshRenderer>()!.Material = look;
                AddCube(s, new Vector3(0f, 0f, 2.2f), Color.White, layer: 1).GetComponent<MeshRenderer>()!.Material = new Material(ShaderLibrary.Unlit) { Texture = picture };
            },
            frames: 3);

        // Three frames but a single run: the output is kept while neither picture nor values
        // change.
        Assert.Equal(1, pass.Runs);
        Assert.Equal((8, 8), (pass.Output!.Width, pass.Output.Height));
        var a = gpu.Read(shown);
        var b = gpu.Read(plain);
        // The face spans about 0.25 to 0.75 of the view, so these two points lie on it, one in
        // each half.
        foreach (var v in new[] { 0.35f, 0.65f })
        {
            // Where the plain face is red the pass's face is blue, and black stays black.
            var (pr, _, pb) = At(b, 0.5f, v);
            Assert.True(pr > 200 == At(a, 0.5f, v).B > 200 && pb < 40 && At(a, 0.5f, v).R < 40, $"at {v}: plain {At(b, 0.5f, v)}, pass {At(a, 0.5f, v)}");
        }

        // One half must be red and the other not; two black halves would also have satisfied the
        // loop above.
        Assert.NotEqual(At(b, 0.5f, 0.35f).R > 200, At(b, 0.5f, 0.65f).R > 200);

        // Returns the total number of runs so far, not the increase. Two frames are drawn so that
        // a change which ran the pass again in the second frame would show in the count.
        int RunsAfter(Action change) => gpu.Invoke(() =>
        {
            change();
            gpu.Runtime.RunFrame(1.0 / 60.0);
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return pass.Runs;
        });

        // Setting the value it already has is no change, so the count stays at 1.
        Assert.Equal(1, RunsAfter(() => pass.Material.SetFloat("_Green", 0f)));
        Assert.Equal(2, RunsAfter(() => pass.Material.SetFloat("_Green", 1f)));
        // The pass writes _Green over its whole output, black half included, so the middle of the
        // face must be green whichever half is sampled.
        Assert.True(At(gpu.Read(shown), 0.5f, 0.5f).G > 200, "the new value did not reach the surface");
        // MarkChanged alone is enough for a new run, though the pixels are the same.
        Assert.Equal(3, RunsAfter(picture.MarkChanged));
        // The new picture has another size as well, and the pass's output must follow it from 8 ×
        // 8 to 12 × 6.
        Assert.Equal(4, RunsAfter(() => picture.SetImage(TopRed(12, 6).Image)));
        Assert.Equal((12, 6), (pass.Output!.Width, pass.Output.Height));
    }

    [Fact]
    public void A_texture_pass_whose_shader_cannot_run_leaves_the_surface_on_its_picture()
    {
        RegisterLookShaders();
        ShaderLibrary.Register(new ShaderSource("Test/BrokenLook", null, "#version 330\nthis is not glsl"));
        var rt = new RenderTexture(Size, Size);
        gpu.Show(
            s =>
            {
                // Neither the background nor the white cube is red, so red can only come from the
                // picture.
                AddCamera(s, rt).BackgroundColor = Color.Black;
                var red = new Texture2D(new Ombrel.Engine.Imaging.Image(2, 2, [.. Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, 4).SelectMany(b => b)]), "red");
                var look = new Material("Test/ShowLook") { Texture = red };
                // ShowLook samples only _Look. With the pass unable to fill it, the material's own
                // texture has to stand in for the sample to be red.
                look.SetPass("_Look", new TexturePass(new Material("Test/BrokenLook")));
                AddCube(s, new Vector3(0f, 0f, 3f), Color.White).GetComponent<MeshRenderer>()!.Material = look;
            },
            frames: 2,
            "Shader 'Test/BrokenLook' failed to compile");

        Assert.True(At(gpu.Read(rt), 0.5f, 0.5f) is ( > 215, < 40, < 40), $"got {At(gpu.Read(rt), 0.5f, 0.5f)}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pass_that_passes_through_is_left_out_and_the_camera_still_reaches_its_target(bool through)
    {
        ShaderLibrary.Register(new ShaderSource("Test/Redden", null, Fragment("vec4(1.0, c.g, c.b, 1.0)")));
        var rt = new RenderTexture(Size, Size);
        gpu.Show(s =>
        {
            var cam = AddCamera(s, rt);
            cam.BackgroundColor = Color.Black;
            // This is the camera's only effect, so with Through set no pass is left to write the
            // target and the picture has to get there without one.
            cam.GameObject.AddComponent<IdlePass>(p =>
            {
                p.Material = new Material("Test/Redden");
                p.Through = through;
            });
            AddCube(s, new Vector3(0f, 0f, 3f), Color.Green);
        });
        var img = gpu.Read(rt);

        // Skipped, the red never comes; the cube is drawn either way.
        Assert.True(through ? At(img, 0.5f, 0.5f) is ( < 40, > 150, < 40) : At(img, 0.5f, 0.5f) is ( > 215, > 150, < 40), $"got {At(img, 0.5f, 0.5f)}");
        // The corner misses the cube: black background if the pass is skipped, pure red if it runs
        // and forces the red channel to 1.
        Assert.True(through ? At(img, 0.02f, 0.02f) is ( < 40, < 40, < 40) : At(img, 0.02f, 0.02f) is ( > 215, < 40, < 40), $"corner {At(img, 0.02f, 0.02f)}");
    }

    [Fact]
    public void A_mirrored_projection_with_inverted_culling_flips_the_image_and_a_plain_camera_after_it_is_unaffected()
    {
        var mirrored = new RenderTexture(Size, Size);
        var plain = new RenderTexture(Size, Size);
        gpu.Show(s =>
        {
            var cam = AddCamera(s, mirrored, "Mirror");
            // System.Numerics multiplies row vectors from the left, so the scale comes first and
            // negates x before the perspective. Angle and aspect match the plain camera, so the
            // picture differs only by the mirroring.
            cam.ProjectionMatrix = Matrix4x4.CreateScale(-1f, 1f, 1f) * GlSpace.Perspective(60f, 1f, 0.3f, 100f);
            // Negating one axis reverses the winding of the triangles, so the culled side has to
            // be swapped too or the front faces would vanish.
            cam.InvertCulling = true;
            // Drawn after the mirrored camera, so inverted culling left switched on would spoil
            // this picture.
            AddCamera(s, plain, "Plain", depth: 1f);
            AddCube(s, new Vector3(1.2f, 0f, 5f), Color.Red, 0.8f);
        });

        // Mirrored, the cube shows on the left, faces intact (not culled away).
        Near((255, 0, 0), At(gpu.Read(mirrored), 0.22f, 0.5f));
        Near((0, 0, 255), At(gpu.Read(mirrored), 0.78f, 0.5f));
        Near((255, 0, 0), At(gpu.Read(plain), 0.78f, 0.5f));
    }

    [Fact]
    public void The_captured_screen_is_the_window_size_and_encodes_as_24_bit_rgb()
    {
        ScreenCapture? capture = null;
        gpu.Show(s =>
        {
            // No target texture is set, so this camera draws to the window, which is what the
            // capture reads.
            var cam = s.CreateObject("Screen Cam").AddComponent<Camera>(c => c.BackgroundColor = new Color(0.2f, 0.6f, 0.4f));
            capture = cam.GameObject.AddComponent<ScreenCapture>();
        }, frames: 2);

        var image = capture!.Captured!;
        Assert.Equal(gpu.Invoke(() => (gpu.Backend.ScreenWidth, gpu.Backend.ScreenHeight)), (image.Width, image.Height));
        // The captured pixels have four channels. Encoding them and reading the file back shows
        // that alpha is dropped and three remain.
        var png = PngFile.Read(PngEncoder.EncodeRgb(image.Width, image.Height, image.Rgba));
        Assert.Equal(3, png.Channels);
        // 0.2, 0.6 and 0.4 of 255 are 51, 153 and 102.
        Assert.Equal((51, 153, 102), png[image.Width / 2, image.Height / 2]);
    }

    [Fact]
    public void A_requested_capture_arrives_at_the_start_of_the_next_frame()
    {
        Backends.ScreenImage? received = null;
        var calls = 0;
        // With frames: 0 the scene is built but not yet drawn, so the two frames below are the
        // ones counted.
        gpu.Show(s => s.CreateObject("Screen Cam").AddComponent<Camera>(c => c.BackgroundColor = new Color(0.8f, 0.2f, 0.2f)), frames: 0);
        gpu.Invoke(() =>
        {
            gpu.Runtime.RequestScreenCapture(img =>
            {
                received = img;
                calls++;
            });
            // The frame that was asked for is drawn here, yet the callback must not run until the
            // next one starts.
            gpu.Runtime.RunFrame(1.0 / 60.0);
            Assert.Equal(0, calls);
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return 0;
        });

        Assert.Equal(1, calls);
        Assert.NotNull(received);
        // The first pixel is enough, as the background fills the window: 0.8 and 0.2 of 255 are
        // 204 and 51.
        Assert.Equal((204, 51, 51, 255), (received!.Rgba[0], received.Rgba[1], received.Rgba[2], received.Rgba[3]));
    }

    [Fact]
    public void A_requested_capture_comes_top_row_first_and_its_bytes_can_be_handed_back()
    {
        // White over the top quarter only: a read-back left bottom-up would show it at the bottom.
        gpu.Show(s =>
        {
            s.CreateObject("Cam").AddComponent<Camera>(c => c.BackgroundColor = Color.Black);
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Ombrel.Engine.UI.Canvas>(c => c.ReferenceResolution = new Vector2(320, 240));
            canvas.AddComponent<Ombrel.Engine.UI.RectTransform>(r => r.Fill());
            var band = s.CreateObject("Band", canvas);
            band.AddComponent<Ombrel.Engine.UI.RectTransform>(r =>
            {
                r.Fill();
                // Anchors are fractions of the parent measured from the top, so a maximum y of
                // 0.25 ends the band a quarter of the way down.
                r.AnchorMax = new Vector2(1f, 0.25f);
            });
            band.AddComponent<Ombrel.Engine.UI.UiImage>(i => i.Color = Color.White);
        }, frames: 0);

        var shots = new List<Backends.ScreenImage?>();
        gpu.Invoke(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                gpu.Runtime.RequestScreenCapture(img =>
                {
                    shots.Add(img);
                    // Handing the bytes back at once lets later captures use them again, so only
                    // the last shot's pixels are looked at below.
                    img?.Recycle();
                });
                gpu.Runtime.RunFrame(1.0 / 60.0);
            }

            // A request is answered one frame later, so the third needs this extra frame.
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return 0;
        });

        Assert.Equal(3, shots.Count);
        var last = shots[^1]!;
        // Red byte of the middle pixel in row y: four bytes a pixel, rows from the top.
        byte R(int y) => last.Rgba[((y * last.Width) + (last.Width / 2)) * 4];
        // A tenth of the way down lies inside the white quarter, and nine tenths lies well below
        // it.
        Assert.True(R(last.Height / 10) > 200, "the top of the capture is not the white band");
        Assert.True(R(last.Height * 9 / 10) < 40, "the bottom of the capture is not the black background");
    }

    [Fact]
    public void Widgets_draw_over_the_cameras_and_a_radial_fill_keeps_its_texture()
    {
        // A texture that is clear in its middle: drawn untextured, the fill would cover the centre.
        var hollow = new Ombrel.Engine.Imaging.Image(8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Only the outer ring of texels is opaque; the inner 6 × 6 have an alpha of 0.
                var edge = x is 0 or 7 || y is 0 or 7;
                hollow.SetPixel(x, y, 255, 255, 255, edge ? (byte)255 : (byte)0);
            }
        }

        Backends.ScreenImage? screen = null;
        gpu.Show(s =>
        {
            s.CreateObject("Cam").AddComponent<Camera>(c => c.BackgroundColor = Color.Black);
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Ombrel.Engine.UI.Canvas>(c => c.ReferenceResolution = new Vector2(320, 240));
            canvas.AddComponent<Ombrel.Engine.UI.RectTransform>(r => r.Fill());
            var gauge = s.CreateObject("Gauge", canvas);
            gauge.AddComponent<Ombrel.Engine.UI.RectTransform>(r => r.Fill());
            gauge.AddComponent<Ombrel.Engine.UI.UiImage>(i =>
            {
                // Point filtering keeps the step from opaque to clear sharp when 8 texels are
                // stretched over the window.
                i.Texture = new Texture2D(hollow) { Filter = TextureFilter.Point };
                i.Color = Color.Green;
                i.FillMethod = Ombrel.Engine.UI.UiFillMethod.Radial360;
                // A full turn covers the whole rectangle, so only the texture's alpha can leave
                // the middle clear.
                i.FillAmount = 1f;
            });
        }, frames: 0);
        gpu.Invoke(() =>
        {
            gpu.Runtime.RequestScreenCapture(img => screen = img);
            // The first frame draws the picture and the second delivers it, so screen is set once
            // both have run.
            gpu.Runtime.RunFrame(1.0 / 60.0);
            gpu.Runtime.RunFrame(1.0 / 60.0);
            return 0;
        });

        var w = screen!.Width;
        var h = screen.Height;
        // The + 1 picks the green byte, as the gauge is tinted green.
        byte G(int x, int y) => screen.Rgba[(((y * w) + x) * 4) + 1];
        Assert.True(G(w / 2, h / 2) < 40, "the centre of the hollow texture was filled");
        // The left texel column is an eighth of the window wide, so x = 1 falls inside the opaque
        // ring.
        Assert.True(G(1, h / 2) > 200, "the textured edge is missing");
    }

    /// <summary>
    /// The expression may use c, the incoming picture's colour at this pixel. The $$ makes doubled
    /// braces the insertion marks, so the single braces of the GLSL body stay as they are.
    /// </summary>
    private static string Fragment(string expression) => $$"""
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { vec4 c = texture(texture0, fragTexCoord); finalColor = {{expression}}; }
        """;

    /// <summary>
    /// Adds nothing to PostEffect; it gives the tests a type of their own to attach and find.
    /// </summary>
    private sealed class ShaderPass : PostEffect
    {
    }

    private sealed class IdlePass : PostEffect
    {
        public bool Through;

        /// <summary>
        /// Read from the field on each call, so a test chooses the answer when it sets up the
        /// component.
        /// </summary>
        public override bool PassesThrough => Through;
    }

    /// <summary>
    /// Takes one picture of the window in its first frame. Captured stays null until that frame's
    /// end, so a test must run a frame before reading it.
    /// </summary>
    private sealed class ScreenCapture : Component
    {
        public Backends.ScreenImage? Captured;

        protected override void OnStart() => StartRoutine(Grab());

        private System.Collections.IEnumerator Grab()
        {
            // Waiting for the end of the frame lets the cameras draw first; a capture taken
            // straight from OnStart would come before them.
            yield return Ombrel.Engine.Routines.Wait.EndOfFrame;
            Captured = Runtime.Backend.CaptureScreen();
        }
    }
}
