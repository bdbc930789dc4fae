using Ombrel.Engine.Diagnostics;

namespace Ombrel.Engine.Sensors;

/// <summary>A machine without motion sensors, as desktops are: nothing is present and nothing changes.</summary>
public sealed class NoSensors : ISensorProvider
{
    public const string Message = "No gyroscope or compass on this machine.";

    private readonly GyroscopeState _gyroscope = new();
    private readonly CompassState _compass = new();

    public NoSensors(Log log) => (log ?? Log.Null).Info(Message);

    public IGyroscope Gyroscope => _gyroscope;

    public ICompass Compass => _compass;

    public void Update(double unscaledTime)
    {
    }
}
