namespace Ombrel.Content.Textures;

/// <summary>One petal or streak of a muzzle flash: direction (radians), length and half-width (in half-sizes), strength and a noise offset.</summary>
internal readonly record struct FlameLobe(float Angle, float Length, float Width, float Strength, float Seed);
