using Ombrel.Content;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// The vision-mode shaders by name. Their sources are embedded under Content/Shaders; the feed-plane
/// ones share one vertex stage so the main texture's tiling and offset still apply to the camera image.
/// </summary>
public static class VisionShaders
{
    public const string FeedDefault = "Ombrel/Feed/Default";
    public const string FeedThermal = "Ombrel/Feed/Thermal";
    public const string FeedNight = "Ombrel/Feed/Night";
    public const string FeedCrt = "Ombrel/Feed/Crt";

    /// <summary>The thermal look worked out over the camera picture, once per camera frame.</summary>
    public const string FeedThermalLook = "Ombrel/Feed/ThermalLook";

    /// <summary>Night vision's softened, amplified brightness and bloom, once per camera frame.</summary>
    public const string FeedNightLook = "Ombrel/Feed/NightLook";

    /// <summary>The picture tube's beams over the picture, once per camera frame.</summary>
    public const string FeedCrtBeam = "Ombrel/Feed/CrtBeam";

    /// <summary>The thermal glow or night bloom as a small map, once per camera frame.</summary>
    public const string FeedGlow = "Ombrel/Feed/Glow";

    /// <summary>The picture with the infrared targeting art and scan line over it.</summary>
    public const string FeedInfrared = "Ombrel/Feed/Infrared";

    /// <summary>The infrared targeting art, drawn once at the feed plane's size on screen.</summary>
    public const string InfraredArt = "Ombrel/Feed/InfraredArt";

    /// <summary>The goggles pass of <see cref="Nightvision"/>.</summary>
    public const string NightVision = "Hidden/NightVision";

    /// <summary>The simple green pass of <see cref="nightvisionCam"/>.</summary>
    public const string NightVisionCam = "Custom/nightvision";

    /// <summary>The curved-tube pass of <see cref="crtshader"/>.</summary>
    public const string CrtScreen = "Ombrel/Screen/Crt";

    public const string Ripple = "Ombrel/Screen/Ripple";

    private static readonly Lock Gate = new();
    private static bool _registered;

    /// <summary>Registers every vision shader once; safe to call from anywhere, any number of times.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registered)
            {
                return;
            }

            var surface = ContentShaders.Read("FeedSurface.vert");
            Add(FeedDefault, surface, "FeedDefault.frag");
            Add(FeedThermal, surface, "FeedThermal.frag");
            Add(FeedNight, surface, "FeedNight.frag");
            Add(FeedCrt, surface, "FeedCrt.frag");
            Add(FeedThermalLook, null, "FeedThermalLook.frag");
            Add(FeedNightLook, null, "FeedNightLook.frag");
            Add(FeedGlow, null, "FeedGlow.frag");
            Add(FeedCrtBeam, null, "FeedCrtBeam.frag");
            Add(FeedInfrared, surface, "FeedInfrared.frag");
            Add(InfraredArt, null, "InfraredArt.frag");
            Add(NightVision, null, "NightGoggles.frag");
            Add(NightVisionCam, null, "NightScope.frag");
            Add(CrtScreen, null, "CrtScreen.frag");
            Add(Ripple, null, "ScreenRipple.frag");
            _registered = true;
        }
    }

    private static void Add(string name, string? vertex, string fragmentFile)
        => ShaderLibrary.Register(new ShaderSource(name, vertex, ContentShaders.Read(fragmentFile)));
}
