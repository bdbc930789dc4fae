using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Effects;

/// <summary>
/// The smoke, fire, sparks and light of the two throwables, added to the grenade and rocket objects.
/// The gameplay only starts and stops them; every look is set here. Sizes are metres. Each system has a
/// fixed cap and particles short enough to fade out before their object is removed (a grenade 2 s after
/// its smoke stops, a rocket 2 s after its burst objects come on), so nothing vanishes at full strength.
/// </summary>
public static class ThrowableEffects
{
    public const int GrenadeSmokeCap = 128;
    public const int TrailCap = 200;
    public const int ExplosionCap = 96;

    /// <summary>The grenade's smoke: waits for <see cref="ParticleSystem.Play"/>, then billows until its emission is switched off.</summary>
    public static ParticleSystem AddGrenadeSmoke(GameObject grenade)
    {
        var smoke = Child(grenade, "Smoke");
        return smoke.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = false;
            p.Looping = true;
            p.EmissionEnabled = true;
            p.MaxParticles = GrenadeSmokeCap;
            p.EmissionRate = 34f;
            p.StartLifetime = new Vector2(2.6f, 3.4f);
            // Poured out of the canister fast, braked by the air, then carried up and off by the breeze.
            p.Shape = ParticleShape.Cone;
            p.WorldConeAxis = Vector3.UnitY;
            p.ShapeAngle = 60f;
            p.ShapeRadius = 0.04f;
            p.StartSpeed = new Vector2(0.8f, 2.4f);
            p.Drag = 1.3f;
            p.GravityModifier = -0.045f;
            p.Acceleration = new Vector3(0.4f, 0f, 0.12f);
            p.StartSize = new Vector2(0.25f, 0.45f);
            p.SizeOverLifetime = AnimationCurve.Smooth((0, 1), (0.3, 4), (1, 8));
            p.StartSpin = 25f;
            p.ShadeVariation = 0.22f;
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(1f, 1f, 1f, 0f)),
                (0.06f, new Color(1f, 1f, 0.98f, 1f)),
                (0.3f, new Color(0.96f, 0.96f, 0.96f, 0.78f)),
                (0.55f, new Color(0.9f, 0.9f, 0.92f, 0.34f)),
                (0.8f, new Color(0.85f, 0.85f, 0.88f, 0.1f)),
                (1f, new Color(0.82f, 0.82f, 0.85f, 0f)));
            p.Texture = ImpactTextures.Get(TextureKind.SoftSmoke);
            p.BlendMode = BlendMode.AlphaBlend;
        });
    }

    /// <summary>
    /// The rocket's own system, playing at once: exhaust cooling to a grey smoke trail, with a flame at
    /// the motor (a child layer) that burns exactly while this system emits.
    /// </summary>
    public static ParticleSystem AddRocketTrail(GameObject rocket)
    {
        var trail = rocket.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = true;
            p.Looping = true;
            p.EmissionEnabled = true;
            p.MaxParticles = TrailCap;
            p.EmissionRate = 110f;
            p.StartLifetime = new Vector2(1.1f, 1.7f);
            // Births spread along the flight, so the trail is a line and not beads.
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.05f;
            p.StartSpeed = new Vector2(0.1f, 0.5f);
            p.Drag = 2f;
            p.GravityModifier = -0.02f;
            p.StartSize = new Vector2(0.14f, 0.22f);
            p.SizeOverLifetime = AnimationCurve.Smooth((0, 0.6), (0.08, 1), (1, 5));
            p.StartSpin = 40f;
            p.ShadeVariation = 0.15f;
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(1f, 0.96f, 0.8f, 1f)),
                (0.05f, new Color(1f, 0.62f, 0.22f, 0.9f)),
                (0.12f, new Color(0.5f, 0.46f, 0.42f, 0.6f)),
                (0.5f, new Color(0.65f, 0.65f, 0.65f, 0.35f)),
                (1f, new Color(0.72f, 0.72f, 0.72f, 0f)));
            p.Texture = ImpactTextures.Get(TextureKind.SmokePuff);
            p.BlendMode = BlendMode.AlphaBlend;
        });
        Child(rocket, "Exhaust").AddComponent<ParticleSystem>(p =>
        {
            p.EmitsWith = trail;
            p.MaxParticles = 24;
            p.EmissionRate = 150f;
            // Carried with the rocket: a flame that stays on the motor, not strung out behind it.
            p.WorldSpace = false;
            p.StartLifetime = new Vector2(0.06f, 0.1f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.03f;
            p.StartSpeed = Vector2.Zero;
            p.StartSize = new Vector2(1f, 1.4f);
            p.SizeOverLifetime = AnimationCurve.Linear((0, 1), (1, 0.6));
            p.StartSpin = 200f;
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(1f, 0.97f, 0.85f, 1f)),
                (1f, new Color(1f, 0.55f, 0.15f, 0f)));
            p.Texture = ImpactTextures.Get(TextureKind.Fireball);
            p.BlendMode = BlendMode.Additive;
        });
        return trail;
    }

    /// <summary>
    /// The <c>explosion</c> system: playing from the start with emission off. Switched on at the burst it
    /// throws out fire turning to black smoke, and only within its first <see cref="ParticleSystem.Duration"/>
    /// (1.5 s), so a warhead burns briefly and does not keep spewing until the rocket is removed.
    /// </summary>
    public static ParticleSystem AddRocketExplosion(GameObject rocket)
    {
        var holder = Child(rocket, "explosion");
        var explosion = holder.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = true;
            p.Looping = false;
            p.Duration = 1.5f;
            p.EmissionEnabled = false;
            p.MaxParticles = ExplosionCap;
            p.EmissionRate = 120f;
            p.StartLifetime = new Vector2(1f, 1.7f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.6f;
            p.StartSpeed = new Vector2(4f, 9f);
            p.Drag = 3.5f;
            p.GravityModifier = -0.1f;
            p.StartSize = new Vector2(1.3f, 2.2f);
            p.SizeOverLifetime = AnimationCurve.Smooth((0, 0.5), (0.2, 1), (1, 2.4));
            p.StartSpin = 60f;
            p.ShadeVariation = 0.3f;
            // Clear while its fire layer burns in front, then the soot it leaves.
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(0.5f, 0.3f, 0.15f, 0f)),
                (0.15f, new Color(0.22f, 0.18f, 0.15f, 0.8f)),
                (0.6f, new Color(0.28f, 0.27f, 0.26f, 0.5f)),
                (1f, new Color(0.35f, 0.35f, 0.35f, 0f)));
            p.Texture = ImpactTextures.Get(TextureKind.SmokePuff);
            p.BlendMode = BlendMode.AlphaBlend;
        });
        Child(holder, "Fire").AddComponent<ParticleSystem>(p =>
        {
            p.EmitsWith = explosion;
            p.MaxParticles = 80;
            p.EmissionRate = 160f;
            p.StartLifetime = new Vector2(0.3f, 0.6f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.5f;
            p.StartSpeed = new Vector2(3f, 7f);
            p.Drag = 4f;
            p.GravityModifier = -0.15f;
            p.StartSize = new Vector2(1.8f, 3f);
            p.SizeOverLifetime = AnimationCurve.Smooth((0, 0.7), (0.3, 1), (1, 1.3));
            p.StartSpin = 90f;
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(1f, 0.97f, 0.85f, 1f)),
                (0.35f, new Color(1f, 0.65f, 0.25f, 0.8f)),
                (1f, new Color(0.55f, 0.12f, 0.02f, 0f)));
            p.Texture = ImpactTextures.Get(TextureKind.Fireball);
            p.BlendMode = BlendMode.Additive;
        });
        return explosion;
    }

    /// <summary>
    /// The <c>explode</c> object, inactive. Switched on it flashes, lights the scene for a moment, throws
    /// sparks and debris and leaves a dark cloud. Smoke is drawn first, so the fire shows through it.
    /// </summary>
    public static GameObject AddBurstObjects(GameObject rocket)
    {
        var explode = Child(rocket, "explode");
        Child(explode, "Dark Smoke").AddComponent<ParticleSystem>(p =>
        {
            OneShot(p, 64, 0.8f, new ParticleBurst(0f, 26));
            p.EmissionRate = 24f;
            p.StartLifetime = new Vector2(1.2f, 1.9f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.8f;
            p.StartSpeed = new Vector2(1.5f, 4f);
            p.Drag = 2.2f;
            p.GravityModifier = -0.1f;
            p.Acceleration = new Vector3(0.3f, 0f, 0f);
            p.StartSize = new Vector2(2f, 3.2f);
            p.SizeOverLifetime = AnimationCurve.Smooth((0, 0.6), (0.3, 1.1), (1, 2.2));
            p.StartSpin = 30f;
            p.ShadeVariation = 0.3f;
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(0.18f, 0.15f, 0.13f, 0f)),
                (0.1f, new Color(0.2f, 0.17f, 0.15f, 0.7f)),
                (0.6f, new Color(0.3f, 0.29f, 0.28f, 0.4f)),
                (1f, new Color(0.38f, 0.38f, 0.38f, 0f)));
            p.Texture = ImpactTextures.Get(TextureKind.SmokePuff);
            p.BlendMode = BlendMode.AlphaBlend;
        });
        Child(explode, "Debris").AddComponent<ParticleSystem>(p =>
        {
            OneShot(p, 32, 0.5f, new ParticleBurst(0f, 30));
            p.StartLifetime = new Vector2(0.8f, 1.6f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.3f;
            p.StartSpeed = new Vector2(5f, 14f);
            p.GravityModifier = 1.2f;
            p.Drag = 0.4f;
            p.StartSize = new Vector2(0.08f, 0.16f);
            p.StartSpin = 400f;
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(0.1f, 0.09f, 0.08f, 1f)),
                (0.8f, new Color(0.12f, 0.11f, 0.1f, 0.9f)),
                (1f, new Color(0.12f, 0.11f, 0.1f, 0f)));
            p.Texture = ImpactTextures.Get(TextureKind.StoneChip);
            p.BlendMode = BlendMode.AlphaBlend;
        });
        Child(explode, "Flash").AddComponent<ParticleSystem>(p =>
        {
            OneShot(p, 2, 0.2f, new ParticleBurst(0f, 1));
            p.StartLifetime = new Vector2(0.16f, 0.16f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0f;
            p.StartSpeed = Vector2.Zero;
            p.StartSize = new Vector2(9f, 9f);
            p.SizeOverLifetime = AnimationCurve.Linear((0, 0.7), (1, 1.2));
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(1f, 0.92f, 0.75f, 0.95f)),
                (1f, new Color(1f, 0.6f, 0.3f, 0f)));
            p.BlendMode = BlendMode.Additive;
        });
        Child(explode, "Fireball").AddComponent<ParticleSystem>(p =>
        {
            OneShot(p, 16, 0.3f, new ParticleBurst(0f, 14));
            p.StartLifetime = new Vector2(0.35f, 0.7f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.6f;
            p.StartSpeed = new Vector2(2f, 6f);
            p.Drag = 4f;
            p.GravityModifier = -0.1f;
            p.StartSize = new Vector2(2.5f, 4f);
            p.SizeOverLifetime = AnimationCurve.Smooth((0, 0.6), (0.3, 1), (1, 1.4));
            p.StartSpin = 90f;
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(1f, 1f, 0.92f, 1f)),
                (0.3f, new Color(1f, 0.72f, 0.32f, 0.85f)),
                (1f, new Color(0.6f, 0.15f, 0.02f, 0f)));
            p.Texture = ImpactTextures.Get(TextureKind.Fireball);
            p.BlendMode = BlendMode.Additive;
        });
        Child(explode, "Sparks").AddComponent<ParticleSystem>(p =>
        {
            OneShot(p, 96, 0.3f, new ParticleBurst(0f, 90));
            p.StartLifetime = new Vector2(0.4f, 1.1f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.2f;
            p.StartSpeed = new Vector2(8f, 22f);
            p.GravityModifier = 1f;
            p.Drag = 0.8f;
            p.StartSize = new Vector2(0.3f, 0.55f);
            p.SizeOverLifetime = AnimationCurve.Linear((0, 1), (1, 0.4));
            p.ColorOverLifetime = new ColorGradient(
                (0f, new Color(1f, 0.95f, 0.7f, 1f)),
                (0.5f, new Color(1f, 0.5f, 0.1f, 0.8f)),
                (1f, new Color(0.8f, 0.2f, 0f, 0f)));
            p.Texture = ImpactTextures.Get(TextureKind.Spark);
            p.BlendMode = BlendMode.Additive;
        });
        var light = Child(explode, "Flash Light");
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.7f, 0.4f);
            l.Intensity = 0f;
            l.Range = 25f;
        });
        light.AddComponent<LightFlash>(f => f.Intensity = AnimationCurve.Linear((0, 9), (0.06, 7), (0.35, 1.5), (0.6, 0)));
        explode.SetActive(false);
        return explode;
    }

    // Plays once when its object comes on: the given bursts, then any steady rate for the duration.
    private static void OneShot(ParticleSystem p, int cap, float duration, ParticleBurst burst)
    {
        p.PlayOnEnable = true;
        p.Looping = false;
        p.Duration = duration;
        p.EmissionRate = 0f;
        p.MaxParticles = cap;
        p.Bursts = [burst];
    }

    // A template's children are templates too; in a live scene they belong to its scene.
    private static GameObject Child(GameObject parent, string name)
    {
        if (parent.Scene is { } scene)
        {
            return scene.CreateObject(name, parent);
        }

        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}
