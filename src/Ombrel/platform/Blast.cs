using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;

namespace Ombrel.Platform;

/// <summary>
/// The push of a burst: rigid bodies within the radius are thrown away from its centre, faster the nearer
/// they are. A change of speed rather than an impulse, so a light can is not shot off at a hundred metres a second.
/// </summary>
public static class Blast
{
    /// <summary>Pushes every moving body within <paramref name="radius"/> of <paramref name="centre"/>, except <paramref name="source"/>'s own; returns how many.</summary>
    public static int Push(Runtime runtime, Vector3 centre, float radius, float speed, float lift, GameObject? source = null)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(speed))
        {
            return 0;
        }

        var pushed = 0;
        foreach (var body in runtime.FindComponents<Rigidbody>())
        {
            if (body.IsKinematic || !body.IsActiveAndEnabled || (source is not null && body.GameObject == source))
            {
                continue;
            }

            var offset = body.Position - centre;
            var distance = offset.Length();
            if (distance > radius)
            {
                continue;
            }

            var away = distance > 1e-4f ? offset / distance : Vector3.UnitY;
            var strength = speed * (1f - (distance / radius));
            body.WakeUp();
            body.AddForce(Vector3.Normalize(away + new Vector3(0f, lift, 0f)) * strength, ForceMode.VelocityChange);
            pushed++;
        }

        return pushed;
    }
}
