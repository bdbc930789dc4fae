using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Scenes;

/// <summary>Turns and bobs its object so a glance shows the frame loop is running.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 60f;
    public float BobHeight = 0.25f;

    protected override void OnUpdate()
    {
        var t = Time.Time;
        Transform.LocalRotation = Rotation.Euler(20f * MathF.Sin(t * 0.7f), t * DegreesPerSecond, 0f);
        Transform.LocalPosition = new Vector3(0f, BobHeight * MathF.Sin(t * 2f), 0f);
    }
}
