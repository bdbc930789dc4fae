using System.Numerics;

namespace Ombrel.Engine.Sensors;

/// <summary>
/// The device's rotation sensor. Readings are in engine space (left-handed, X right, Y up, Z forward)
/// and only refresh while <see cref="Enabled"/>; an absent sensor reads identity and zero.
/// </summary>
public interface IGyroscope
{
    /// <summary>Whether the sensor should run; off until someone turns it on.</summary>
    bool Enabled { get; set; }

    bool IsPresent { get; }

    /// <summary>The device's orientation.</summary>
    Quaternion Attitude { get; }

    /// <summary>Gravity in the device's frame, in units of g (length about 1 when present).</summary>
    Vector3 Gravity { get; }

    /// <summary>Rotation rate about the device's axes, radians per second, drift removed.</summary>
    Vector3 RotationRateUnbiased { get; }
}
