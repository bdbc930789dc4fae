using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform; sub-mesh i uses material i (the last one when fewer).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public List<Material> Materials { get; set; } = [new Material()];

    /// <summary>The first material.</summary>
    public Material Material
    {
        get => Materials[0];
        set
        {
            if (Materials.Count == 0)
            {
                Materials.Add(value);
            }
            else
            {
                Materials[0] = value;
            }
        }
    }

    /// <summary>Draw order among renderers of the same blend mode.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Grows the bounds used for culling, for meshes moved in the vertex shader.</summary>
    public Vector3 BoundsPadding { get; set; }

    public Material MaterialFor(int subMesh) => Materials[Math.Min(subMesh, Materials.Count - 1)];

    /// <summary>World-space bounds of the mesh (enlarged by <see cref="BoundsPadding"/>).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Mesh is null)
            {
                return (Transform.Position, Transform.Position);
            }

            var (min, max) = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var wmin = new Vector3(float.MaxValue);
            var wmax = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var w = Vector3.Transform(corner, m);
                wmin = Vector3.Min(wmin, w);
                wmax = Vector3.Max(wmax, w);
            }

            return (wmin - BoundsPadding, wmax + BoundsPadding);
        }
    }
}
