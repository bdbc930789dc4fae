using System.Collections.Concurrent;
using System.Reflection;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// Shaders registered by name. The engine's own live in Rendering/Shaders as embedded resources
/// ("Name.vert" and "Name.frag"); the game registers more the same way or from strings.
/// </summary>
public static class ShaderLibrary
{
    /// <summary>Lit surfaces: lights, ambient, specular, main texture with tiling.</summary>
    public const string Standard = "Standard";

    public const string Unlit = "Unlit";

    /// <summary>Billboards of particle systems and line renderers.</summary>
    public const string Particle = "Particle";

    /// <summary>Copies the source to the destination of a post-effect pass, tinted by _Color.</summary>
    public const string Blit = "Blit";

    private static readonly ConcurrentDictionary<string, ShaderSource> Sources = new(StringComparer.Ordinal);

    static ShaderLibrary() => RegisterEmbedded(typeof(ShaderLibrary).Assembly, "Ombrel.Engine.Rendering.Shaders.");

    public static void Register(ShaderSource source) => Sources[source.Name] = source;

    public static bool TryGet(string name, out ShaderSource source) => Sources.TryGetValue(name, out source!);

    public static IEnumerable<string> Names => Sources.Keys;

    /// <summary>Registers every "prefix + Name.frag" resource (with an optional "Name.vert") of an assembly.</summary>
    public static void RegisterEmbedded(Assembly assembly, string prefix)
    {
        foreach (var res in assembly.GetManifestResourceNames())
        {
            if (!res.StartsWith(prefix, StringComparison.Ordinal) || !res.EndsWith(".frag", StringComparison.Ordinal))
            {
                continue;
            }

            var name = res[prefix.Length..^".frag".Length];
            var vertex = Read(assembly, prefix + name + ".vert");
            Register(new ShaderSource(name, vertex, Read(assembly, res)!));
        }
    }

    private static string? Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
