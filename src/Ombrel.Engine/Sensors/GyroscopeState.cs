using System.Numerics;

namespace Ombrel.Engine.Sensors;

/// <summary>A gyroscope whose readings its provider (or a test) writes.</summary>
public sealed class GyroscopeState : IGyroscope
{
    public bool Enabled { get; set; }

    public bool IsPresent { get; set; }

    public Quaternion Attitude { get; set; } = Quaternion.Identity;

    public Vector3 Gravity { get; set; }

    public Vector3 RotationRateUnbiased { get; set; }
}
