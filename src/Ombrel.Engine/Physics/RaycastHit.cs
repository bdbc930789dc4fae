using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Physics;

/// <summary>What a ray or sphere cast struck. A default value means nothing was hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>World point on the surface that was struck.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance travelled along the cast's direction before the hit.</summary>
    public float Distance { get; }

    public Collider? Collider { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the collider that was struck.</summary>
    public Transform? Transform => Collider?.Transform;

    public GameObject? GameObject => Collider?.GameObject;

    public string Tag => Collider?.GameObject.Tag ?? string.Empty;

    public int Layer => Collider?.GameObject.Layer ?? 0;
}
