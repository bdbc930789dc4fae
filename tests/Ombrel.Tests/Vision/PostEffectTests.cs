/*
 * Tests what the camera effects send to the graphics layer, without drawing. CameraWith builds a
 * camera carrying one effect, a step lets it start, and the test then calls RenderImage itself
 * with a RecordingGraphics. That object keeps the last pass, so shader, textures and numbers can
 * be checked by name. The later tests cover effects that cannot run and the life of an effect's
 * material.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Tests.Vision;

public sealed class PostEffectTests
{
    /// <summary>
    /// Shared by the tests, which only hand them over as arguments.
    /// </summary>
    private static readonly RenderTexture Source = new(64, 36);
    private static readonly RenderTexture Destination = new(64, 36);

    /// <summary>
    /// The effect goes on after the camera it belongs to. Setting imageEffects to false imitates a
    /// display that cannot run effects.
    /// </summary>
    private static Harness CameraWith<T>(Action<T>? configure = null, bool imageEffects = true)
        where T : PostEffect, new()
        => Harness.Build(
            s =>
            {
                var cam = s.CreateObject("Cam");
                cam.AddComponent<Engine.Rendering.Camera>();
                cam.AddComponent(configure);
            },
            new HarnessOptions { SupportsImageEffects = imageEffects });

    [Fact]
    public void Night_vision_sends_its_textures_and_thresholds_by_name()
    {
        var noise = new Texture2D(new Image(4, 4), "noise");
        var mask = new Texture2D(new Image(4, 4), "mask");
        using var h = CameraWith<Nightvision>(n =>
        {
            n._NoiseTex = noise;
            n._MaskTex = mask;
            n._Zoom = 0.5f;
        });
        h.Step();
        var gfx = new RecordingGraphics();

        h.Get<Nightvision>().RenderImage(gfx, Source, Destination);

        var pass = gfx.Last;
        Assert.Equal(VisionShaders.NightVision, pass.Shader);
        Assert.Same(noise, pass.Textures["_NoiseTex"]);
        Assert.Same(mask, pass.Textures["_MaskTex"]);
        // Apart from the zoom these are the component's defaults. The keys have to match the
        // shader's names letter by letter, _LightTreshold included.
        Assert.Equal(0.3f, pass.Floats["_LuminanceThreshold"]);
        Assert.Equal(6f, pass.Floats["_ColorAmplification"]);
        Assert.Equal(0.2f, pass.Floats["_LightTreshold"]);
        Assert.Equal(0.5f, pass.Floats["_Zoom"]);
    }

    [Fact]
    public void The_night_scope_takes_its_gain_from_the_green_of_its_colour_and_its_time_from_the_clock()
    {
        using var h = CameraWith<nightvisionCam>(n => n.luminence = new Color(0.2f, 0.8f, 0.1f, 1f));
        h.Step(90);
        var gfx = new RecordingGraphics();

        h.Get<nightvisionCam>().RenderImage(gfx, Source, Destination);

        var pass = gfx.Last;
        Assert.Equal(VisionShaders.NightVisionCam, pass.Shader);
        // The green value 0.8 fills all four components; red, blue and alpha are ignored.
        Assert.Equal(new Vector4(0.8f), pass.Vectors["lum"]);
        Assert.Equal(0.005f, pass.Floats["noiseFactor"]);
        var clock = h.Runtime.Time;
        // The value is the sine of time multiplied by frame length, so at 1.5 seconds and 1/60
        // second a frame it would be sin(0.025). No frame runs between the render and this
        // reading, so the clock is still the same.
        Assert.Equal(MathF.Sin(clock.Time * clock.DeltaTime), pass.Floats["time"], 6);
        // Rules out a clock that never moved, with which the line above would hold as 0 = 0.
        Assert.NotEqual(0f, pass.Floats["time"]);
    }

    [Fact]
    public void The_tube_sends_its_defaults_with_the_emulated_size_both_ways()
    {
        using var h = CameraWith<crtshader>();
        h.Step();
        var gfx = new RecordingGraphics();

        h.Get<crtshader>().RenderImage(gfx, Source, Destination);

        var pass = gfx.Last;
        Assert.Equal(VisionShaders.CrtScreen, pass.Shader);
        Assert.Equal(new Vector4(768f, 768f, 0f, 0f), pass.Vectors["_TextureSize"]);
        Assert.Equal(0.1f, pass.Floats["_Distortion"]);
        Assert.Equal(2.4f, pass.Floats["_InputGamma"]);
        Assert.Equal(2.2f, pass.Floats["_OutputGamma"]);
    }

    /// <summary>
    /// A null shader keeps the component's own, while the empty string is a name in its own right
    /// and replaces it.
    /// </summary>
    public static TheoryData<string, bool, string?, string> CannotRun => new()
    {
        { "night vision", false, null, "cannot run image effects" },
        { "tube", false, null, "cannot run image effects" },
        { "night vision", true, "Missing/Shader", "'Missing/Shader' is not registered" },
        { "tube", true, "", "'' is not registered" },
    };

    [Theory]
    [MemberData(nameof(CannotRun))]
    public void An_effect_that_cannot_run_switches_itself_off_on_its_first_frame_and_passes_the_picture_through(string effect, bool imageEffects, string? shader, string logged)
    {
        using var h = effect == "night vision"
            ? CameraWith<Nightvision>(n => n.shader = shader ?? n.shader, imageEffects)
            : CameraWith<crtshader>(c => c.shader = shader ?? c.shader, imageEffects);
        if (imageEffects)
        {
            // A display without effects is no fault, only a missing shader is.
            h.ExpectError(logged);
        }

        // The check happens in this first frame, so RenderImage below already meets a disabled
        // effect.
        h.Step();

        var fx = h.Get<PostEffect>("Cam");
        Assert.False(fx.Enabled);
        Assert.Contains(h.LogLines, l => l.Contains("switched off", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));

        var gfx = new RecordingGraphics();
        fx.RenderImage(gfx, Source, Destination);
        // A pass without a shader is the plain copy from source to destination.
        Assert.Null(gfx.Last.Shader);
    }

    [Fact]
    public void Switching_night_vision_off_drops_its_material_at_once_and_switching_it_on_builds_a_new_one()
    {
        using var h = CameraWith<Nightvision>();
        h.Step();
        var nv = h.Get<Nightvision>();
        var gfx = new RecordingGraphics();
        nv.RenderImage(gfx, Source, Destination);
        var first = nv.m_Material;
        Assert.NotNull(first);

        nv.Enabled = false;
        // No frame runs in between: disabling alone has to drop the material.
        Assert.Null(nv.m_Material);

        nv.Enabled = true;
        h.Step();
        nv.RenderImage(gfx, Source, Destination);
        Assert.NotNull(nv.m_Material);
        // A new object proves that the old material was not kept aside and put back.
        Assert.NotSame(first, nv.m_Material);
        Assert.Equal(VisionShaders.NightVision, gfx.Last.Shader);
    }
}
