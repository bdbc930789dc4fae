namespace Ombrel.Engine.Physics;

/// <summary>How a value given to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (or a torque in newton-metres), acting over the next physics step.</summary>
    Force,

    /// <summary>An instant impulse in newton-seconds: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration acting over the next physics step, whatever the mass.</summary>
    Acceleration,
}
