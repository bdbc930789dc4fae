using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Scenes.Gallery;

/// <summary>Swings its object to and fro about the vertical axis, like a display stand.</summary>
public sealed class Turntable : Component
{
    public float Amplitude = 55f;
    public float Period = 9f;
    public float Tilt = -8f;

    protected override void OnUpdate()
    {
        var yaw = Amplitude * MathF.Sin(Time.Time * MathF.Tau / Period);
        Transform.LocalRotation = Rotation.Euler(Tilt, yaw, 0f);
    }
}
