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

    /// <summary>The picture unchanged, unlit.</summary>
    public static Material Default() => Make(VisionShaders.FeedDefault, "feed default");

    /// <summary>Brightness as heat through a cold-to-white-hot palette, softened, hot areas glowing.</summary>
    public static Material Thermal() => WithLook(Make(VisionShaders.FeedThermal, "feed thermal"), VisionShaders.FeedThermalLook);

    /// <summary>Amplified green with grain, glow and a dark rim.</summary>
    public static Material Night() => WithLook(Make(VisionShaders.FeedNight, "feed night"), VisionShaders.FeedNightLook);

    /// <summary>A curved picture tube: black corners, scanlines, a coloured aperture mask.</summary>
    public static Material Crt() => Make(VisionShaders.FeedCrt, "feed crt");

    private static Material WithLook(Material material, string lookShader)
    {
        material.SetPass(LookProperty, new TexturePass(new Material(lookShader, material.Name + " look"), material.Name + " look"));
        return material;
    }

    private static Material Make(string shader, string name)
    {
        VisionShaders.Register();
        return new Material(shader, name);
    }
}
