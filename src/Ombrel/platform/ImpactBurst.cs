using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Rendering;

namespace Ombrel.Platform;

/// <summary>
/// One layer of an impact effect: particles thrown out of the surface along its normal, all born at
/// the hit. Sizes in metres, speeds in metres a second, times in seconds.
/// </summary>
public sealed record ImpactBurst
{
    /// <summary>Particles per hit.</summary>
    public int Count { get; init; }

    /// <summary>The sprite; null draws a soft round dot.</summary>
    public TextureKind? Texture { get; init; }

    public BlendMode Blend { get; init; } = BlendMode.AlphaBlend;

    public Vector2 Lifetime { get; init; }

    public Vector2 Speed { get; init; }

    public Vector2 Size { get; init; }

    public float EndSize { get; init; } = 1f;

    public Color Start { get; init; }

    public Color End { get; init; }

    /// <summary>Multiples of gravity; negative rises.</summary>
    public float Gravity { get; init; }

    public float Drag { get; init; }

    /// <summary>Half-angle of the cone round the normal, in degrees.</summary>
    public float Spread { get; init; } = 30f;

    public float Spin { get; init; }
}
