using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Sensors;

namespace Ombrel.Platform;

/// <summary>
/// Our stand-in of the head-tracking package's main component: it runs the gyroscope and works out the
/// device's head pose from the sensor system. The heading the device has when tracking starts counts
/// as straight ahead, so the view opens looking forward; pitch and roll stay the device's own.
/// </summary>
public sealed class HeadTracking : Component
{
    /// <summary>The head's turn now; identity without a gyroscope.</summary>
    public Quaternion HeadPose { get; private set; } = Quaternion.Identity;

    private bool _recentre = true;
    private Quaternion _ahead = Quaternion.Identity;

    /// <summary>The heading of a rotation: degrees from forward toward right, about the vertical.</summary>
    public static float Heading(Quaternion rotation)
    {
        var f = Rotation.Rotate(rotation, Vec3.Forward);
        return f.X * f.X + (f.Z * f.Z) < 1e-10f ? 0f : MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    protected override void OnEnable()
    {
        _recentre = true;
        if (Runtime.GetSystem<SensorSystem>() is { } sensors)
        {
            sensors.Gyroscope.Enabled = true;
        }
    }

    protected override void OnUpdate()
    {
        var gyroscope = Runtime.GetSystem<SensorSystem>()?.Gyroscope;
        if (gyroscope is not { IsPresent: true })
        {
            HeadPose = Quaternion.Identity;
            return;
        }

        var attitude = gyroscope.Attitude;
        if (!float.IsFinite(attitude.LengthSquared()) || attitude.LengthSquared() < 1e-12f)
        {
            return;
        }

        attitude = Quaternion.Normalize(attitude);
        if (_recentre)
        {
            _recentre = false;
            _ahead = Rotation.AngleAxis(-Heading(attitude), Vec3.Up);
        }

        HeadPose = _ahead * attitude;
    }
}
