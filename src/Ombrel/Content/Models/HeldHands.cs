using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>The first-person hands on a weapon, in the model's space: bare skin, and the sleeves over the forearms.</summary>
public sealed record HeldHands(Mesh Skin, Mesh Sleeves, Material SkinMaterial, Material SleeveMaterial);
