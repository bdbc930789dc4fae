using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Rendering;

namespace Ombrel.Platform;

/// <summary>
/// How a mark of one surface looks: its decal, its size on the surface in metres (width, height), its
/// tint and how far it may turn about the normal either side of level, in degrees. Glass has a second
/// decal, so a pane shot several times does not show the same crack over and over.
/// </summary>
public readonly record struct MarkLook(TextureKind Texture, Vector2 Size, Color Tint, float Roll, TextureKind? Alternate = null)
{
    public static MarkLook For(ImpactSurface surface) => surface switch
    {
        ImpactSurface.Dirt => new(TextureKind.BulletHole, new Vector2(0.13f, 0.13f), new Color(0.72f, 0.58f, 0.44f), 180f),
        ImpactSurface.Metal => new(TextureKind.MetalHole, new Vector2(0.09f, 0.09f), Color.White, 180f),
        // Splinters run along the grain, which mostly runs level.
        ImpactSurface.Wood => new(TextureKind.WoodHole, new Vector2(0.12f, 0.12f), Color.White, 15f),
        // Large enough to read as a shot through a pane: cracks run far from the hole.
        ImpactSurface.Glass => new(TextureKind.GlassHole, new Vector2(0.42f, 0.42f), Color.White, 180f, TextureKind.GlassHoleB),
        ImpactSurface.Stone => new(TextureKind.StoneChip, new Vector2(0.14f, 0.14f), new Color(0.85f, 0.83f, 0.8f), 180f),
        // A swing cuts across, tilted one way or the other.
        ImpactSurface.Slash => new(TextureKind.Slash, new Vector2(0.56f, 0.28f), Color.White, 40f),
        _ => new(TextureKind.BulletHole, Vector2.Zero, Color.White, 0f),
    };
}
