using System.Numerics;

namespace Ombrel.Engine.Sensors;

/// <summary>A compass whose readings its provider (or a test) writes.</summary>
public sealed class CompassState : ICompass
{
    public bool Enabled { get; set; }

    public bool IsPresent { get; set; }

    public Vector3 RawVector { get; set; }

    public double Timestamp { get; set; }
}
