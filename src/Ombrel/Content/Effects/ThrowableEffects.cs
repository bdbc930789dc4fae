using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Effects;

/// <summary>
/// The particles, lights and flashes of the two throwables, added to the grenade and rocket objects.
/// The gameplay side only starts and stops them; every look is set here.
/// </summary>
public static class ThrowableEffects
{
    /// <summary>The grenade's smoke: waits for <see cref="ParticleSystem.Play"/>, then billows until its emission is switched off.</summary>
    public static ParticleSystem AddGrenadeSmoke(GameObject grenade)
    {
        var smoke = Child(grenade, "Smoke");
        return smoke.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = false;
            p.Looping = true;
            p.EmissionEnabled = true;
            p.MaxParticles = 160;
            p.EmissionRate = 24f;
            p.StartLifetime = new Vector2(4f, 6f);
            p.StartSpeed = new Vector2(0.4f, 1.0f);
            p.StartSize = new Vector2(0.3f, 0.5f);
            p.EndSizeFactor = 6f;
            p.StartSpin = 30f;
            p.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.8f);
            p.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
            p.GravityModifier = -0.03f;
            p.Drag = 0.6f;
            p.ShapeAngle = 40f;
            p.Texture = ImpactTextures.Get(TextureKind.SmokePuff);
            p.BlendMode = BlendMode.AlphaBlend;
        });
    }

    /// <summary>The rocket's own system: flame and smoke behind it in flight, playing at once.</summary>
    public static ParticleSystem AddRocketTrail(GameObject rocket) =>
        rocket.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = true;
            p.Looping = true;
            p.MaxParticles = 200;
            p.EmissionRate = 120f;
            p.StartLifetime = new Vector2(0.6f, 1.2f);
            p.StartSpeed = new Vector2(0.2f, 0.6f);
            p.StartSize = new Vector2(0.08f, 0.14f);
            p.EndSizeFactor = 5f;
            p.StartColor = new Color(1f, 0.85f, 0.5f, 0.9f);
            p.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
            p.Drag = 1f;
            p.ShapeAngle = 10f;
            p.Texture = ImpactTextures.Get(TextureKind.SmokePuff);
            p.BlendMode = BlendMode.AlphaBlend;
        });

    /// <summary>The burst's fire and smoke: playing from the start with emission off; the rocket switches it on.</summary>
    public static ParticleSystem AddRocketExplosion(GameObject rocket)
    {
        var explosion = Child(rocket, "explosion");
        return explosion.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = true;
            p.Looping = true;
            p.EmissionEnabled = false;
            p.MaxParticles = 160;
            p.EmissionRate = 150f;
            p.StartLifetime = new Vector2(0.8f, 1.6f);
            p.StartSpeed = new Vector2(1.5f, 4f);
            p.StartSize = new Vector2(0.4f, 0.8f);
            p.EndSizeFactor = 3f;
            p.StartColor = new Color(1f, 0.7f, 0.3f, 1f);
            p.EndColor = new Color(0.2f, 0.2f, 0.2f, 0f);
            p.Drag = 2f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.3f;
            p.Texture = ImpactTextures.Get(TextureKind.SmokePuff);
            p.BlendMode = BlendMode.AlphaBlend;
        });
    }

    /// <summary>The <c>explode</c> object, inactive: switched on, it flashes, lights up, throws sparks and leaves dark smoke.</summary>
    public static GameObject AddBurstObjects(GameObject rocket)
    {
        var explode = Child(rocket, "explode");
        Child(explode, "Fireball").AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.MaxParticles = 24;
            p.Bursts = [new ParticleBurst(0f, 20)];
            p.StartLifetime = new Vector2(0.3f, 0.6f);
            p.StartSpeed = new Vector2(1f, 3f);
            p.StartSize = new Vector2(1f, 1.8f);
            p.EndSizeFactor = 1.8f;
            p.StartColor = new Color(1f, 0.9f, 0.6f, 1f);
            p.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
            p.Shape = ParticleShape.Sphere;
            p.BlendMode = BlendMode.Additive;
        });
        Child(explode, "Sparks").AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.MaxParticles = 64;
            p.Bursts = [new ParticleBurst(0f, 60)];
            p.StartLifetime = new Vector2(0.5f, 1.2f);
            p.StartSpeed = new Vector2(4f, 12f);
            p.StartSize = new Vector2(0.03f, 0.06f);
            p.EndSizeFactor = 0.3f;
            p.StartColor = new Color(1f, 0.8f, 0.4f, 1f);
            p.EndColor = new Color(1f, 0.3f, 0f, 0f);
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Sphere;
            p.Texture = ImpactTextures.Get(TextureKind.Spark);
            p.BlendMode = BlendMode.Additive;
        });
        Child(explode, "Dark Smoke").AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.EmissionRate = 20f;
            p.MaxParticles = 48;
            p.Bursts = [new ParticleBurst(0f, 16)];
            p.StartLifetime = new Vector2(3f, 5f);
            p.StartSpeed = new Vector2(0.5f, 2f);
            p.StartSize = new Vector2(0.8f, 1.4f);
            p.EndSizeFactor = 3f;
            p.StartColor = new Color(0.25f, 0.23f, 0.22f, 0.85f);
            p.EndColor = new Color(0.35f, 0.35f, 0.35f, 0f);
            p.GravityModifier = -0.02f;
            p.Drag = 1.5f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.4f;
            p.Texture = ImpactTextures.Get(TextureKind.SmokePuff);
            p.BlendMode = BlendMode.AlphaBlend;
        });
        Child(explode, "Flash Light").AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.7f, 0.4f, 1f);
            l.Intensity = 4f;
            l.Range = 12f;
        });
        explode.SetActive(false);
        return explode;
    }

    // A template's children are templates too; in a live scene they belong to its scene.
    private static GameObject Child(GameObject parent, string name)
    {
        var child = parent.Scene is { } scene ? scene.CreateObject(name, parent) : new GameObject(name);
        if (parent.Scene is null)
        {
            child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        return child;
    }
}
