using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Arena;

/// <summary>
/// Turns its object's mesh inside out on the first frame: every normal negated and every triangle's
/// winding reversed, so a closed shape is seen from within. Nothing happens without a mesh.
/// </summary>
public sealed class FlipNormals : Component
{
    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
        {
            return;
        }

        var normals = mesh.Normals;
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = -normals[i];
        }

        mesh.Normals = normals;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = (int[])mesh.GetTriangles(s).Clone();
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                (triangles[i], triangles[i + 1]) = (triangles[i + 1], triangles[i]);
            }

            mesh.SetTriangles(triangles, s);
        }
    }
}
