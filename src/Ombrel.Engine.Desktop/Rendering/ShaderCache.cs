using Ombrel.Engine.Backends;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;
using Raylib_cs;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>Compiled shaders by name, with their uniform locations. A shader that fails is reported once.</summary>
internal sealed class ShaderCache : IDisposable
{
    private readonly Log _log;
    private readonly Dictionary<string, CompiledShader?> _compiled = new(StringComparer.Ordinal);

    public ShaderCache(Log log) => _log = log;

    /// <summary>The compiled shader, or null when it is unknown or does not compile.</summary>
    public CompiledShader? Get(string name)
    {
        if (_compiled.TryGetValue(name, out var cached))
        {
            return cached;
        }

        CompiledShader? result = null;
        if (!ShaderLibrary.TryGet(name, out var source))
        {
            _log.Error($"Shader '{name}' is not registered.");
        }
        else
        {
            var shader = Compile(source);
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            {
                result = new CompiledShader(name, shader);
            }
            else
            {
                _log.Error($"Shader '{name}' failed to compile or link; see the lines above.");
            }
        }

        _compiled[name] = result;
        return result;
    }

    private static Shader Compile(ShaderSource source)
    {
        // A missing vertex stage must reach the library as a null pointer to get its default stage.
        var fragment = System.Text.Encoding.UTF8.GetBytes(source.Fragment + "\0");
        var vertex = source.Vertex is null ? null : System.Text.Encoding.UTF8.GetBytes(source.Vertex + "\0");
        unsafe
        {
            fixed (byte* fs = fragment)
            fixed (byte* vs = vertex)
            {
                return Raylib.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
            }
        }
    }

    public void Dispose()
    {
        foreach (var s in _compiled.Values)
        {
            if (s is not null)
            {
                Raylib.UnloadShader(s.Shader);
            }
        }

        _compiled.Clear();
    }
}
