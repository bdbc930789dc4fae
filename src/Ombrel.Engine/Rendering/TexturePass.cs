namespace Ombrel.Engine.Rendering;

/// <summary>
/// A material's shader run over a texture into a render texture of the texture's size, for work that
/// depends only on the picture: a surface then samples the result instead of doing that work at every
/// screen pixel of every frame. Hung on a material with <see cref="Material.SetPass"/>, it runs over
/// that material's main texture, which its shader reads as "texture0". The renderer runs it before the
/// cameras draw, and only when the source's pixels, the pass material's values or its textures changed.
/// </summary>
public sealed class TexturePass(Material material, string name = "texture pass")
{
    public string Name { get; } = name;

    /// <summary>The shader and values of the pass; its colour does not tint the result.</summary>
    public Material Material { get; } = material;

    /// <summary>The result, made at the source's size by the renderer; null before the first run.</summary>
    public RenderTexture? Output { get; internal set; }

    /// <summary>How many times the pass has run: once per change, not per frame.</summary>
    public int Runs { get; private set; }

    private Texture2D? _ranOn;
    private int _ranOnVersion;
    private int _ranMaterialVersion;
    private int _ranTextureVersions;

    /// <summary>Whether <see cref="Output"/> holds this pass over <paramref name="source"/> as it is now.</summary>
    internal bool IsCurrent(Texture2D source)
        => Output is not null && ReferenceEquals(source, _ranOn) && source.Version == _ranOnVersion
            && Material.Version == _ranMaterialVersion && TextureVersions() == _ranTextureVersions;

    internal void MarkRan(Texture2D source)
    {
        _ranOn = source;
        _ranOnVersion = source.Version;
        _ranMaterialVersion = Material.Version;
        _ranTextureVersions = TextureVersions();
        Runs++;
    }

    // The pass's further textures (a map made from the same picture, say) change without the material.
    private int TextureVersions()
    {
        var sum = 0;
        foreach (var (_, texture) in Material.TextureTable)
        {
            sum = unchecked((sum * 31) + (texture?.Version ?? -1));
        }

        return sum;
    }
}
