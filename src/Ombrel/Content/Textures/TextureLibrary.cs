using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// Every generated texture by kind, at its standard size, the same pixels on every run. Surfaces
/// (noise, metal, polymer, wood) tile; sprites and decals have clear borders and clamp.
/// </summary>
public static class TextureLibrary
{
    public static Image Render(TextureKind kind) => kind switch
    {
        TextureKind.Noise => NoiseTexture.Generate(),
        TextureKind.BinocularMask => BinocularMaskTexture.Generate(),
        TextureKind.MuzzleFlashA => MuzzleFlashTexture.Generate(0),
        TextureKind.MuzzleFlashB => MuzzleFlashTexture.Generate(1),
        TextureKind.MuzzleFlashC => MuzzleFlashTexture.Generate(2),
        TextureKind.MuzzleFlame => MuzzleFlameTexture.Generate(),
        TextureKind.BulletHole => BulletHoleTexture.Generate(),
        TextureKind.CrackedGlass => CrackedGlassTexture.Generate(),
        TextureKind.Spark => SparkTexture.Generate(),
        TextureKind.SmokePuff => SmokePuffTexture.Generate(),
        TextureKind.Metal => MetalTexture.Generate(),
        TextureKind.Polymer => PolymerTexture.Generate(),
        TextureKind.Wood => WoodTexture.Generate(),
        TextureKind.GlassHole => GlassHoleTexture.Generate(),
        TextureKind.GlassHoleB => GlassHoleTexture.Generate(seed: 22),
        TextureKind.MetalHole => MetalHoleTexture.Generate(),
        TextureKind.WoodHole => WoodHoleTexture.Generate(),
        TextureKind.StoneChip => StoneChipTexture.Generate(),
        TextureKind.Slash => SlashTexture.Generate(),
        TextureKind.Fireball => FireballTexture.Generate(),
        TextureKind.SoftSmoke => SmokePuffTexture.Soft(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown texture kind."),
    };

    /// <summary>Seamless surfaces meant to repeat.</summary>
    public static bool IsTileable(TextureKind kind) => kind is TextureKind.Noise or TextureKind.Metal or TextureKind.Polymer or TextureKind.Wood;

    /// <summary>The muzzle-flash variants, to pick one per shot.</summary>
    public static IReadOnlyList<TextureKind> MuzzleFlashes { get; } = [TextureKind.MuzzleFlashA, TextureKind.MuzzleFlashB, TextureKind.MuzzleFlashC];

    /// <summary>A renderer texture with the wrap and filtering the kind needs.</summary>
    public static Texture2D Create(TextureKind kind) => new(Render(kind), kind.ToString())
    {
        Wrap = IsTileable(kind) ? TextureWrap.Repeat : TextureWrap.Clamp,
        Filter = IsTileable(kind) ? TextureFilter.Trilinear : TextureFilter.Bilinear,
    };
}
