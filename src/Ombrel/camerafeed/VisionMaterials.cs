using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Materials for the feed plane, one per vision mode. Each call returns a new material; the caller sets
/// its main texture to the camera picture and nothing else.
/// </summary>
public static class VisionMaterials
{
    /// <summary>The picture unchanged, unlit.</summary>
    public static Material Default() => Make(VisionShaders.FeedDefault, "feed default");

    /// <summary>Brightness as heat through a cold-to-white-hot palette, softened, hot areas glowing.</summary>
    public static Material Thermal() => Make(VisionShaders.FeedThermal, "feed thermal");

    /// <summary>Amplified green with grain, glow and a dark rim.</summary>
    public static Material Night() => Make(VisionShaders.FeedNight, "feed night");

    /// <summary>A curved picture tube: black corners, scanlines, a coloured aperture mask.</summary>
    public static Material Crt() => Make(VisionShaders.FeedCrt, "feed crt");

    private static Material Make(string shader, string name)
    {
        VisionShaders.Register();
        return new Material(shader, name);
    }
}
