/*
 * Searches in two stages and stops at the first hit. Find asks fontconfig for each preferred
 * family in turn, and FromFontconfig answers null for a wrong family, an unsuitable file or a
 * failed process, so the loop moves on. Only when no family matches does FromFolders look for
 * fixed file names on disk. Results are not cached, so a call can start several processes and walk
 * whole directory trees.
 */
using System.Diagnostics;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// Finds a TrueType font on the machine: fontconfig first (fc-match), then the usual font folders.
/// Returns null when there is none; the renderer then falls back to its built-in bitmap font.
/// </summary>
public static class FontLocator
{
    /// <summary>Preferred families, best first; all cover the Latin letters the texts use (č ć š ž đ).</summary>
    public static readonly IReadOnlyList<string> PreferredFamilies = ["Roboto", "Noto Sans", "Liberation Sans", "DejaVu Sans"];

    private static readonly string[] FileNames =
    [
        "Roboto-Regular.ttf", "Roboto-Medium.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "DejaVuSans.ttf",
        "segoeui.ttf", "arial.ttf", "Arial.ttf", "Helvetica.ttc",
    ];

    public static string? Find(bool bold = false)
    {
        foreach (var family in PreferredFamilies)
        {
            // The family is passed separately because the reply is checked against "Roboto", not
            // the pattern "Roboto:bold".
            var viaFontconfig = FromFontconfig(family + (bold ? ":bold" : string.Empty), family);
            if (viaFontconfig is not null)
            {
                return viaFontconfig;
            }
        }

        return FromFolders();
    }

    private static string? FromFontconfig(string pattern, string family)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        // Process.Start throws Win32Exception when fc-match is not installed; that counts as no
        // match, so the folder search still gets its turn.
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{family}\n%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            // Output is drained before waiting, because a child blocked on a full output pipe
            // would never exit.
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            // The format string puts the family on the first line and the path on the second.
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // fc-match always answers with something; accept it only for the family we asked for.
            if (lines.Length < 2 || !lines[0].Contains(family, StringComparison.OrdinalIgnoreCase))
            {
                return null;
            }

            var file = lines[1].Trim();
            return IsTrueType(file) && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string? FromFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders =
        [
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/Library/Fonts", "/System/Library/Fonts", Path.Combine(home, "Library/Fonts"),
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        ];
        // Names form the outer loop, so a preferred font in the last folder beats a lesser one in
        // the first.
        foreach (var name in FileNames)
        {
            foreach (var folder in folders)
            {
                if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                {
                    continue;
                }

                try
                {
                    // Enumeration is lazy, so the walk through subfolders ends at the first match.
                    var match = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (match is not null)
                    {
                        return match;
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // An unreadable folder is skipped.
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Judges by extension alone and also accepts .otf; only fontconfig results pass through here.
    /// </summary>
    private static bool IsTrueType(string file)
        => file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
