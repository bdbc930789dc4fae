using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Rendering;

/// <summary>A camera-facing strip through a list of points, its width and colour running from start to end.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points { get; set; } = [];

    /// <summary>Points are in world space; otherwise in the object's space.</summary>
    public bool WorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.02f;

    public float EndWidth { get; set; } = 0.02f;

    /// <summary>
    /// The least width on screen, in pixels, whatever the distance: a beam a few millimetres wide stays a
    /// visible line far off instead of thinning to nothing. 0 keeps the widths as they are.
    /// </summary>
    public float MinPixelWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public Texture2D? Texture { get; set; }

    public BlendMode BlendMode { get; set; } = BlendMode.AlphaBlend;
}
