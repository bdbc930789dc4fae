using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Sensors;

namespace Ombrel.View;

/// <summary>
/// A bench check of the gyroscope: while <see cref="gyroOn"/>, turns the player about its own vertical
/// and the head about its own x and z axes by the rotation rate, taken as degrees a frame as it comes.
/// </summary>
public sealed class gyrotest : Component
{
    public bool gyroOn;
    public GameObject? player;
    public GameObject? head;
    public float initialOrientationX;
    public float initialOrientationY;
    public float initialOrientationZ;

    public void gyro() => gyroOn = !gyroOn;

    protected override void OnStart()
    {
        var gyroscope = Runtime.GetSystem<SensorSystem>()?.Gyroscope;
        if (gyroscope is null)
        {
            return;
        }

        gyroscope.Enabled = true;
        var rate = gyroscope.RotationRateUnbiased;
        initialOrientationX = rate.X;
        initialOrientationY = rate.Y;
        initialOrientationZ = -rate.Z;
    }

    protected override void OnUpdate()
    {
        if (!gyroOn || Runtime.GetSystem<SensorSystem>()?.Gyroscope is not { } gyroscope)
        {
            return;
        }

        var rate = gyroscope.RotationRateUnbiased;
        if (!float.IsFinite(rate.X) || !float.IsFinite(rate.Y) || !float.IsFinite(rate.Z))
        {
            return;
        }

        player?.Transform.Rotate(new Vector3(0f, initialOrientationY + rate.Y, 0f));
        head?.Transform.Rotate(new Vector3(initialOrientationX + rate.X, 0f, initialOrientationZ + rate.Z));
    }
}
