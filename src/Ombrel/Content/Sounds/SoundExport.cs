using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>Every sound the game makes, written out as WAV files to listen to or inspect.</summary>
public static class SoundExport
{
    /// <summary>Every sound by its file name (without ".wav"): the sound bank's, then each weapon's own.</summary>
    public static IReadOnlyList<(string Name, Func<PcmBuffer> Make)> All { get; } = BuildList();

    /// <summary>
    /// Writes every sound into <paramref name="directory"/> (made when missing), a line per file on
    /// <paramref name="output"/>. Returns false with a plain reason when the folder cannot be written.
    /// </summary>
    public static bool TryWriteAll(string directory, TextWriter output, out string? error)
    {
        ArgumentNullException.ThrowIfNull(output);
        error = null;
        if (string.IsNullOrWhiteSpace(directory))
        {
            error = "--export-sounds needs a folder to write the sounds into.";
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(directory);
            if (File.Exists(full))
            {
                error = $"Cannot export the sounds to '{directory}': it is a file, not a folder.";
                return false;
            }

            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot export the sounds to '{directory}': {e.Message}";
            return false;
        }

        // Made in parallel (the music alone takes most of a second), written and listed in order.
        var made = new PcmBuffer[All.Count];
        Parallel.For(0, All.Count, i => made[i] = All[i].Make());
        for (var i = 0; i < All.Count; i++)
        {
            var file = All[i].Name + ".wav";
            try
            {
                WavFile.Write(Path.Combine(full, file), made[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"Cannot write '{file}' into '{directory}': {e.Message}";
                return false;
            }

            output.WriteLine($"{file,-34} {SoundStats.Of(made[i])}");
        }

        output.WriteLine($"{All.Count} sounds written to {full}");
        return true;
    }

    private static List<(string, Func<PcmBuffer>)> BuildList()
    {
        var list = new List<(string, Func<PcmBuffer>)>();
        foreach (var name in SoundBank.Names)
        {
            list.Add((name, () => SoundBank.Generate(name)));
        }

        foreach (var number in WeaponSounds.Numbers)
        {
            var set = WeaponSounds.For(number);
            foreach (var role in set.Roles.Where(r => !WeaponSounds.Shared.ContainsKey(r)))
            {
                list.Add((WeaponSounds.NameOf(number, set.Name, role), () => set.Samples(role)!));
            }
        }

        return list;
    }
}
