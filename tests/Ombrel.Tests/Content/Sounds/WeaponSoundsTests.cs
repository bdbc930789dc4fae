/*
 * Checks the per-weapon sounds: their levels and ends, how far weapons differ from each other, the
 * character of the shots, the clicks in mechanical sounds, and how sets share and cache clips.
 * WeaponSounds.For gives the set for a weapon number, and its buffers go to SoundStats, Measure or
 * SoundPrints for measuring. WeaponVoices supplies the makers when a test needs takes from chosen
 * seeds. Roles common to all weapons are tested for identity, not for sound.
 */
using Ombrel.Content.Sounds;
using Ombrel.Engine.Audio.Synthesis;
using Ombrel.Engine.Diagnostics;
using Ombrel.Scenes.Menu;
using static Ombrel.Content.Sounds.WeaponSoundRole;

namespace Ombrel.Tests.Content.Sounds;

public sealed class WeaponSoundsTests
{
    /// <summary>
    /// The roles measured weapon by weapon. Switch is absent because its clip is shared between
    /// weapons.
    /// </summary>
    private static readonly WeaponSoundRole[] OwnRoles = [Shot, Impact, Reload, ReloadLast, DryFire, Ready];

    public static TheoryData<int, WeaponSoundRole> OwnSounds
    {
        get
        {
            var data = new TheoryData<int, WeaponSoundRole>();
            foreach (var n in WeaponSounds.Numbers)
            {
                // Pairs a weapon only with roles it really has, so Samples can be expected to
                // return a buffer.
                foreach (var r in WeaponSounds.For(n).Roles.Where(OwnRoles.Contains))
                {
                    data.Add(n, r);
                }
            }

            return data;
        }
    }

    /// <summary>
    /// Comparing weapons takes at least two of them, so a role held by a single weapon is dropped.
    /// </summary>
    public static TheoryData<WeaponSoundRole> Kinds => new(OwnRoles.Where(r => WeaponSounds.Numbers.Count(n => WeaponSounds.For(n).Has(r)) > 1));

