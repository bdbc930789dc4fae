namespace Ombrel.Engine.Video;

/// <summary>A camera a provider can open, by the name it is listed under.</summary>
public sealed record CameraDeviceInfo(string Name, bool IsFrontFacing);
