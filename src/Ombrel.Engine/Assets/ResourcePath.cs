namespace Ombrel.Engine.Assets;

/// <summary>
/// Turns asset paths and embedded resource names into one comparable form, so "Languages/local_en",
/// "Languages\local_en.txt" and a resource named "Ombrel.Content.Languages.local_en.txt" meet.
/// </summary>
internal static class ResourcePath
{
    /// <summary>Extensions a text asset may carry, preferred first.</summary>
    internal static readonly string[] TextExtensions = [".txt", ".po"];

    private static readonly char[] Separators = ['/', '\\', '.'];

    /// <summary>True when the path is relative and never steps out of its folder.</summary>
    public static bool IsSafe(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\'))
        {
            return false;
        }

        foreach (var segment in path.Split('/', '\\'))
        {
            if (segment == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Upper-case segments joined by '/', without a text extension. Dots count as separators because the
    /// build turns folders into dotted resource names; spaces and dashes become '_' as the build does for folders.
    /// </summary>
    public static string Key(string path)
    {
        var stem = StripTextExtension(path);
        var segments = stem.Split(Separators, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join('/', segments).Replace(' ', '_').Replace('-', '_').ToUpperInvariant();
    }

    /// <summary>The index of the text extension the name ends with, or -1.</summary>
    public static int TextExtensionIndex(string name)
    {
        for (var i = 0; i < TextExtensions.Length; i++)
        {
            if (name.EndsWith(TextExtensions[i], StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    private static string StripTextExtension(string path)
    {
        var i = TextExtensionIndex(path);
        return i < 0 ? path : path[..^TextExtensions[i].Length];
    }
}
