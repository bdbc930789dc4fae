/*
 * Runs the sound export into a temporary folder and checks the WAV files, the printed level lines
 * and the refusal of unusable targets. The files are read back through WavFile and measured with
 * SoundStats, so the checks cover what is on disk. xUnit creates an instance per test case, which
 * gives each case its own folder, and Dispose removes it.
 */
using Ombrel.Content.Sounds;
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Tests.Content.Sounds;

public sealed class SoundExportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-sounds-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Every_sound_is_written_once_as_a_wav_that_reads_back_with_a_line_saying_its_levels()
    {
        var output = new StringWriter();
        Assert.True(SoundExport.TryWriteAll(_dir, output, out var error), error);

        var names = SoundExport.All.Select(s => s.Name).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        // The first argument is the required subset: the export must hold the whole bank and may
        // hold more, such as the weapon sounds.
        Assert.Superset(SoundBank.Names.ToHashSet(), names.ToHashSet());
        Assert.Equal(names.Order(), Directory.GetFiles(_dir, "*.wav").Select(Path.GetFileNameWithoutExtension).Order());

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var shot = WavFile.Read(Path.Combine(_dir, "w01_service_pistol_shot.wav"));
        var expected = WeaponSounds.For(1).Samples(WeaponSoundRole.Shot)!;
        Assert.Equal(expected.FrameCount, shot.FrameCount);
        Assert.Equal(expected.SampleRate, shot.SampleRate);
        // The spacing is part of the match, so changing the column layout of the report breaks
        // this.
        Assert.Contains(lines, l => l.StartsWith("w01_service_pistol_shot.wav", StringComparison.Ordinal) && l.Contains("peak   -1.0 dBFS", StringComparison.Ordinal));

        // What a listener gets from the files: nothing clipped, nothing silent, nothing absurdly long or short.
        var faults = names
            .Select(n => (Name: n, Stats: SoundStats.Of(WavFile.Read(Path.Combine(_dir, n + ".wav")))))
            .Where(s => s.Stats.PeakDb > -0.5 || s.Stats.FullScaleRun > 0 || s.Stats.RmsDb < -45 || s.Stats.Seconds is < 0.05 or > 40)
            .Select(s => $"{s.Name}: {s.Stats}, full-scale run {s.Stats.FullScaleRun}");
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file")]
    public void A_folder_that_cannot_be_written_is_refused_with_a_reason(string kind)
    {
        Directory.CreateDirectory(_dir);
        // Either a blank path or a path already taken by a file, where no folder can be created.
        var target = kind == "file" ? Path.Combine(_dir, "taken") : "  ";
        if (kind == "file")
        {
            File.WriteAllText(target, "x");
        }

        Assert.False(SoundExport.TryWriteAll(target, TextWriter.Null, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        // This text starts a stack trace line in .NET, so the reason must be a message and not a
        // dumped exception.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException and is ignored below.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
