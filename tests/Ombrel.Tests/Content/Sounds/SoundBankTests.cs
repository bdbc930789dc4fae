/*
 * Checks generated sounds by measurement rather than by ear: durations, peaks, band energies, ring
 * times and the join of the music loop. Names come from SoundBank, the matching buffer usually
 * comes from the shared GeneratedSounds fixture, and Measure or SoundStats turns it into numbers
 * for the assertions. Sounds are generated anew where a test needs a replay, another variant or a
 * refused name. The last test ties the catalogue to the SoundNames constants and the readme, so
 * adding or renaming a sound means changing them together.
 */
using System.Reflection;
using Ombrel.Content.Sounds;
using Ombrel.Engine.Audio.Synthesis;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Tests.Content.Sounds;

/// <summary>
/// xUnit builds the fixture once for this class but a new test class instance for each case, so the
/// buffers are shared and a test must not write to them.
/// </summary>
public sealed class SoundBankTests(GeneratedSounds sounds) : IClassFixture<GeneratedSounds>
{
    public static TheoryData<string> All => new(SoundBank.Names);

    /// <summary>
    /// Loops are left out because they sound right up to their join, while the one-shot test
    /// demands near silence at both ends.
    /// </summary>
    public static TheoryData<string> OneShots => new(SoundBank.Catalogue.Where(i => !i.IsLoop).Select(i => i.Name));

