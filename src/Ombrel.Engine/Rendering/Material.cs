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
    private readonly Dictionary<string, TexturePass> _passes = new(StringComparer.Ordinal);
    private string _shaderName;

    public Material(string shaderName = ShaderLibrary.Standard, string name = "material")
    {
        _shaderName = shaderName;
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

        foreach (var (k, v) in other._passes)
        {
            _passes[k] = v;
        }
    }

    public string Name { get; set; }

    public string ShaderName
    {
        get => _shaderName;
        set
        {
            if (value != _shaderName)
            {
                _shaderName = value;
                Version++;
            }
        }
    }

    /// <summary>Goes up whenever the shader or a property takes a different value; setting the same value leaves it.</summary>
    public int Version { get; private set; }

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

    internal Dictionary<string, TexturePass> PassTable => _passes;

    public void SetTexture(string name, Texture2D? texture)
    {
        if (!_textures.TryGetValue(name, out var old) || !ReferenceEquals(old, texture))
        {
            _textures[name] = texture;
            Version++;
        }
    }

    /// <summary>
    /// Lets the shader sample, as <paramref name="name"/>, the result of <paramref name="pass"/> over this
    /// material's main texture (null removes it). Until the pass has run, or when its shader cannot run,
    /// the sampler reads the main texture itself.
    /// </summary>
    public void SetPass(string name, TexturePass? pass)
    {
        if (pass is null)
        {
            Version += _passes.Remove(name) ? 1 : 0;
        }
        else if (!_passes.TryGetValue(name, out var old) || !ReferenceEquals(old, pass))
        {
            _passes[name] = pass;
            Version++;
        }
    }

    public TexturePass? GetPass(string name) => _passes.GetValueOrDefault(name);

    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public bool HasProperty(string name)
        => _textures.ContainsKey(name) || _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _passes.ContainsKey(name);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetTextureTransform(name);
        SetTransform(name, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetTextureTransform(name);
        SetTransform(name, new Vector4(scale.X, scale.Y, st.Z, st.W));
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

    public void SetColor(string name, Color value)
    {
        if (!_colors.TryGetValue(name, out var old) || old != value)
        {
            _colors[name] = value;
            Version++;
        }
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetFloat(string name, float value)
    {
        if (!_floats.TryGetValue(name, out var old) || !old.Equals(value))
        {
            _floats[name] = value;
            Version++;
        }
    }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value)
    {
        if (!_vectors.TryGetValue(name, out var old) || !old.Equals(value))
        {
            _vectors[name] = value;
            Version++;
        }
    }

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    private void SetTransform(string name, Vector4 st)
    {
        if (!_textureTransforms.TryGetValue(name, out var old) || !old.Equals(st))
        {
            _textureTransforms[name] = st;
            Version++;
        }
    }

    public override string ToString() => $"Material '{Name}' ({ShaderName})";
}
