using Ombrel.Content.Sounds;

namespace Ombrel.Tests.Content.Sounds;

public sealed class ThrowableSoundsTests(GeneratedSounds sounds) : IClassFixture<GeneratedSounds>
{
    [Fact]
    public void The_smoke_hiss_holds_steady_and_its_end_runs_into_its_start()
    {
        var hiss = sounds[SoundNames.SmokeHiss];
        Assert.True(SoundBank.Find(SoundNames.SmokeHiss)!.IsLoop);

        // Steady: no quarter second much louder or quieter than another, so the loop has no audible beat.
        var levels = Measure.WindowLevels(hiss, hiss.SampleRate / 4);
        Assert.True(levels.Max() - levels.Min() < 3, $"quarter-second levels {string.Join(", ", levels.Select(l => l.ToString("F1")))} dB");

        // Seamless: the step across the join is like the steps either side of it.
        var last = hiss.FrameCount - 1;
        var join = Math.Abs(hiss[0, 0] - hiss[last, 0]);
        var around = Math.Max(Measure.LargestStep(hiss, 0, last - 2000, last + 1), Measure.LargestStep(hiss, 0, 0, 2000));
        Assert.True(join <= around, $"join step {join}, nearby steps up to {around}");
        Assert.True(Measure.EnergyDb(hiss, 0, 0.05) - Measure.EnergyDb(hiss, 1.5, 1.55) is > -3 and < 3, "the start is as loud as the middle");

        // A hiss: most of its energy is high, with a roar under it.
        Assert.True(Measure.EnergyDb(hiss, 0, 3, highPassHz: 2000) > Measure.EnergyDb(hiss, 0, 3, lowPassHz: 700));
        Assert.True(Measure.EnergyDb(hiss, 0, 3, highPassHz: 90, lowPassHz: 700) > Measure.EnergyDb(hiss, 0, 3) - 20);
    }

    [Fact]
    public void The_rocket_burst_is_deeper_and_rings_longer_than_a_grenade_sized_blast()
    {
        var burst = sounds[SoundNames.RocketBurst];
        var blast = sounds[SoundNames.Explosion];
        double Depth(Engine.Audio.Synthesis.PcmBuffer b) => Measure.EnergyDb(b, 0, 0.5, lowPassHz: 150) - Measure.EnergyDb(b, 0, 0.5, highPassHz: 1500);

        Assert.True(Depth(burst) > Depth(blast), $"burst {Depth(burst):F1} dB, blast {Depth(blast):F1} dB");
        Assert.True(Measure.RingTime(burst, 40) > Measure.RingTime(blast, 40));
        // The burst comes back off far walls: the level climbs again after the first fall.
        var levels = Measure.WindowLevels(burst, burst.SampleRate / 20);
        Assert.Contains(Enumerable.Range(5, 30), i => levels[i] > levels[i - 1] + 1);
    }

    [Fact]
    public void The_pin_and_the_spoon_are_two_events_with_a_pause_between()
    {
        var pin = sounds[SoundNames.GrenadePin];
        var drawn = Measure.EnergyDb(pin, 0.02, 0.12);
        var pause = Measure.EnergyDb(pin, 0.22, 0.29);
        var spoon = Measure.EnergyDb(pin, 0.3, 0.34);
        Assert.True(drawn - pause > 10 && spoon - pause > 10, $"pin {drawn:F1} dB, pause {pause:F1} dB, spoon {spoon:F1} dB");
    }
}
