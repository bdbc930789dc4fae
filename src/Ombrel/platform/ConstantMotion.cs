using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Platform;

/// <summary>
/// Our stand-in of the motion package's constant-motion component: keeps its object swinging to and fro
/// about the vertical, like a display stand. It turns by each frame's step of the swing, not to an
/// angle, so a turn given by someone else (a drag) stays and the swing carries on from there.
/// </summary>
public sealed class ConstantMotion : Component
{
    /// <summary>Degrees either side of where the swing started.</summary>
    public float amplitude = 38f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float period = 11f;

    private float _phase;
    private float _yaw;

    protected override void OnUpdate()
    {
        if (!(period > 0f) || !float.IsFinite(amplitude))
        {
            return;
        }

        _phase = (_phase + Time.DeltaTime) % period;
        var yaw = amplitude * MathF.Sin(_phase * MathF.Tau / period);
        var step = yaw - _yaw;
        _yaw = yaw;
        if (step != 0f)
        {
            Transform.Rotation = Rotation.AngleAxis(step, Vec3.Up) * Transform.Rotation;
        }
    }
}
