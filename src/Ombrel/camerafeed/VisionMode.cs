namespace Ombrel.CameraFeed;

/// <summary>The five looks of the camera picture.</summary>
public enum VisionMode
{
    Default,
    Thermal,
    Night,
    Crt,
    Infrared,
}
