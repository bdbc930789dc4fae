using Ombrel.Engine.Audio;

namespace Ombrel.Engine.Tests.Audio;

public class MixRateMeterTests
{
    // A device mixing blocks of `block` frames at `rate`, after a start-up burst of `burst` blocks handed
    // over at once, each later block early or late by up to `jitterMs`, silent for `stall` seconds after 4.5 s;
    // the meter is read after `seconds`.
    [Theory]
    [InlineData(48000, 480, 3, 0.0, 0.0, 3.0, 48000)]
    [InlineData(44100, 441, 4, 2.0, 0.0, 3.0, 44100)]
    [InlineData(16000, 160, 2, 1.0, 0.0, 3.0, 16000)]
    [InlineData(192000, 1024, 2, 0.0, 0.0, 3.0, 192000)]
    [InlineData(48000, 480, 3, 0.0, 0.08, 5.5, 48000)]
    [InlineData(48000, 480, 3, 0.0, 30.0, 5.5, 48000)]
    [InlineData(48000, 480, 3, 0.0, 0.0, 2.0, 0)]
    [InlineData(46000, 460, 0, 0.0, 0.0, 5.0, 0)]
    [InlineData(1_000_000, 1024, 0, 0.0, 0.0, 5.0, 0)]
    public void The_rate_is_a_usual_one_two_windows_agree_on_after_the_start_up_burst_or_unknown(int rate, int block, int burst, double jitterMs, double stall, double seconds, int expected)
    {
        var meter = new MixRateMeter();
        for (var i = 0; i < burst; i++)
        {
            meter.Mixed(10.0, block);
        }

        for (var k = 1; k * (double)block / rate <= seconds; k++)
        {
            var at = k * (double)block / rate;
            var jitter = (k % 2 == 0 ? 1 : -1) * jitterMs / 1000.0;
            meter.Mixed(10.0 + at + jitter + (at > 4.5 ? stall : 0.0), block);
        }

        Assert.Equal(expected, meter.Rate);
    }
}
