using System.Numerics;

namespace Ombrel.Engine.Physics;

/// <summary>
/// A contact that began during a step, waiting to be reported: <see cref="Normal"/> points from
/// <see cref="First"/> towards <see cref="Second"/>, and <see cref="RelativeVelocity"/> is the first's
/// velocity minus the second's at the point, just before the bodies met. World units.
/// </summary>
internal readonly record struct PendingContact(Collider First, Collider Second, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
