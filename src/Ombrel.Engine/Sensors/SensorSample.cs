using System.Numerics;

namespace Ombrel.Engine.Sensors;

/// <summary>One recorded moment of a sensor trace; <see cref="Time"/> in seconds from the recording's start.</summary>
public readonly record struct SensorSample(double Time, Quaternion Attitude, Vector3 Gravity, Vector3 RotationRate, Vector3 Compass);
