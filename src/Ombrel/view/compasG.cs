using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Sensors;

namespace Ombrel.View;

/// <summary>
/// Turns its object to the device's orientation in the world, heading tied to magnetic north: the
/// gyroscope's smooth orientation, corrected by a rotation that follows the compass. Each new compass
/// reading sets the wanted correction; the applied one moves 2 % of the way there each frame, or jumps
/// when it is more than 45° off.
/// </summary>
/// <remarks>
/// The sensor system reports attitude, gravity and field already in engine space, so the device needs
/// no turning into it here: the gyroscope orientation is the attitude itself, and the compass
/// orientation the one that takes levelled north to forward and gravity to down.
/// </remarks>
public sealed class compasG : Component
{
    public const float SnapDegrees = 45f;
    public const float ApproachPerFrame = 0.02f;

    public double _lastCompassUpdateTime;
    public Quaternion _correction = Quaternion.Identity;
    public Quaternion _targetCorrection = Quaternion.Identity;
    public Quaternion _compassOrientation = Quaternion.Identity;

    protected override void OnStart()
    {
        if (Runtime.GetSystem<SensorSystem>() is { } sensors)
        {
            sensors.Gyroscope.Enabled = true;
            sensors.Compass.Enabled = true;
        }
    }

    protected override void OnUpdate()
    {
        if (Runtime.GetSystem<SensorSystem>() is not { } sensors)
        {
            return;
        }

        var gyroscope = sensors.Gyroscope;
        var g = Sane(gyroscope.Attitude);
        var compass = sensors.Compass;
        if (compass.Timestamp > _lastCompassUpdateTime)
        {
            _lastCompassUpdateTime = compass.Timestamp;
            if (CompassOrientation(gyroscope.Gravity, compass.RawVector) is { } orientation)
            {
                _compassOrientation = orientation;
                _targetCorrection = _compassOrientation * Rotation.Inverse(g);
            }
        }

        _correction = Rotation.Angle(_correction, _targetCorrection) > SnapDegrees
            ? _targetCorrection
            : Rotation.Slerp(_correction, _targetCorrection, ApproachPerFrame);
        var rotation = _correction * g;
        if (Transform.Rotation != rotation)
        {
            Transform.Rotation = rotation;
        }
    }

    // Null when the reading gives no direction: a field along gravity, or a zero or broken vector.
    private static Quaternion? CompassOrientation(Vector3 gravity, Vector3 raw)
    {
        // Without a gravity reading the device is taken as held upright.
        var down = gravity.LengthSquared() is > 1e-8f and < float.PositiveInfinity ? Vector3.Normalize(gravity) : Vec3.Down;
        var north = raw - (Vector3.Dot(down, raw) * down);
        if (!(north.LengthSquared() > 1e-8f) || !float.IsFinite(north.LengthSquared()))
        {
            return null;
        }

        return Rotation.Inverse(Rotation.LookRotation(Vector3.Normalize(north), -down));
    }

    private static Quaternion Sane(Quaternion q)
        => q.LengthSquared() is > 1e-12f and < float.PositiveInfinity ? Quaternion.Normalize(q) : Quaternion.Identity;
}
