using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Animation;

/// <summary>A component with float members of each kind a clip can drive.</summary>
public sealed class CameraPitch : Component
{
    public float Pitch;

#pragma warning disable IDE0044 // written by the animation through its compiled accessor
    private float _zoom = 1f;
#pragma warning restore IDE0044

    public float FieldOfView { get; set; } = 60f;

    public float Zoom => _zoom;
}
