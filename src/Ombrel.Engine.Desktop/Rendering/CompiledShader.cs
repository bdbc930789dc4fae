using Ombrel.Engine.Backends;
using Raylib_cs;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>A linked shader and its uniform locations, looked up once per name.</summary>
internal sealed class CompiledShader(string name, Shader shader)
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public Shader Shader { get; } = shader;

    /// <summary>The lights its uniforms were last given.</summary>
    public UploadedLights Lights { get; } = new();

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }

        return loc;
    }
}
