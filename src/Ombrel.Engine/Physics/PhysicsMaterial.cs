namespace Ombrel.Engine.Physics;

/// <summary>
/// Surface response shared by colliders: friction (0 slides freely, higher grips) and bounciness
/// (0 no bounce, 1 fully elastic). A body made of several colliders uses the first solid collider's material.
/// </summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(float friction = 0.6f, float bounciness = 0f)
    {
        Friction = float.IsFinite(friction) ? Math.Max(0f, friction) : 0.6f;
        Bounciness = float.IsFinite(bounciness) ? Math.Clamp(bounciness, 0f, 1f) : 0f;
    }

    public static PhysicsMaterial Default { get; } = new();

    public float Friction { get; }

    public float Bounciness { get; }
}
