using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Rendering;

/// <summary>A line of text drawn over everything, at a pixel position from the top-left corner.</summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = string.Empty;

    public Vector2 Position { get; set; }

    public int Size { get; set; } = 24;

    public Color Color { get; set; } = Color.White;
}
