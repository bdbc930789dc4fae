using System.Numerics;
using Raylib_cs;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>
/// One engine mesh on the graphics card: the uploaded meshes of each sub-mesh, and the bounds of the
/// vertices uploaded, in the mesh's own space, so they always match what is drawn.
/// </summary>
internal sealed class MeshCopy(Mesh[][] subMeshes, Vector3 min, Vector3 max)
{
    public Mesh[][] SubMeshes { get; } = subMeshes;

    public Vector3 Min { get; } = min;

    public Vector3 Max { get; } = max;
}
