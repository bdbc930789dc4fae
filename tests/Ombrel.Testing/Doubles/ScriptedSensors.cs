using Ombrel.Engine.Sensors;

namespace Ombrel.Testing.Doubles;

/// <summary>
/// Sensors whose readings tests write directly, between frames. Both are present unless a test says
/// otherwise; what is written reads back as is, whether or not the sensor is enabled.
/// </summary>
public sealed class ScriptedSensors : ISensorProvider
{
    public GyroscopeState Gyroscope { get; } = new() { IsPresent = true };

    public CompassState Compass { get; } = new() { IsPresent = true };

    IGyroscope ISensorProvider.Gyroscope => Gyroscope;

    ICompass ISensorProvider.Compass => Compass;

    /// <summary>Unscaled engine time of the latest frame, for tests that script readings by time.</summary>
    public double LastUpdateTime { get; private set; }

    public void Update(double unscaledTime) => LastUpdateTime = unscaledTime;
}
