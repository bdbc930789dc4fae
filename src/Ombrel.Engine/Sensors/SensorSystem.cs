using Ombrel.Engine.Core;

namespace Ombrel.Engine.Sensors;

/// <summary>
/// Holds the current sensor provider and refreshes it at the start of every frame, on the unscaled
/// clock: the device keeps moving in the user's hands whatever the game's time scale.
/// </summary>
public sealed class SensorSystem : IEngineSystem
{
    private ISensorProvider _provider;

    public SensorSystem(ISensorProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _provider = provider;
    }

    public ISensorProvider Provider
    {
        get => _provider;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _provider = value;
        }
    }

    public IGyroscope Gyroscope => _provider.Gyroscope;

    public ICompass Compass => _provider.Compass;

    public void BeginFrame(Runtime runtime) => _provider.Update(runtime.Time.UnscaledTimeAsDouble);
}