    [Theory]
    [MemberData(nameof(OwnSounds))]
    public void Every_weapon_sound_is_unclipped_audible_short_silent_at_both_ends_and_replays_exactly(int weapon, WeaponSoundRole role)
    {
        var set = WeaponSounds.For(weapon);
        var b = set.Samples(role)!;
        var stats = SoundStats.Of(b);

        Assert.True(b.SampleRate is 44100 or 48000, $"{b.SampleRate} Hz");
        Assert.Equal(1, b.Channels);
        Assert.DoesNotContain(b.Samples, s => !float.IsFinite(s));
        Assert.True(stats.PeakDb is < -0.5 and > -12, stats.ToString());
        Assert.Equal(0, stats.FullScaleRun);
        Assert.True(stats.RmsDb > -45, $"nearly silent: {stats}");
        // Shots are held to about a second and a half; other roles may run longer because they can
        // hold several movements.
        Assert.InRange(b.Duration, 0.1, role == Shot ? 1.51 : 2.5);

        // Integer division, so 44100 Hz gives 44 frames and 48000 Hz gives 48.
        var ms = b.SampleRate / 1000;
        Assert.True(Measure.LargestStep(b, 0, 0, ms) < 0.05f, "no click at the start");
        Assert.All(b.Samples[^ms..], s => Assert.InRange(s, -0.003f, 0.003f));
        Assert.Equal(b.Samples, set.Generate(role)!.Samples);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_two_weapons_sound_further_apart_than_two_takes_of_either(WeaponSoundRole role)
    {
        var voices = WeaponVoices.All.Where(v => v.Makers.ContainsKey(role)).ToArray();
        // Prints come from the sound each weapon actually plays, while the takes below are made
        // from two fixed seeds, which keeps the result repeatable.
        var prints = voices.ToDictionary(v => v.Number, v => SoundPrints.Fingerprint(WeaponSounds.For(v.Number).Samples(role)!));
        // Another seed is another take: how far a weapon wanders from itself.
        var takes = voices.ToDictionary(
            v => v.Number,
            v => SoundPrints.Distance(SoundPrints.Fingerprint(v.Makers[role](11)), SoundPrints.Fingerprint(v.Makers[role](12))));

        // Collected instead of asserted in the loop, so one failure names every pair that is too
        // close.
        var tooClose = new List<string>();
        foreach (var a in voices)
        {
            // Visits each pair once and skips a weapon against itself: 1, 2 and 3 give 1/2, 1/3
            // and 2/3.
            foreach (var b in voices.Where(b => b.Number > a.Number))
            {
                var d = SoundPrints.Distance(prints[a.Number], prints[b.Number]);
                // The less consistent weapon sets the limit: takes 4 dB and 6 dB apart require 9
                // dB between the two, so a distance of 8.5 is reported.
                if (d < 1.5 * Math.Max(takes[a.Number], takes[b.Number]))
                {
                    tooClose.Add($"{a.Name}/{b.Name} {d:F1} dB (takes {takes[a.Number]:F1}, {takes[b.Number]:F1})");
                }
            }
        }

        Assert.True(tooClose.Count == 0, string.Join("; ", tooClose));
    }

    [Fact]
    public void The_shots_keep_their_class_sniper_rings_longest_smg_shortest_shotgun_deepest_big_handguns_fullest()
    {
        // Weapon numbers with a gunshot. The assertions below treat 7 as the sniper, 3 as the smg
        // and 4 as the shotgun, so renumbering the weapons means updating them.
        int[] firearms = [1, 2, 3, 4, 7, 8, 9, 12];
        var shot = firearms.ToDictionary(n => n, n => WeaponSounds.For(n).Samples(Shot)!);
        var ring = firearms.ToDictionary(n => n, n => Measure.RingTime(shot[n], 50));
        var depth = firearms.ToDictionary(n => n, n => Measure.EnergyDb(shot[n], 0, 0.05, lowPassHz: 200) - Measure.EnergyDb(shot[n], 0, 0.05, highPassHz: 2000));
        // Share of the first 80 ms that lies between 60 and 250 Hz, in dB relative to the whole.
        // It is normally negative, and nearer to zero is fuller.
        var body = firearms.ToDictionary(n => n, n => Measure.EnergyDb(shot[n], 0, 0.08, highPassHz: 60, lowPassHz: 250) - Measure.EnergyDb(shot[n], 0, 0.08));
        var summary = string.Join(", ", firearms.Select(n => $"{n}: ring {ring[n]:F2} s depth {depth[n]:F1} body {body[n]:F1}"));

        Assert.True(firearms.All(n => n == 7 || ring[n] < ring[7]), summary);
        Assert.True(firearms.All(n => n == 3 || ring[n] > ring[3]), summary);
        Assert.True(ring[1] < ring[2], summary);
        Assert.True(firearms.All(n => n == 4 || depth[n] < depth[4]), summary);
        Assert.True(body[8] > body[1] && body[12] > body[1] && body[9] > body[2], summary);

        // The sniper's far wall answers: a swell of energy where the echo lands, above the tail just before it.
        var sniper = shot[7];
        // Two neighbouring windows of equal length: a plain decay would make the later one
        // quieter, so a rise needs an echo.
        Assert.True(Measure.EnergyDb(sniper, 0.3, 0.36) > Measure.EnergyDb(sniper, 0.24, 0.3), "no echo in the sniper's tail");
    }

    [Theory]
    [InlineData(1, Reload, 3)]
    [InlineData(12, Reload, 4)]
    [InlineData(2, Reload, 4)]
    [InlineData(3, Reload, 4)]
    [InlineData(4, Reload, 1)]
    [InlineData(4, ReloadLast, 3)]
    [InlineData(6, Reload, 3)]
    [InlineData(7, Reload, 5)]
    [InlineData(8, Reload, 5)]
    [InlineData(9, Reload, 4)]
    [InlineData(2, Ready, 2)]
    [InlineData(4, Ready, 2)]
    [InlineData(7, Ready, 3)]
    public void Mechanical_sounds_are_a_sequence_of_sharp_clicks_not_one_burst(int weapon, WeaponSoundRole role, int events)
    {
        var b = WeaponSounds.For(weapon).Samples(role)!;
        // The count is a minimum, because onsets closer than 20 ms merge and extra small clicks do
        // no harm.
        Assert.True(SoundPrints.Onsets(b) >= events, $"{SoundPrints.Onsets(b)} sharp events, at least {events} expected");
    }

    [Fact]
    public void Every_catalogue_weapon_has_its_roles_and_shares_the_common_ones()
    {
        // Only the catalogue side is sorted, so Numbers itself has to be in ascending order.
        Assert.Equal(Catalogue.Entries.Select(e => e.WeaponNumber).Order(), WeaponSounds.Numbers);
        var firstSwitch = WeaponSounds.For(1).Clip(Switch);
        foreach (var entry in Catalogue.Entries)
        {
            var set = WeaponSounds.For(entry.WeaponNumber);
            // Cold weapons have an impact in place of reload and dry fire, and weapon 4 adds a
            // separate last reload.
            WeaponSoundRole[] own = entry.ColdWeapon ? [Shot, Impact, Ready] : entry.WeaponNumber == 4 ? [Shot, Reload, ReloadLast, DryFire, Ready] : [Shot, Reload, DryFire, Ready];
            // Roles must list the own and shared roles together in enum order, since just the
            // expected side is sorted.
            Assert.Equal(own.Concat(WeaponSounds.Shared.Keys).Order(), set.Roles);
            Assert.Null(set.Clip(entry.ColdWeapon ? Reload : Impact));
            // The same object for every weapon, not merely equal samples.
            Assert.Same(firstSwitch, set.Clip(Switch));
            Assert.Same(set.Clip(Shot), set.Clip(Shot));
            Assert.StartsWith($"w{entry.WeaponNumber:00}_{set.Name}_shot", set.Clip(Shot)!.Name, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Clips_asked_for_from_many_threads_at_once_are_made_once()
    {
        var clips = new Ombrel.Engine.Audio.AudioClip?[64];
        Parallel.For(0, clips.Length, i => clips[i] = WeaponSounds.For(1 + (i % 3)).Clip(i % 2 == 0 ? Ready : DryFire));
        for (var i = 0; i < clips.Length; i++)
        {
            // Weapon repeats every 3 indices and role every 2, so the pair repeats every 6: index
            // 7 asks for weapon 2 and DryFire, just as index 1 did. Different objects would mean
            // that two threads each made the clip.
            Assert.Same(clips[i % 6], clips[i]);
        }
    }

    [Fact]
    public void An_unknown_weapon_number_is_logged_and_answered_with_no_sounds()
    {
        var sink = new MemoryLogSink();
        // An unknown number yields a usable empty set, so callers get null clips instead of an
        // exception.
        var set = WeaponSounds.For(99, new Log().AddSink(sink));

        Assert.Empty(set.Roles);
        Assert.Null(set.Clip(Shot));
        Assert.Null(set.Samples(Reload));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Weapon 99 has no sounds (known weapons: 1, 2,", StringComparison.Ordinal));
    }
}
