using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Imaging;

/// <summary>A colour at a position (0 to 1) along a gradient.</summary>
public readonly record struct GradientStop(float Position, Color Color);
