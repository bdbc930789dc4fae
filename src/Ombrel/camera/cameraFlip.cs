using Ombrel.Engine.Core;

namespace Ombrel.CameraFeed;

/// <summary>Mirrors the picture of the camera it sits on while <see cref="flipHorizontal"/> is set.</summary>
public sealed class cameraFlip : Component
{
    public bool flipHorizontal;
}