    /// <summary>
    /// Selected by prefix, so a new sound named shot_ something has to meet the gunshot thresholds
    /// too.
    /// </summary>
    public static TheoryData<string> Shots => new(SoundBank.Names.Where(n => n.StartsWith("shot_", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(All))]
    public void Every_sound_is_as_documented_finite_within_full_scale_and_centred(string name)
    {
        var info = SoundBank.Find(name)!;
        var b = sounds[name];

        Assert.InRange(b.Duration, info.MinSeconds, info.MaxSeconds);
        Assert.Equal(info.IsStereo ? 2 : 1, b.Channels);
        Assert.Equal(PcmBuffer.DefaultSampleRate, b.SampleRate);
        Assert.DoesNotContain(b.Samples, s => !float.IsFinite(s));
        // In amplitude this is a peak between about 0.25 and 1.0 of full scale.
        Assert.InRange(b.PeakDb, -12, 0);
        // A constant offset would use up headroom and make a step whenever playback starts or
        // stops.
        Assert.InRange(b.DcOffset, -1e-3f, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence_and_replay_exactly_for_the_same_variant(string name)
    {
        var b = sounds[name];
        var ms = b.SampleRate / 1000;
        // Compared after rounding to three decimals, so a first sample of 0.0004 still counts as
        // zero.
        Assert.Equal(0f, b.Samples[0], 3);
        Assert.True(Measure.LargestStep(b, 0, 0, ms) < 0.05f, "no click at the start");
        // The limit of 0.003 is about -50 dBFS, low enough for the sound to stop without a click.
        Assert.All(b.Samples[^ms..], s => Assert.InRange(s, -0.003f, 0.003f));

        // Compares sample by sample with the fixture's buffer, so generation may not depend on the
        // clock, on shared random state or on the order of calls.
        Assert.Equal(b.Samples, SoundBank.Generate(name).Samples);
        Assert.NotEqual(b.Samples, SoundBank.Generate(name, variant: 1).Samples);
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void Gunshots_crack_across_the_spectrum_then_leave_a_low_body_and_a_tail(string name)
    {
        var b = sounds[name];

        Assert.InRange(b.PeakDb, -1.5, -0.5);
        // The crack: strong energy above 8 kHz in the first milliseconds, gone a few tens of ms later.
        var crack = Measure.EnergyDb(b, 0, 0.005, highPassHz: 8000);
        var after = Measure.EnergyDb(b, 0.05, 0.1, highPassHz: 8000);
        Assert.True(crack > -40, $"crack above 8 kHz {crack:F1} dB");
        // EnergyDb is a mean per frame, so windows of 5 ms and 50 ms compare directly. A drop of
        // 20 dB means a hundredth of the energy.
        Assert.True(crack - after > 20, $"crack {crack:F1} dB, 50 ms later {after:F1} dB");
        // The body: 80–300 Hz carries a good share of the first 50 ms.
        var body = Measure.EnergyDb(b, 0, 0.05, highPassHz: 80, lowPassHz: 300);
        var whole = Measure.EnergyDb(b, 0, 0.05);
        // Staying within 12 dB means the band holds at least about a sixteenth of the energy.
        Assert.True(whole - body < 12, $"body {body:F1} dB of {whole:F1} dB");
        // The room: still audible a fifth of a second on, but fading.
        var tail = Measure.EnergyDb(b, 0.2, 0.3);
        // The lower bound proves the decay, the upper one that a tail remains: with the opening at
        // -15 dB, the tail must lie between -65 and -30 dB.
        Assert.InRange(whole - tail, 15, 50);
    }

    [Fact]
    public void The_sniper_rings_longest_the_smg_shortest_and_the_shotgun_is_the_deepest()
    {
        var shots = SoundBank.Names.Where(n => n.StartsWith("shot_", StringComparison.Ordinal)).ToArray();
        var ring = shots.ToDictionary(n => n, n => Measure.RingTime(sounds[n], 50));
        // Depth is low-band minus high-band energy, so overall loudness cancels out and a larger
        // number is deeper: -20 dB below 200 Hz and -26 dB above 2 kHz give 6.
        var depth = shots.ToDictionary(
            n => n,
            n => Measure.EnergyDb(sounds[n], 0, 0.05, lowPassHz: 200) - Measure.EnergyDb(sounds[n], 0, 0.05, highPassHz: 2000));
        var summary = string.Join(", ", shots.Select(n => $"{n} {ring[n]:F2} s {depth[n]:F1} dB"));

        // The sniper is exempted from being compared with itself; a tie with any other shot fails.
        // Ring times move in steps of 10 ms, so the lead must be at least one window.
        Assert.True(shots.All(n => n == SoundNames.ShotSniper || ring[n] < ring[SoundNames.ShotSniper]), summary);
        Assert.True(shots.All(n => n == SoundNames.ShotSmg || ring[n] > ring[SoundNames.ShotSmg]), summary);
        Assert.True(shots.All(n => n == SoundNames.ShotShotgun || depth[n] < depth[SoundNames.ShotShotgun]), summary);
    }

    // Every take of each, so no one take carries the order alone.
    [Fact]
    public void Cases_clink_by_calibre_brass_brighter_the_smaller_the_case_and_the_plastic_hull_a_low_dead_knock()
    {
        string[] brass = [SoundNames.ShellDropPistol, SoundNames.ShellDropRifle, SoundNames.ShellDropLarge];
        for (var v = 0; v < ShellDrop.Variants; v++)
        {
            // The fixture holds just the default take, so the variants are generated here.
            var takes = brass.Append(SoundNames.ShellDropHull).ToDictionary(n => n, n => SoundBank.Generate(n, v));
            var centroid = takes.ToDictionary(t => t.Key, t => SoundStats.Of(t.Value).CentroidHz);
            var ring = takes.ToDictionary(t => t.Key, t => Measure.RingTime(t.Value, 40));
            var summary = $"take {v}: " + string.Join(", ", takes.Keys.Select(n => $"{n} {centroid[n]:F0} Hz {ring[n]:F2} s"));

            Assert.True(centroid[SoundNames.ShellDropPistol] > centroid[SoundNames.ShellDropRifle], summary);
            Assert.True(centroid[SoundNames.ShellDropRifle] > centroid[SoundNames.ShellDropLarge], summary);
            // Together with the two checks above, this puts all three brass cases more than an
            // octave over the hull.
            Assert.True(centroid[SoundNames.ShellDropLarge] > 2 * centroid[SoundNames.ShellDropHull], summary);
            Assert.True(ring[SoundNames.ShellDropLarge] > ring[SoundNames.ShellDropPistol], summary);
            Assert.All(brass, n => Assert.True(ring[n] > ring[SoundNames.ShellDropHull], summary));

            // Brass strikes ring above 2 kHz; the hull's first knock sits below 1.5 kHz.
            foreach (var n in brass)
            {
                Assert.True(Measure.EnergyDb(takes[n], 0, 0.05, highPassHz: 2000) > Measure.EnergyDb(takes[n], 0, 0.05, lowPassHz: 1500), $"{n}, {summary}");
            }

            var hull = takes[SoundNames.ShellDropHull];
            Assert.True(Measure.EnergyDb(hull, 0, 0.05, lowPassHz: 1500) - Measure.EnergyDb(hull, 0, 0.05, highPassHz: 2000) > 10, summary);
        }
    }

    [Fact]
    public void The_menu_music_is_a_long_stereo_loop_whose_end_flows_into_its_start()
    {
        var m = sounds[SoundNames.MenuMusic];
        Assert.True(m.Duration >= 30);
        Assert.Equal(2, m.Channels);
        var last = m.FrameCount - 1;
        for (var c = 0; c < 2; c++)
        {
            // The step across the join is no bigger than the steps either side of it ...
            var join = Math.Abs(m[0, c] - m[last, c]);
            // LargestStep excludes its end frame, so last + 1 is needed to include the step into
            // the final frame.
            var around = Math.Max(Measure.LargestStep(m, c, last - 200, last + 1), Measure.LargestStep(m, c, 0, 200));
            // The factor allows for ordinary variation and the small constant for passages where
            // nearby steps are almost zero: steps up to 0.01 allow a join of 0.0151.
            Assert.True(join <= around * 1.5f + 1e-4f, $"channel {c}: join step {join}, nearby steps up to {around}");

            // ... and the slope carries on: the bend at the join is like the bends nearby.
            var bend = Math.Abs(m[1, c] - m[0, c] - (m[0, c] - m[last, c]));
            var nearbyBend = 0f;
            // Stops before last because the body reads f + 1.
            for (var f = last - 200; f < last; f++)
            {
                nearbyBend = Math.Max(nearbyBend, Math.Abs(m[f + 1, c] - m[f, c] - (m[f, c] - m[f - 1, c])));
            }

            Assert.True(bend <= nearbyBend * 1.5f + 1e-4f, $"channel {c}: bend {bend}, nearby up to {nearbyBend}");
        }

        // A real loop: it is sounding across the join, not two silences meeting.
        Assert.True(Measure.EnergyDb(m, 0, 0.05) > -40);
    }

    [Fact]
    public void Unknown_names_are_refused_by_the_generator_and_answered_with_silence_by_the_bank()
    {
        var error = Assert.Throws<ArgumentException>(() => SoundBank.Generate("shot_lazer"));
        Assert.Contains("'shot_lazer'", error.Message, StringComparison.Ordinal);
        Assert.Contains(SoundNames.ShotPistol, error.Message, StringComparison.Ordinal);
        Assert.False(SoundBank.TryGenerate("shot_lazer", out var none));
        Assert.Null(none);

        var sink = new MemoryLogSink();
        var bank = new SoundBank(new Log().AddSink(sink));
        var silence = bank.Get("shot_lazer");

        Assert.True(silence.FrameCount > 0);
        Assert.Equal(0f, silence.Peak);
        Assert.True(sink.Contains(LogLevel.Error, "Sound 'shot_lazer' is not in the sound bank; playing silence instead."));
        // Asking twice must return the same object, so the bank keeps what it has made.
        Assert.Same(bank.Get(SoundNames.UiClick), bank.Get(SoundNames.UiClick));
    }

    [Fact]
    public void The_catalogue_the_name_constants_and_the_readme_agree()
    {
        // IsLiteral keeps the const fields and drops static readonly ones. The cast requires the
        // public constants to be strings.
        var constants = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Order()
            .ToArray();
        Assert.Equal(constants, SoundBank.Names.Order());
        // Two constants with the same text could match a doubled catalogue entry above; this
        // catches them.
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());

        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Ombrel", "Content", "Sounds", "README.md"));
        // The backticks stop a name from passing just because it is part of a longer one.
        Assert.All(SoundBank.Names, n => Assert.Contains($"`{n}`", readme, StringComparison.Ordinal));
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, so it works at any
    /// build output depth. Past the drive root Parent is null, which ends the loop and leads to the
    /// exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ombrel.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("Ombrel.slnx not found above the test binaries.");
    }
}
