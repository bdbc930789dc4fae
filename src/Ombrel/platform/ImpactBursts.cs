using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Rendering;

namespace Ombrel.Platform;

/// <summary>
/// The look of each impact: a puff of the surface's dust or spray that swells and fades, and for most
/// surfaces a spray of bits that fall — sparks off metal, splinters off wood, chips off stone, shards
/// off glass, droplets of water and blood. Brief, under a second and a half.
/// </summary>
public static class ImpactBursts
{
    private static readonly ImpactBurst[] Dirt =
    [
        Puff(4, new Color(0.46f, 0.37f, 0.27f, 0.75f), new Vector2(0.14f, 0.26f), 2.6f, new Vector2(0.7f, 1.1f)),
        Bits(9, new Color(0.2f, 0.15f, 0.1f, 1f), new Vector2(0.015f, 0.03f), new Vector2(1.5f, 3.5f)),
    ];

    private static readonly ImpactBurst[] Metal =
    [
        new()
        {
            Count = 14,
            Texture = TextureKind.Spark,
            Blend = BlendMode.Additive,
            Lifetime = new Vector2(0.12f, 0.32f),
            Speed = new Vector2(3f, 7f),
            Size = new Vector2(0.03f, 0.07f),
            EndSize = 0.5f,
            Start = new Color(1f, 0.85f, 0.5f, 1f),
            End = new Color(1f, 0.35f, 0.05f, 0f),
            Gravity = 0.8f,
            Drag = 1f,
            Spread = 55f,
        },
        Puff(3, new Color(0.55f, 0.55f, 0.56f, 0.45f), new Vector2(0.07f, 0.14f), 3f, new Vector2(0.4f, 0.7f)),
    ];

    private static readonly ImpactBurst[] Wood =
    [
        Puff(3, new Color(0.6f, 0.5f, 0.37f, 0.6f), new Vector2(0.1f, 0.2f), 2.4f, new Vector2(0.5f, 0.8f)),
        Bits(10, new Color(0.72f, 0.56f, 0.36f, 1f), new Vector2(0.012f, 0.028f), new Vector2(2f, 4f)),
    ];

    private static readonly ImpactBurst[] Water =
    [
        new()
        {
            Count = 18,
            Lifetime = new Vector2(0.45f, 0.8f),
            Speed = new Vector2(2.5f, 4.5f),
            Size = new Vector2(0.02f, 0.045f),
            EndSize = 0.6f,
            Start = new Color(0.86f, 0.93f, 1f, 0.9f),
            End = new Color(0.8f, 0.9f, 1f, 0f),
            Gravity = 1.2f,
            Spread = 18f,
        },
        Puff(4, new Color(0.92f, 0.96f, 1f, 0.5f), new Vector2(0.15f, 0.28f), 2f, new Vector2(0.4f, 0.7f)),
    ];

    private static readonly ImpactBurst[] Glass =
    [
        // Shards: glints of light, not glowing sparks.
        new()
        {
            Count = 14,
            Blend = BlendMode.Additive,
            Lifetime = new Vector2(0.25f, 0.5f),
            Speed = new Vector2(1.5f, 3.5f),
            Size = new Vector2(0.012f, 0.03f),
            Start = new Color(0.85f, 0.9f, 0.95f, 1f),
            End = new Color(0.6f, 0.7f, 0.8f, 0f),
            Gravity = 1f,
            Spread = 55f,
        },
        Puff(4, new Color(0.93f, 0.95f, 0.97f, 0.6f), new Vector2(0.1f, 0.2f), 2.5f, new Vector2(0.4f, 0.7f)),
    ];

    private static readonly ImpactBurst[] Flesh =
    [
        Puff(5, new Color(0.42f, 0.02f, 0.02f, 0.75f), new Vector2(0.08f, 0.18f), 3f, new Vector2(0.3f, 0.6f)) with { Speed = new Vector2(0.5f, 1.5f), End = new Color(0.3f, 0f, 0f, 0f) },
        Bits(8, new Color(0.45f, 0.02f, 0.02f, 1f), new Vector2(0.01f, 0.025f), new Vector2(1.5f, 3f)),
    ];

    private static readonly ImpactBurst[] Stone =
    [
        Puff(4, new Color(0.7f, 0.68f, 0.64f, 0.65f), new Vector2(0.12f, 0.24f), 2.8f, new Vector2(0.7f, 1.2f)),
        Bits(10, new Color(0.55f, 0.53f, 0.5f, 1f), new Vector2(0.01f, 0.025f), new Vector2(2.5f, 5f)),
    ];

    /// <summary>The layers of <paramref name="surface"/>'s effect; none for a surface without one.</summary>
    public static IReadOnlyList<ImpactBurst> For(ImpactSurface surface) => surface switch
    {
        ImpactSurface.Dirt => Dirt,
        ImpactSurface.Metal => Metal,
        ImpactSurface.Wood => Wood,
        ImpactSurface.Water => Water,
        ImpactSurface.Glass => Glass,
        ImpactSurface.Flesh => Flesh,
        ImpactSurface.Stone => Stone,
        _ => [],
    };

    // Dust or spray: slow, swelling, drifting up a little and soon still.
    private static ImpactBurst Puff(int count, Color color, Vector2 size, float grow, Vector2 lifetime) => new()
    {
        Count = count,
        Texture = TextureKind.SmokePuff,
        Lifetime = lifetime,
        Speed = new Vector2(0.3f, 0.9f),
        Size = size,
        EndSize = grow,
        Start = color,
        End = color.WithAlpha(0f),
        Gravity = -0.03f,
        Drag = 2.5f,
        Spread = 40f,
        Spin = 60f,
    };

    // Small solid bits thrown out and falling.
    private static ImpactBurst Bits(int count, Color color, Vector2 size, Vector2 speed) => new()
    {
        Count = count,
        Lifetime = new Vector2(0.4f, 0.8f),
        Speed = speed,
        Size = size,
        Start = color,
        End = color.WithAlpha(0f),
        Gravity = 1f,
        Drag = 0.5f,
        Spread = 45f,
    };
}
