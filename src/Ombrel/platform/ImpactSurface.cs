namespace Ombrel.Platform;

/// <summary>What a shot struck, as far as its effect and mark go.</summary>
public enum ImpactSurface
{
    /// <summary>No effect and no mark.</summary>
    None,
    Dirt,
    Metal,
    Wood,
    Water,
    Glass,
    Flesh,
    Stone,

    /// <summary>A blade's reach round the player: a cut, no particles.</summary>
    Slash,
}
