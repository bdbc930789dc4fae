namespace Ombrel.Engine.Sensors;

/// <summary>A source of gyroscope and compass readings: the platform's sensors, a script or a recording.</summary>
public interface ISensorProvider
{
    IGyroscope Gyroscope { get; }

    ICompass Compass { get; }

    /// <summary>Refreshes the readings at the start of a frame; <paramref name="unscaledTime"/> is the engine's unscaled clock.</summary>
    void Update(double unscaledTime);
}
