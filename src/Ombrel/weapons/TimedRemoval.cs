using Ombrel.Engine.Core;

namespace Ombrel.Weapons;

/// <summary>Removes its object <see cref="lifetime"/> seconds after it comes into the scene, so what is thrown away does not pile up.</summary>
public sealed class TimedRemoval : Component
{
    public float lifetime = 8f;

    protected override void OnEnable() => Runtime.Destroy(GameObject, lifetime);
}
