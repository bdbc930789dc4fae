using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Assets;

/// <summary>Text files in a folder on disk; "a/b" finds a/b.txt, a/b.po or a file named exactly a/b.</summary>
internal sealed class DirectoryTextSource : ITextSource
{
    private const long MaxTextBytes = 16L * 1024 * 1024;

    private readonly string _root;
    private readonly string _rootWithSeparator;

    public DirectoryTextSource(string folder)
    {
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        _rootWithSeparator = _root + Path.DirectorySeparatorChar;
    }

    public object Identity => _root;

    public string? Load(string path, string key)
    {
        foreach (var extension in ResourcePath.TextExtensions)
        {
            var text = Read(path + extension);
            if (text is not null)
            {
                return text;
            }
        }

        return Read(path);
    }

    private string? Read(string relative)
    {
        try
        {
            var full = Path.GetFullPath(Path.Combine(_root, relative));
            // Checked again on the resolved path, in case a name still reaches outside.
            if (!full.StartsWith(_rootWithSeparator, StringComparison.Ordinal) || !File.Exists(full))
            {
                return null;
            }

            // Regular files only, and no more than a text asset could need.
            return SafeFile.ReadAllText(full, MaxTextBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
