/*
 * Compares colours channel by channel, alpha included, so that assertions tolerate small rounding
 * errors.
 */
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Tests.UI;

/// <summary>Colours equal to three decimals.</summary>
internal sealed class ColorComparer : IEqualityComparer<Color>
{
    public static readonly ColorComparer Instance = new();

    public bool Equals(Color a, Color b)
        => MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f && MathF.Abs(a.A - b.A) < 1e-3f;

    /// <summary>
    /// Equality within a tolerance allows no finer hash: two colours that compare equal must hash
    /// the same.
    /// </summary>
    public int GetHashCode(Color c) => 0;
}
