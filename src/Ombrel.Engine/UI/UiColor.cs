/*
 * Tints, then fades, a widget's colour for Graphic.FinalColor.
 */
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.UI;

internal static class UiColor
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales only alpha, because draw commands carry straight alpha.
    /// </summary>
    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);
}
