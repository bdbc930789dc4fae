using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Input;

/// <summary>
/// Picks the nearest <see cref="PickSphere"/> along the main camera's ray through the pointer, with no
/// physics world; the desktop picks colliders with <c>PhysicsPointerPicker</c>.
/// </summary>
public sealed class SpherePicker(Runtime runtime) : IPointerPicker
{
    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public GameObject? Pick(Vector2 screenPoint)
    {
        var camera = Camera.FindMain(_runtime);
        if (camera is null
            || !ScreenRay.TryFromCamera(camera, screenPoint, _runtime.Backend.ScreenWidth, _runtime.Backend.ScreenHeight, out var ray))
        {
            return null;
        }

        GameObject? best = null;
        var bestDistance = float.PositiveInfinity;
        var scenes = _runtime.LiveScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                Visit(roots[r].Transform, ray, ref best, ref bestDistance);
            }
        }

        return best;
    }

    /// <summary>Distance along the ray to the first point inside the sphere, or null when it misses.</summary>
    public static float? Intersect(in ScreenRay ray, Vector3 center, float radius)
    {
        var toCenter = center - ray.Origin;
        var along = Vector3.Dot(toCenter, ray.Direction);
        var closestSquared = toCenter.LengthSquared() - (along * along);
        var radiusSquared = radius * radius;
        if (closestSquared > radiusSquared)
        {
            return null;
        }

        var half = MathF.Sqrt(radiusSquared - closestSquared);
        var enter = along - half;
        if (enter >= 0f)
        {
            return enter;
        }

        // Starting inside counts as a hit at once; a sphere wholly behind the ray does not.
        return along + half >= 0f ? 0f : null;
    }

    private static void Visit(Transform node, in ScreenRay ray, ref GameObject? best, ref float bestDistance)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is PickSphere { Enabled: true, IsDestroyed: false } sphere
                && Intersect(ray, sphere.WorldCenter, sphere.WorldRadius) is { } distance
                && distance < bestDistance)
            {
                bestDistance = distance;
                best = go;
            }
        }

        for (var c = 0; c < node.ChildCount; c++)
        {
            Visit(node.GetChild(c), ray, ref best, ref bestDistance);
        }
    }
}
