using Ombrel.Engine.Core;

namespace Ombrel.Arena;

/// <summary>
/// The arena's score. A hit adds its points times a distance bonus: one more share for every ten units
/// of distance, and a multiplier of 10 beyond 1500, 5 beyond 1000 and 2 beyond 500. The last gain is
/// shown for three seconds after it.
/// </summary>
public sealed class ScoreManager : Component
{
    public const float ShowSeconds = 3f;

    /// <summary>The look of the score's text; the arena's own display does not use it.</summary>
    public object? skin;
    public int Score;
    public float BestDistance;
    public float lastestDistance;
    public float timeTemp;
    public bool showdistance;
    public int scorePlus;

    protected override void OnStart()
    {
        Score = 0;
        BestDistance = 0f;
    }

    protected override void OnUpdate()
    {
        if (showdistance && Time.Time >= timeTemp + ShowSeconds)
        {
            showdistance = false;
        }
    }

    public void AddScore(int score, float distance)
    {
        if (!float.IsFinite(distance))
        {
            Log.Warning($"A score at distance {distance} was ignored; distances are finite numbers.");
            return;
        }

        lastestDistance = distance;
        scorePlus = Gain(score, distance);
        // A total past the largest integer stays there instead of wrapping to a negative score.
        Score = (int)Math.Clamp((long)Score + scorePlus, int.MinValue, int.MaxValue);
        if (distance > BestDistance)
        {
            BestDistance = distance;
        }

        showdistance = true;
        timeTemp = Time.Time;
    }

    /// <summary>The points a hit of <paramref name="score"/> at <paramref name="distance"/> earns, held inside the integers.</summary>
    public static int Gain(int score, float distance)
    {
        var shares = (long)Math.Truncate(Math.Clamp(distance * 0.1d, -1e15, 1e15)) + 1;
        var multiplier = distance > 1500f ? 10 : distance > 1000f ? 5 : distance > 500f ? 2 : 1;
        var gain = (Int128)score * shares * multiplier;
        return (int)Int128.Clamp(gain, int.MinValue, int.MaxValue);
    }
}
