using System.Numerics;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Materials for the feed plane, one per vision mode. Each call returns a new material; the caller sets
/// its main texture to the camera picture and nothing else. Looks whose work depends only on the picture
/// do it in a <see cref="TexturePass"/> (<see cref="LookProperty"/>) once per camera frame, at the
/// picture's size, and the plane reads the result.
/// </summary>
public static class VisionMaterials
{
    /// <summary>The sampler a feed material reads its look's pass through.</summary>
    public const string LookProperty = "_LookTex";

    /// <summary>The glow or bloom map is this many times smaller than the picture each way.</summary>
    public const int GlowDownscale = 8;

    /// <summary>
    /// The thermal look is worked out at half the picture's size each way: a thermal sensor has far fewer
    /// pixels than a camera, and the look softens the picture more than that anyway.
    /// </summary>
    public const int ThermalDownscale = 2;

    /// <summary>
    /// Night vision's brightness is worked out at half the picture's size each way: an intensifier is
    /// softer than a camera, and the grain drawn over it at every screen pixel carries the fine detail.
    /// </summary>
    public const int NightDownscale = 2;

    /// <summary>The sampler the thermal look's pass reads its palette through (<see cref="VisionTextures.ThermalPalette"/>).</summary>
    public const string PaletteProperty = "_PaletteTex";

    /// <summary>The sampler the infrared look reads its art through.</summary>
    public const string ArtProperty = "_ArtTex";

    /// <summary>How far the infrared look's scan line has run down, in plane heights, in y.</summary>
    public const string ScanProperty = "_ScanOffset";

    private const string RingsProperty = "_GlowRings";
    private const string RadiiProperty = "_GlowRadii";

    /// <summary>The picture unchanged, unlit.</summary>
    public static Material Default() => Make(VisionShaders.FeedDefault, "feed default");

    /// <summary>Brightness as heat through a cold-to-white-hot palette, softened, hot areas glowing.</summary>
    public static Material Thermal()
    {
        var material = WithLook(
            Make(VisionShaders.FeedThermal, "feed thermal"),
            VisionShaders.FeedThermalLook,
            ThermalDownscale,
            // Heat above 0.55 (full at 0.95) on rings of 0.012 and 0.028 picture heights, twelve points each.
            new Vector4(12f, 0f, 0.5236f, 1f),
            new Vector4(0.012f, 0.028f, 0.55f, 0.95f));
        material.GetPass(LookProperty)!.Material.SetTexture(PaletteProperty, VisionTextures.ThermalPalette);
        return material;
    }

    /// <summary>Amplified green with grain, glow and a dark rim.</summary>
    public static Material Night() => WithLook(
        Make(VisionShaders.FeedNight, "feed night"),
        VisionShaders.FeedNightLook,
        NightDownscale,
        // Brightness above 0.6 (full at 1.0) on rings of 0.009 and 0.022 picture heights, ten points each from 0.3 radians on.
        new Vector4(10f, 0.3f, 0.6283f, 0f),
        new Vector4(0.009f, 0.022f, 0.6f, 1f));

    /// <summary>A curved picture tube: black corners, scanlines, a coloured aperture mask.</summary>
    public static Material Crt()
    {
        var material = Make(VisionShaders.FeedCrt, "feed crt");
        var beams = new Material(VisionShaders.FeedCrtBeam, "feed crt beams");
        material.SetPass(LookProperty, new TexturePass(beams, beams.Name));
        return material;
    }

    /// <summary>
    /// Infrared targeting: the picture under a red cast, a vignette, a scope reticle and frame marks, with a
    /// scan line scrolling down (<see cref="InfraredFeed"/> sizes the art and moves the scan line).
    /// </summary>
    public static Material Infrared()
    {
        var material = Make(VisionShaders.FeedInfrared, "feed infrared");
        // The art does not move: drawn once at the plane's size on screen, not at every pixel of every frame.
        var art = new Material(VisionShaders.InfraredArt, "feed infrared art");
        material.SetPass(ArtProperty, new TexturePass(art, art.Name) { ReadsSource = false });
        return material;
    }

    // The look reads its glow from a pass of its own over the same picture.
    private static Material WithLook(Material material, string lookShader, int downscale, Vector4 rings, Vector4 radii)
    {
        var glow = new Material(VisionShaders.FeedGlow, material.Name + " glow");
        glow.SetVector(RingsProperty, rings);
        glow.SetVector(RadiiProperty, radii);
        var look = new Material(lookShader, material.Name + " look");
        look.SetPass(FeedMeter.GlowProperty, new TexturePass(glow, glow.Name) { Downscale = GlowDownscale });
        material.SetPass(LookProperty, new TexturePass(look, look.Name) { Downscale = downscale });
        return material;
    }

    private static Material Make(string shader, string name)
    {
        VisionShaders.Register();
        return new Material(shader, name);
    }
}
