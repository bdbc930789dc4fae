using System.Reflection;

namespace Ombrel.Engine.Assets;

/// <summary>
/// Text assets by relative path without extension ("Languages/local_en"). Sources are asked newest
/// registration first, so a folder or a memory text added later shadows what an assembly ships. Paths
/// that are rooted or contain ".." are refused. Safe to use from any thread.
/// </summary>
public static class Resources
{
    private static readonly Lock Gate = new();

    // Copy-on-write, newest last: readers take the array without the lock.
    private static ITextSource[] _sources = [];

    /// <summary>Adds the .txt/.po resources of <paramref name="assembly"/> found under <paramref name="rootFolder"/> ("" for all).</summary>
    public static void AddAssembly(Assembly assembly, string rootFolder)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Add(new AssemblyTextSource(assembly, rootFolder ?? string.Empty));
    }

    /// <summary>Adds a folder on disk; asset paths are taken relative to it.</summary>
    public static void AddDirectory(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Add(new DirectoryTextSource(folder));
    }

    /// <summary>Holds <paramref name="text"/> under <paramref name="path"/>, replacing an earlier memory text there.</summary>
    public static void AddMemory(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Add(new MemoryTextSource(CheckedKey(path), text));
    }

    /// <summary>Forgets the memory text at <paramref name="path"/>; false when there was none.</summary>
    public static bool RemoveMemory(string path)
    {
        var key = CheckedKey(path);
        return RemoveWhere(s => s is MemoryTextSource m && m.Key == key) > 0;
    }

    public static void ClearMemory() => RemoveWhere(static s => s is MemoryTextSource);

    /// <summary>The text at <paramref name="path"/> from the newest source that has it, or null.</summary>
    public static string? LoadText(string? path)
    {
        if (path is null || !ResourcePath.IsSafe(path))
        {
            return null;
        }

        var key = ResourcePath.Key(path);
        var sources = Volatile.Read(ref _sources);
        for (var i = sources.Length - 1; i >= 0; i--)
        {
            var text = sources[i].Load(path, key);
            if (text is not null)
            {
                return text;
            }
        }

        return null;
    }

    private static string CheckedKey(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!ResourcePath.IsSafe(path))
        {
            throw new ArgumentException($"'{path}' is not a relative asset path.", nameof(path));
        }

        return ResourcePath.Key(path);
    }

    private static void Add(ITextSource source)
    {
        lock (Gate)
        {
            var list = new List<ITextSource>(_sources.Length + 1);
            foreach (var s in _sources)
            {
                if (!Equals(s.Identity, source.Identity))
                {
                    list.Add(s);
                }
            }

            list.Add(source);
            Volatile.Write(ref _sources, [.. list]);
        }
    }

    private static int RemoveWhere(Func<ITextSource, bool> match)
    {
        lock (Gate)
        {
            var kept = _sources.Where(s => !match(s)).ToArray();
            var removed = _sources.Length - kept.Length;
            Volatile.Write(ref _sources, kept);
            return removed;
        }
    }
}
