using System.Numerics;
using Ombrel.Engine.Geometry;

namespace Ombrel.Content.Models;

/// <summary>Texture coordinates for the models.</summary>
internal static class ModelUv
{
    /// <summary>
    /// Projects each vertex along the axis its normal is closest to, like a box projection, but keeps u
    /// running along <paramref name="grain"/> on every side so brushing and wood grain follow the bore (or
    /// the haft, or the blade) instead of turning across it on the top faces.
    /// </summary>
    public static MeshBuilder AlongAxis(MeshBuilder b, float scale, Vector3 grain, int startVertex = 0, int endVertex = int.MaxValue)
    {
        var g = Vector3.Normalize(grain);
        for (var i = Math.Max(0, startVertex); i < Math.Min(endVertex, b.VertexCount); i++)
        {
            var p = b.Positions[i];
            var n = b.Normals[i];
            // The across direction is whichever of the other two axes lies in the face.
            var side = Vector3.Cross(g, Dominant(n));
            if (side.LengthSquared() < 1e-6f)
            {
                side = Vector3.Cross(Vector3.Cross(g, Vector3.UnitY).LengthSquared() > 1e-6f ? Vector3.UnitY : Vector3.UnitX, g);
            }

            b.SetUv(i, new Vector2(Vector3.Dot(p, g), Vector3.Dot(p, Vector3.Normalize(side))) * scale);
        }

        return b;
    }

    private static Vector3 Dominant(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return Vector3.UnitX;
        }

        return a.Y >= a.Z ? Vector3.UnitY : Vector3.UnitZ;
    }
}
