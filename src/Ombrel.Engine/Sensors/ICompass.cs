using System.Numerics;

namespace Ombrel.Engine.Sensors;

/// <summary>The device's magnetometer; readings refresh only while <see cref="Enabled"/>.</summary>
public interface ICompass
{
    bool Enabled { get; set; }

    bool IsPresent { get; }

    /// <summary>The magnetic field in the device's frame, microtesla.</summary>
    Vector3 RawVector { get; }

    /// <summary>When <see cref="RawVector"/> was last refreshed, in unscaled engine seconds.</summary>
    double Timestamp { get; }
}
