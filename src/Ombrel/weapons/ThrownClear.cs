using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;

namespace Ombrel.Weapons;

/// <summary>
/// Lets what is thrown pass through the thrower's own colliders: it starts inside the spheres round the
/// eye, which would otherwise catch it. Added to a thrown object after its colliders, it clears them from
/// the player of the main camera as soon as it comes into the scene.
/// </summary>
public sealed class ThrownClear : Component
{
    protected override void OnEnable()
    {
        if (Engine.Rendering.Camera.FindMain(Runtime) is { } eye)
        {
            Apply(eye.Transform.Root.GameObject, GameObject);
        }
    }

    /// <summary>Makes every enabled collider of <paramref name="thrown"/> ignore every enabled one under <paramref name="thrower"/>.</summary>
    public static void Apply(GameObject thrower, GameObject thrown)
    {
        if (thrower.Runtime?.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        var own = thrown.GetComponentsInChildren<Collider>();
        foreach (var theirs in thrower.GetComponentsInChildren<Collider>())
        {
            if (!theirs.IsActiveAndEnabled)
            {
                continue;
            }

            foreach (var mine in own)
            {
                if (mine.IsActiveAndEnabled)
                {
                    physics.IgnoreCollision(mine, theirs);
                }
            }
        }
    }
}
