/*
 * Sets PlayerState's hit points in a running game, makes one heal or damage call, and checks both
 * the number and the log. No frame runs in between, so only that call can change the value.
 */
using Ombrel.Platform;
using Ombrel.Tests.Support;
using Ombrel.Tests.Weapons;

namespace Ombrel.Tests.Platform;

/// <summary>The player's hit points: healing stops at the maximum, damage at zero, and a bad amount changes nothing.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerStateTests
{
    [Theory]
    [InlineData(60f, "heal", 25f, 85f)]
    [InlineData(90f, "heal", 25f, 100f)]
    [InlineData(60f, "damage", 25f, 35f)]
    [InlineData(10f, "damage", 25f, 0f)]
    [InlineData(60f, "heal", -5f, 60f)]
    [InlineData(60f, "damage", float.NaN, 60f)]
    [InlineData(60f, "damage", float.PositiveInfinity, 60f)]
    public void Hit_points_stay_between_zero_and_the_maximum(float start, string change, float amount, float expected)
    {
        using var h = GameScreenInputTests.InGame();
        var state = h.H.Get<PlayerState>();
        state.hitPoints = start;
        if (change == "heal")
        {
            state.HealPlayer(amount);
        }
        else
        {
            state.ApplyDamage(amount);
        }

        Assert.Equal(expected, state.hitPoints);
        // NaN and infinity fail IsFinite, -5 fails the sign test. The comparison works both ways:
        // a bad amount must be logged, while a good one, even if clamped (90 + 25 gives 100), must
        // not be.
        var bad = !(float.IsFinite(amount) && amount >= 0f);
        Assert.Equal(bad, h.H.LogLines.Any(l => l.Contains($"A {change} of") && l.Contains("was ignored")));
    }
}
