using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Physics;

/// <summary>Picks the object whose collider is nearest along the main camera's ray through the pointer.</summary>
public sealed class PhysicsPointerPicker(Runtime runtime) : IPointerPicker
{
    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>Layers that can be picked.</summary>
    public int LayerMask { get; set; } = PhysicsSystem.AllLayers;

    public GameObject? Pick(Vector2 screenPoint)
    {
        var physics = _runtime.GetSystem<PhysicsSystem>();
        var camera = Camera.FindMain(_runtime);
        if (physics is null
            || camera is null
            || !ScreenRay.TryFromCamera(camera, screenPoint, _runtime.Backend.ScreenWidth, _runtime.Backend.ScreenHeight, out var ray))
        {
            return null;
        }

        return physics.Raycast(ray.Origin, ray.Direction, out var hit, camera.FarClip, LayerMask) ? hit.GameObject : null;
    }
}
