namespace Ombrel.Engine.Rendering;

/// <summary>
/// A material's shader run over a texture into a render texture of the texture's size (or a fraction of
/// it), for work that depends only on the picture: a surface then samples the result instead of doing
/// that work at every screen pixel of every frame. Hung on a material with <see cref="Material.SetPass"/>,
/// it runs over that material's main texture, which its shader reads as "texture0"; passes hung on the
/// pass's own material run over the same texture, first. The renderer runs it before the cameras draw,
/// and only when the source's pixels, the pass material's values, its textures or its own passes changed.
/// The output is stored the way up the source is, so both are sampled with the same coordinates.
/// </summary>
public sealed class TexturePass(Material material, string name = "texture pass")
{
    public string Name { get; } = name;

    /// <summary>The shader and values of the pass; its colour does not tint the result.</summary>
    public Material Material { get; } = material;

    /// <summary>The output is the source's size divided by this (at least one texel); for soft results.</summary>
    public int Downscale { get; init; } = 1;

    /// <summary>
    /// A fixed output width or height instead of the source's divided by <see cref="Downscale"/> (zero:
    /// follow the source): for a pass that draws from its values alone, such as art sized to the screen, or
    /// one read only at so many rows. A change of size runs the pass again.
    /// </summary>
    public (int Width, int Height) Size { get; set; }

    /// <summary>
    /// False for a pass that draws from its values alone, not from the source's pixels (art over a picture):
    /// a new picture then does not run it again.
    /// </summary>
    public bool ReadsSource { get; init; } = true;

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
        => Output is { } output && (output.Width, output.Height) == SizeFor(source.Width, source.Height)
            && (!ReadsSource || (ReferenceEquals(source, _ranOn) && source.Version == _ranOnVersion))
            && Material.Version == _ranMaterialVersion && TextureVersions() == _ranTextureVersions;

    internal void MarkRan(Texture2D source)
    {
        _ranOn = source;
        _ranOnVersion = source.Version;
        _ranMaterialVersion = Material.Version;
        _ranTextureVersions = TextureVersions();
        Runs++;
    }

    /// <summary>The output's size for a source of the given size.</summary>
    public (int Width, int Height) SizeFor(int width, int height)
    {
        var d = Math.Max(1, Downscale);
        return (Size.Width > 0 ? Size.Width : Math.Max(1, width / d), Size.Height > 0 ? Size.Height : Math.Max(1, height / d));
    }

    // The pass's further textures and passes change without the material.
    private int TextureVersions()
    {
        var sum = 0;
        foreach (var (_, texture) in Material.TextureTable)
        {
            sum = unchecked((sum * 31) + (texture?.Version ?? -1));
        }

        foreach (var (_, pass) in Material.PassTable)
        {
            sum = unchecked((sum * 31) + pass.Runs);
        }

        return sum;
    }
}
