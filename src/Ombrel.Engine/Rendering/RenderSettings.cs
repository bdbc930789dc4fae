using Ombrel.Engine.Core;

namespace Ombrel.Engine.Rendering;

/// <summary>Scene-wide lighting: a sky and ground ambient colour and exposure. One per scene.</summary>
public sealed class RenderSettings : Component
{
    public Color AmbientSky { get; set; } = new(0.35f, 0.38f, 0.45f);

    public Color AmbientGround { get; set; } = new(0.16f, 0.14f, 0.12f);

    /// <summary>Multiplies the lit colour before tone mapping.</summary>
    public float Exposure { get; set; } = 1f;
}
