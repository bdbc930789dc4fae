using Ombrel.Engine.Timing;

namespace Ombrel.Engine.Tests.Timing;

public sealed class FramePacerTests
{
    /// <summary>Runs frames of a fixed work time, waking a little late each time, and returns when each frame started.</summary>
    private static List<double> Run(FramePacer pacer, int frames, double work, double oversleep = 0, Func<int, bool>? background = null)
    {
        var starts = new List<double>();
        var now = 0.0;
        for (var i = 0; i < frames; i++)
        {
            starts.Add(now);
            now += work;
            var next = pacer.NextFrameStart(now, background?.Invoke(i) ?? false);
            Assert.True(next >= now, "The pacer asked to start a frame in the past.");
            now = next > now ? next + oversleep : now;
        }

        return starts;
    }

    [Theory]
    // cap, display paces, work per frame, expected frames per second
    [InlineData(60, false, 0.002, 60)]
    [InlineData(30, false, 0.002, 30)]
    [InlineData(60, false, 0.030, 1 / 0.030)] // slower than the cap: never held back
    [InlineData(60, true, 0.002, 500)] // the display's own wait paces the loop
    [InlineData(0, false, 0.002, 500)] // no cap, for benchmarks
    public void Fast_frames_are_held_to_the_cap_only_when_the_display_does_not_pace_them(double cap, bool displayPaces, double work, double expectedRate)
    {
        // The first frame after start-up sets the schedule; count from the one after it.
        var starts = Run(new FramePacer(cap, displayPaces), 122, work);
        Assert.Equal(expectedRate, 120 / (starts[^1] - starts[1]), 1);
    }

    [Fact]
    public void Waking_late_does_not_slow_the_average_rate()
    {
        // Half a millisecond late on every wake-up, yet 60 frames still take one second (plus the last
        // wake-up's lateness), not the 1.03 s that sleeping a period from each wake-up would give.
        var starts = Run(new FramePacer(60, false), 62, 0.002, oversleep: 0.0005);
        Assert.InRange(starts[^1] - starts[1], 1.0, 1.001);
    }

    [Fact]
    public void A_late_frame_is_not_followed_by_a_burst_to_catch_up()
    {
        var pacer = new FramePacer(60, false);
        _ = pacer.NextFrameStart(0.002, background: false);
        // A frame that took 100 ms: the next starts at once, the one after a whole period later.
        Assert.Equal(0.2, pacer.NextFrameStart(0.2, background: false), 6);
        Assert.Equal(0.2 + (1 / 60.0), pacer.NextFrameStart(0.202, background: false), 6);
    }

    [Fact]
    public void In_the_background_the_loop_drops_to_a_few_frames_and_comes_back_at_once()
    {
        var pacer = new FramePacer(60, displayPaces: true);
        var starts = Run(pacer, 31, 0.002, background: i => i < 20);
        Assert.Equal(FramePacer.BackgroundFramesPerSecond, 18 / (starts[19] - starts[1]), 1);

        // Focused again: the next frame starts no later than one foreground period, here at once.
        Assert.Equal(0.002, starts[21] - starts[20], 6);
    }
}
