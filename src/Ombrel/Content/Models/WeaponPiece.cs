using System.Numerics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// A moving piece of a weapon model (slide, trigger, magazine, bolt, pump, cylinder, hammer, feed cover),
/// kept apart from the body so that it can be animated on its own.
/// </summary>
/// <param name="Name">The plain name its object gets ("Slide", "Trigger", ...).</param>
/// <param name="Mesh">Its mesh, with the pivot at the mesh's origin: a trigger or hammer turns about X there, a cylinder about Z.</param>
/// <param name="Materials">For each of its sub-meshes, the index of the material in the model's <see cref="WeaponModel.Materials"/>.</param>
/// <param name="Pivot">Where the pivot sits in the model's space.</param>
public sealed record WeaponPiece(string Name, Mesh Mesh, IReadOnlyList<int> Materials, Vector3 Pivot);
