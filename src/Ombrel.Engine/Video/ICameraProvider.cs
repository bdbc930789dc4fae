namespace Ombrel.Engine.Video;

/// <summary>A family of cameras: the machine's webcams, the demo camera, a video file, a test's script.</summary>
public interface ICameraProvider
{
    /// <summary>The cameras this provider can open, in the platform's order.</summary>
    IReadOnlyList<CameraDeviceInfo> Devices { get; }

    /// <summary>A new, not yet started source for the named device; null when it has none of that name.</summary>
    ICameraSource? Open(string name);
}
