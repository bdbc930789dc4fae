namespace Ombrel.Engine.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,

    /// <summary>Bilinear with mipmaps, for textures seen small or at a slant.</summary>
    Trilinear,
}
