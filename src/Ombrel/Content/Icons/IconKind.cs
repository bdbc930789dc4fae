/*
 * Selects the glyph that `Icons.Render` draws. The contact sheet lays the values out in numeric
 * order, here declaration order, labelled by name.
 */
namespace Ombrel.Content.Icons;

/// <summary>The glyphs of the on-screen controls.</summary>
public enum IconKind
{
    Fire,
    Reload,
    Aim,
    Photo,
    Record,
    Stop,
    CameraSwitch,
    VisionDefault,
    VisionThermal,
    VisionNight,
    VisionCrt,
    VisionInfrared,
    Back,
    Settings,
    Next,
    Previous,
    Music,
    Vibration,
    Sleeves,
    Shockwave,
    Mirror,
    SlowMotion,
    Share,
    Rate,
    Exit,
    Play,
    Close,
}
