/*
 * Names the pictures that TextureLibrary.Render can paint; a new member needs its own arm in that
 * switch, or rendering it throws.
 */
namespace Ombrel.Content.Textures;

/// <summary>The textures the game generates at start-up.</summary>
public enum TextureKind
{
    Noise,
    BinocularMask,
    MuzzleFlashA,
    MuzzleFlashB,
    MuzzleFlashC,
    MuzzleFlame,
    BulletHole,
    CrackedGlass,
    Spark,
    SmokePuff,
    Metal,
    Polymer,
    Wood,
    GlassHole,
    GlassHoleB,
    MetalHole,
    WoodHole,
    StoneChip,
    Slash,
    Fireball,
    SoftSmoke,
}
