using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// A weapon model while it is being built: the body, in sub-meshes by material, and the moving pieces,
/// each a builder of its own in the model's space with the point it turns or slides about.
/// </summary>
internal sealed class ModelAssembly(string name)
{
    private readonly List<(string Name, List<int> Materials, Vector3 Pivot, MeshBuilder Shape)> _pieces = [];

    public MeshBuilder Body { get; } = new(name);

    /// <summary>
    /// The builder of the piece <paramref name="pieceName"/>, made on first use (its pivot is the first
    /// one given), set to draw in <paramref name="material"/>; geometry goes in the model's space.
    /// </summary>
    public MeshBuilder Piece(string pieceName, int material, Vector3 pivot)
    {
        var index = _pieces.FindIndex(p => p.Name == pieceName);
        if (index < 0)
        {
            _pieces.Add((pieceName, [], pivot, new MeshBuilder(pieceName)));
            index = _pieces.Count - 1;
        }

        var (_, materials, _, shape) = _pieces[index];
        var slot = materials.IndexOf(material);
        if (slot < 0)
        {
            materials.Add(material);
            slot = materials.Count - 1;
        }

        shape.CurrentSubMesh = slot;
        return shape;
    }

    /// <summary>
    /// Finishes the body and every piece the same way (normals, texture coordinates, in the model's
    /// space so the pattern runs on across the joints; a body finished by hand is left alone), then moves each piece's pivot to its origin.
    /// </summary>
    public (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Finish(Action<MeshBuilder> finish, bool finishBody = true)
    {
        if (finishBody)
        {
            finish(Body);
        }

        var pieces = new WeaponPiece[_pieces.Count];
        for (var i = 0; i < pieces.Length; i++)
        {
            var (pieceName, materials, pivot, shape) = _pieces[i];
            finish(shape);
            shape.Transform(Matrix4x4.CreateTranslation(-pivot));
            pieces[i] = new WeaponPiece(pieceName, shape.ToMesh($"{Body.Name} {pieceName.ToLowerInvariant()}"), [.. materials], pivot);
        }

        return (Body.ToMesh(), pieces);
    }

    /// <summary>The whole model in one mesh, pieces in place on their material's sub-mesh.</summary>
    public static Mesh Whole((Mesh Body, IReadOnlyList<WeaponPiece> Pieces) built)
    {
        var b = MeshBuilder.FromMesh(built.Body);
        foreach (var p in built.Pieces)
        {
            for (var s = 0; s < p.Materials.Count && s < p.Mesh.SubMeshCount; s++)
            {
                b.CurrentSubMesh = p.Materials[s];
                var start = b.VertexCount;
                for (var v = 0; v < p.Mesh.Vertices.Length; v++)
                {
                    b.AddVertex(p.Mesh.Vertices[v] + p.Pivot, p.Mesh.Normals[v], p.Mesh.Uv[v]);
                }

                var t = p.Mesh.GetTriangles(s);
                for (var i = 0; i + 2 < t.Length; i += 3)
                {
                    b.AddTriangle(start + t[i], start + t[i + 1], start + t[i + 2]);
                }
            }
        }

        return b.ToMesh(built.Body.Name);
    }
}
