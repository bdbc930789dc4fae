using Ombrel.Engine.Core;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// A light on its object: directional lights shine along the object's forward axis, point lights from
/// its position within <see cref="Range"/>, spot lights also within <see cref="SpotAngle"/> degrees.
/// </summary>
public sealed class Light : Component
{
    /// <summary>How many lights a surface can receive at once: directional ones first, then the others that reach it, in the order found.</summary>
    public const int MaxPerDraw = 8;

    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees.</summary>
    public float SpotAngle { get; set; } = 40f;
}
