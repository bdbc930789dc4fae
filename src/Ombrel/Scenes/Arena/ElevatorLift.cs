using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Scenes.Arena;

/// <summary>Runs its object between a Low and a High stop: rising, waiting at the top, coming down, waiting at the bottom.</summary>
public sealed class ElevatorLift : Component
{
    public float Low;
    public float High = 2.6f;
    public float TravelSeconds = 2.2f;
    public float WaitSeconds = 2f;

    protected override void OnUpdate()
    {
        var cycle = 2f * (TravelSeconds + WaitSeconds);
        var t = Mathx.Repeat(Time.Time, cycle);
        float share;
        if (t < TravelSeconds)
        {
            share = t / TravelSeconds;
        }
        else if (t < TravelSeconds + WaitSeconds)
        {
            share = 1f;
        }
        else if (t < (2f * TravelSeconds) + WaitSeconds)
        {
            share = 1f - ((t - TravelSeconds - WaitSeconds) / TravelSeconds);
        }
        else
        {
            share = 0f;
        }

        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, Mathx.Lerp(Low, High, Mathx.SmoothStep(0f, 1f, share)), p.Z);
    }
}
