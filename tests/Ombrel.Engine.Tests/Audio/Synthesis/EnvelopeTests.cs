/*
 * Samples envelopes at chosen times and compares them with values worked out by hand. Three kinds
 * are covered: the one-call attack and decay, the gated Adsr, and the BreakpointEnvelope built
 * from a list of points. They are evaluated directly at a time in seconds, so no test has to step
 * through earlier ones.
 */
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Engine.Tests.Audio.Synthesis;

public sealed class EnvelopeTests
{
    /// <summary>
    /// The 0.5 s decay starts at 0.01, so 0.51 is its end, at -60 dB or 0.001. Halfway, at 0.26,
    /// the level is -30 dB, or 0.0316.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0)]
    [InlineData(0.005, 0.5)]
    [InlineData(0.01, 1)]
    [InlineData(0.51, 0.001)]
    [InlineData(0.26, 0.0316)]
    public void Exponential_attack_decay_rises_linearly_then_falls_60_dB_over_the_decay(double t, float expected)
    {
        Assert.Equal(expected, Envelope.AttackDecay(t, 0.01, 0.5), 3);
    }

    [Theory]
    [InlineData(0.01, 1)]
    [InlineData(0.26, 0.5)]
    [InlineData(0.6, 0)]
    public void Linear_attack_decay_reaches_zero_at_the_end_of_the_decay(double t, float expected)
    {
        Assert.Equal(expected, Envelope.AttackDecay(t, 0.01, 0.5, EnvelopeCurve.Linear), 3);
    }

    [Theory]
    [InlineData(0.05, 0.5)] // half way up the attack
    [InlineData(0.15, 0.8)] // half way down the decay to 0.6
    [InlineData(0.5, 0.6)] // sustain
    [InlineData(1.25, 0.3)] // half way through the release
    [InlineData(2, 0)]
    public void Adsr_walks_its_four_stages(double t, float expected)
    {
        Assert.Equal(expected, new Adsr(0.1, 0.1, 0.6f, 0.5).Value(t, gate: 1), 4);
    }

    [Fact]
    public void Adsr_released_during_the_attack_falls_from_where_it_had_got_to()
    {
        var env = new Adsr(1, 0.1, 0.5f, 1);

        // A gate of 0.2 stops the one-second attack at 0.2. Half of the one-second release later,
        // at 0.7, 0.1 remains, and the whole length is 0.2 + 1.
        Assert.Equal(0.2f, env.Value(0.2, gate: 0.2), 4);
        Assert.Equal(0.1f, env.Value(0.7, gate: 0.2), 4);
        Assert.Equal(1.2, env.Length(0.2), 6);
    }

    [Fact]
    public void Breakpoints_interpolate_hold_at_the_ends_and_reject_bad_points()
    {
        // A point's Curve shapes the segment that leads up to it, here from 0.3 to 0.5.
        var env = new BreakpointEnvelope(new Breakpoint(0.1, 0), new Breakpoint(0.3, 1), new Breakpoint(0.5, 0, Curve: 2));

        Assert.Equal(0f, env.Value(0));
        Assert.Equal(0.5f, env.Value(0.2), 5);
        Assert.Equal(0.75f, env.Value(0.4), 5); // (0.5)² of the way down
        Assert.Equal(0f, env.Value(9));
        Assert.Equal(0.5, env.Duration);

        // Refused are an empty list, times that run backwards and a time that is not a number.
        Assert.Throws<ArgumentException>(() => new BreakpointEnvelope());
        Assert.Throws<ArgumentException>(() => new BreakpointEnvelope(new Breakpoint(0.3, 1), new Breakpoint(0.1, 0)));
        Assert.Throws<ArgumentException>(() => new BreakpointEnvelope(new Breakpoint(double.NaN, 1)));
    }
}
