namespace Ombrel.Engine.Rendering;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>Along the object's forward axis, spread within the cone angle.</summary>
    Cone,

    /// <summary>From a sphere's volume, outward.</summary>
    Sphere,
}
