using Ombrel.Engine.Core;

namespace Ombrel.CameraFeed;

/// <summary>
/// One toggle of the vision-mode panel. A toggle group reports both the toggle going off and the one
/// coming on, so only the one coming on applies its mode.
/// </summary>
public sealed class VisionModeToggle : Component
{
    public shaderchange? feed;
    public VisionMode mode;

    public void Changed(bool on)
    {
        if (!on || feed is null)
        {
            return;
        }

        switch (mode)
        {
            case VisionMode.Default: feed.defaultShader(); break;
            case VisionMode.Thermal: feed.thermalVision(); break;
            case VisionMode.Night: feed.nightVision(); break;
            case VisionMode.Crt: feed.crtCision(); break;
            case VisionMode.Infrared: feed.infraVision(); break;
        }
    }
}
