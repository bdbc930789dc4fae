using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// A built weapon model ready to draw: the body's mesh, one material per sub-mesh, the moving pieces,
/// the hands that hold it, its bounds and the scale that makes it fill the menu's preview box like
/// every other model.
/// </summary>
/// <param name="Number">The catalogue number, 1 to <see cref="WeaponModels.Count"/>.</param>
/// <param name="Muzzle">Where shots leave, in the mesh's space; null for the grenade and the blades.</param>
/// <param name="Size">The bounding size of body and pieces together, in metres.</param>
/// <param name="Centre">The centre of those bounds, to put it in the middle of a stand.</param>
/// <param name="DisplayScale">The scale at which the model fills a <see cref="WeaponModels.PreviewSize"/> preview box.</param>
/// <param name="Pieces">The moving pieces, each placed at its pivot in the model's space.</param>
/// <param name="Ejection">Where spent cases leave, in the model's space; null where none do.</param>
/// <param name="Hands">The first-person hands and sleeves holding it, in the model's space; null for none.</param>
public sealed record WeaponModel(
    int Number,
    string Name,
    Mesh Mesh,
    IReadOnlyList<Material> Materials,
    Vector3? Muzzle,
    Vector3 Size,
    Vector3 Centre,
    float DisplayScale,
    IReadOnlyList<WeaponPiece> Pieces,
    Vector3? Ejection,
    HeldHands? Hands)
{
    /// <summary>Draws the model on <paramref name="holder"/>: the body on it, each piece on a child at its pivot.</summary>
    public void AddRenderers(GameObject holder)
    {
        holder.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh;
            r.Materials = [.. Materials];
        });
        foreach (var piece in Pieces)
        {
            var o = holder.Scene!.CreateObject(piece.Name, holder);
            o.Transform.LocalPosition = piece.Pivot;
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = piece.Mesh;
                r.Materials = [.. piece.Materials.Select(i => Materials[i])];
            });
        }
    }
}
