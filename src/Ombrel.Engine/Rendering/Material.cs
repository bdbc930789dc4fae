using System.Numerics;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// A shader by name with named properties. Texture properties carry an offset and a scale (tiling);
/// the main texture is "_MainTex" and the main colour "_Color". A shader that is missing or fails to
/// compile is reported once and replaced by the standard shader, so a surface never disappears.
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";
    public const string MainColor = "_Color";

    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _textureTransforms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material(string shaderName = ShaderLibrary.Standard, string name = "material")
    {
        ShaderName = shaderName;
        Name = name;
        _colors[MainColor] = Color.White;
    }

    /// <summary>A copy with its own property values (textures are shared).</summary>
    public Material(Material other)
        : this(other.ShaderName, other.Name)
    {
        BlendMode = other.BlendMode;
        RenderQueueOffset = other.RenderQueueOffset;
        DoubleSided = other.DoubleSided;
        foreach (var (k, v) in other._textures)
        {
            _textures[k] = v;
        }

        foreach (var (k, v) in other._textureTransforms)
        {
            _textureTransforms[k] = v;
        }

        foreach (var (k, v) in other._colors)
        {
            _colors[k] = v;
        }

        foreach (var (k, v) in other._floats)
        {
            _floats[k] = v;
        }

        foreach (var (k, v) in other._vectors)
        {
            _vectors[k] = v;
        }
    }

    public string Name { get; set; }

    public string ShaderName { get; set; }

    public BlendMode BlendMode { get; set; } = BlendMode.Opaque;

    /// <summary>Draws later (higher) or earlier among surfaces of the same blend mode.</summary>
    public int RenderQueueOffset { get; set; }

    /// <summary>Draws both faces (foliage, muzzle-flash cards).</summary>
    public bool DoubleSided { get; set; }

    public Color Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public Texture2D? Texture
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    // The renderer walks these every draw; concrete types keep the enumerators off the heap.
    internal Dictionary<string, Texture2D?> TextureTable => _textures;

    internal Dictionary<string, Color> ColorTable => _colors;

    internal Dictionary<string, float> FloatTable => _floats;

    internal Dictionary<string, Vector4> VectorTable => _vectors;

    public void SetTexture(string name, Texture2D? texture) => _textures[name] = texture;

    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public bool HasProperty(string name)
        => _textures.ContainsKey(name) || _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetTextureTransform(name);
        _textureTransforms[name] = new Vector4(st.X, st.Y, offset.X, offset.Y);
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetTextureTransform(name);
        _textureTransforms[name] = new Vector4(scale.X, scale.Y, st.Z, st.W);
    }

    public Vector2 GetTextureOffset(string name)
    {
        var st = GetTextureTransform(name);
        return new Vector2(st.Z, st.W);
    }

    public Vector2 GetTextureScale(string name)
    {
        var st = GetTextureTransform(name);
        return new Vector2(st.X, st.Y);
    }

    /// <summary>Scale in XY, offset in ZW; (1, 1, 0, 0) when never set.</summary>
    public Vector4 GetTextureTransform(string name)
        => _textureTransforms.TryGetValue(name, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public override string ToString() => $"Material '{Name}' ({ShaderName})";
}
