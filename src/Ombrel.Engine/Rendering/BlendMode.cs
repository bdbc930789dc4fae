namespace Ombrel.Engine.Rendering;

/// <summary>How a material's colour combines with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Writes depth; drawn first.</summary>
    Opaque,

    /// <summary>Straight-alpha blending, no depth writes, drawn back to front after opaque.</summary>
    AlphaBlend,

    /// <summary>Adds light (flashes, sparks), no depth writes.</summary>
    Additive,
}
