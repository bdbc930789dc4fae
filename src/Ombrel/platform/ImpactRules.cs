namespace Ombrel.Platform;

/// <summary>Which effect and which mark a hit gets, from the struck object's tag and layer.</summary>
public static class ImpactRules
{
    public const string DirtTag = "Dirt";
    public const string MetalTag = "Metal";
    public const string WoodTag = "Wood";
    public const string WaterTag = "Water";
    public const string GlassTag = "Glass";
    public const string FleshTag = "Flesh";
    public const string StoneTag = "Stone";
    public const string NoHitMarkTag = "NoHitMark";
    public const string PickUpTag = "PickUp";

    /// <summary>Our own tag for the blade's reach round the player: its hits leave cuts.</summary>
    public const string SlashTag = "Slash";

    /// <summary>Objects on this layer fall when shot; a mark would hang in the air where they were.</summary>
    public const int FallingLayer = 9;

    /// <summary>The impact effect for a tag; untagged and unknown tags show none.</summary>
    public static ImpactSurface EffectFor(string tag) => tag switch
    {
        DirtTag => ImpactSurface.Dirt,
        MetalTag => ImpactSurface.Metal,
        WoodTag => ImpactSurface.Wood,
        WaterTag => ImpactSurface.Water,
        GlassTag => ImpactSurface.Glass,
        FleshTag => ImpactSurface.Flesh,
        StoneTag => ImpactSurface.Stone,
        _ => ImpactSurface.None,
    };

    /// <summary>The mark a hit leaves, or <see cref="ImpactSurface.None"/>: never on the falling layer, water, flesh or pick-ups.</summary>
    public static ImpactSurface MarkFor(string tag, int layer)
    {
        if (layer == FallingLayer)
        {
            return ImpactSurface.None;
        }

        return tag switch
        {
            DirtTag => ImpactSurface.Dirt,
            MetalTag => ImpactSurface.Metal,
            WoodTag => ImpactSurface.Wood,
            GlassTag => ImpactSurface.Glass,
            StoneTag => ImpactSurface.Stone,
            SlashTag => ImpactSurface.Slash,
            _ => ImpactSurface.None,
        };
    }
}
