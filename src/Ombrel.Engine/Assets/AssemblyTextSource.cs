using System.Reflection;
using System.Text;

namespace Ombrel.Engine.Assets;

/// <summary>
/// The .txt and .po resources embedded in an assembly under a root folder. The root may open the resource
/// name or follow the build's namespace prefix ("Content" finds "Ombrel.Content.Languages.local_en.txt").
/// </summary>
internal sealed class AssemblyTextSource : ITextSource
{
    private readonly Assembly _assembly;
    private readonly Dictionary<string, (string Name, int Rank)> _byKey = new(StringComparer.Ordinal);

    public AssemblyTextSource(Assembly assembly, string rootFolder)
    {
        _assembly = assembly;
        var root = ResourcePath.Key(rootFolder);
        Identity = (assembly, root);
        foreach (var name in assembly.GetManifestResourceNames())
        {
            var rank = ResourcePath.TextExtensionIndex(name);
            if (rank < 0)
            {
                continue;
            }

            var key = UnderRoot(ResourcePath.Key(name), root);
            if (key is null)
            {
                continue;
            }

            // With both extensions present the preferred one wins, whatever order the names come in.
            if (!_byKey.TryGetValue(key, out var known) || rank < known.Rank)
            {
                _byKey[key] = (name, rank);
            }
        }
    }

    public object Identity { get; }

    public string? Load(string path, string key)
    {
        if (!_byKey.TryGetValue(key, out var entry))
        {
            return null;
        }

        try
        {
            using var stream = _assembly.GetManifestResourceStream(entry.Name);
            if (stream is null)
            {
                return null;
            }

            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string? UnderRoot(string key, string root)
    {
        if (root.Length == 0)
        {
            return key;
        }

        var prefix = root + "/";
        if (key.StartsWith(prefix, StringComparison.Ordinal))
        {
            return key[prefix.Length..];
        }

        var inner = key.IndexOf("/" + prefix, StringComparison.Ordinal);
        return inner < 0 ? null : key[(inner + 1 + prefix.Length)..];
    }
}
