using System.Numerics;

namespace Ombrel.Engine.Core;

/// <summary>A contact between two colliders as seen by one of them.</summary>
public readonly record struct Contact(
    GameObject Other,
    Component? OtherCollider,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity);
